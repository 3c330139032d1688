using BrickVolley.Game.Level;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Board;

/// <summary>An item that a ball marks during a turn and that leaves, clearing its cell, when that turn ends.</summary>
public abstract class TurnItem : Behaviour
{
    /// <summary>A ball has touched the item this turn.</summary>
    public bool active;

    /// <summary>Cell index into the controller's board lists.</summary>
    public int stt;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        active = false;
        BallControll.eventEndTurn -= EndTurn;
        BallControll.eventEndTurn += EndTurn;
    }

    /// <inheritdoc />
    protected override void OnDeactivate() => BallControll.eventEndTurn -= EndTurn;

    /// <summary>At the end of a turn in which it was touched, the item clears its cell and leaves.</summary>
    public void EndTurn()
    {
        if (!active) return;
        if (stt >= 0 && stt < GameControll.keysDim.Count) GameControll.keysDim[stt] = 0;
        BallControll.eventEndTurn -= EndTurn;
        Object.SetActive(false);
    }
}
