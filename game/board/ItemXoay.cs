using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Game.Board;

/// <summary>A rotator item: spins without pause; once touched by a ball it leaves at the end of the turn.</summary>
public sealed class ItemXoay : TurnItem
{
    /// <inheritdoc />
    protected override void OnTriggerBegin(Collider2D other)
    {
        var layer = other.Object.Layer;
        if (layer is 17 or 22) Object.SetActive(false);
        if (layer == 9) active = true;
    }
}
