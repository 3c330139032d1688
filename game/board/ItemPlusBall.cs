using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Game.Board;

/// <summary>A plus-ball pick-up: the first ball through it adds one ball for the rest of the level.</summary>
public sealed class ItemPlusBall : Behaviour
{
    /// <summary>The pick-up has been taken.</summary>
    public bool active;

    /// <summary>Cell index into the controller's board lists.</summary>
    public int stt;

    /// <inheritdoc />
    protected override void OnActivate() => active = false;

    /// <inheritdoc />
    protected override void OnTriggerBegin(Collider2D other)
    {
        var layer = other.Object.Layer;
        if (!active && layer == Layers.Ball)
        {
            if (stt >= 0 && stt < GameControll.keysDim.Count) GameControll.keysDim[stt] = 0;
            if (GameControll.totalBall < GameControll.MaxBallsInPlay)
            {
                GameControll.totalBall += 1;
                BallControll.ballEndShow += 1;
            }
            ObjectPoolerManager.Instance?.effectPlusBallPooler?.SpawnAt(Transform.Position);
            active = true;
            ControlSound.instance?.PlaySoundPlusBall();
            Object.SetActive(false);
        }
        if (layer is Layers.Remover or Layers.ItemRemover) Object.SetActive(false);
    }
}
