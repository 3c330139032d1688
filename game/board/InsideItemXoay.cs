using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>The turning inner part of a rotator: 800 degrees per second.</summary>
public sealed class InsideItemXoay : Behaviour
{
    /// <inheritdoc />
    protected override void OnFrame() => Transform.LocalRotation = (Transform.LocalRotation + 800f * GameTime.DeltaTime) % 360f;
}
