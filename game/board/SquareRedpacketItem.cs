using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Game.Board;

/// <summary>
/// A red-packet brick: a numbered square that every hit lowers by exactly one, fire ball or not. Broken by
/// hits it opens the reward box; a blast or a remover takes it away with nothing more. It never scores.
/// </summary>
public sealed class SquareRedpacketItem : NumberedBrick
{
    /// <inheritdoc />
    protected override void OnActivate() => ShowValue();

    /// <inheritdoc />
    protected override void OnCollisionBegin(Collision2D collision) => TakeDamage();

    /// <summary>The packet is gone from the board, and from the saved game with it.</summary>
    protected override void LeaveBelow()
    {
        if (InRange(GameControll.keysDim)) GameControll.keysDim[stt] = 0;
        Object.SetActive(false);
    }

    /// <summary>One hit: one point off whatever the ball, effects, board lists, sound; broken, it opens the reward box.</summary>
    public override void TakeDamage()
    {
        value -= 1;
        Effect();
        GetFireEffect();
        if (InRange(GameControll.valuesDim)) GameControll.valuesDim[stt] = value;
        ControlSound.instance?.PlaySoundTouchItem();
        if (value <= 0)
        {
            if (InRange(GameControll.keysDim)) GameControll.keysDim[stt] = 0;
            ObjectPoolerManager.Instance?.brokenPooler?.SpawnAt(Transform.Position);
            Object.SetActive(false);
            GameControll.instane?.OpenRedpacketBoxUI();
        }
        ShowValue();
    }

    /// <summary>A blast took the packet: its cell empties and it breaks without a prize.</summary>
    public override void Bom()
    {
        if (InRange(GameControll.keysDim)) GameControll.keysDim[stt] = 0;
        ObjectPoolerManager.Instance?.brokenPooler?.SpawnAt(Transform.Position);
        Object.SetActive(false);
    }

    /// <summary>The square touch flash.</summary>
    public void Effect() => ObjectPoolerManager.Instance?.effectTouchSquarePooler?.SpawnAt(Transform.Position);

}
