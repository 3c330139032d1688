using BrickVolley.Game.Level;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Game.Board;

/// <summary>A rotator item: spins without pause; once touched by a ball it leaves at the end of the turn.</summary>
public sealed class ItemXoay : Behaviour
{
    /// <summary>A ball has touched the rotator this turn.</summary>
    public bool active;

    /// <summary>Cell index into the controller's board lists.</summary>
    public int stt;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        active = false;
        BallControll.eventEndTurn += EndTurn;
    }

    /// <inheritdoc />
    protected override void OnTriggerBegin(Collider2D other)
    {
        var layer = other.Object.Layer;
        if (layer is 17 or 22) Object.SetActive(false);
        if (layer == 9) active = true;
    }

    /// <summary>At the end of a turn in which it was touched, the rotator clears its cell and leaves.</summary>
    public void EndTurn()
    {
        if (!active) return;
        if (stt >= 0 && stt < GameControll.keysDim.Count) GameControll.keysDim[stt] = 0;
        BallControll.eventEndTurn -= EndTurn;
        Object.SetActive(false);
    }
}
