using BrickVolley.Platform.Physics;

namespace BrickVolley.Game.Board;

/// <summary>A rotator item: spins without pause; once touched by a ball it leaves at the end of the turn.</summary>
public sealed class ItemXoay : TurnItem
{
    /// <inheritdoc />
    protected override void OnTriggerBegin(Collider2D other)
    {
        var layer = other.Object.Layer;
        if (layer is Layers.Remover or Layers.ItemRemover) Object.SetActive(false);
        if (layer == Layers.Ball) active = true;
    }
}
