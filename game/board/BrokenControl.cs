using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>The burst of a breaking brick: gone one second after it appears.</summary>
public sealed class BrokenControl : Behaviour
{
    private static readonly WaitSeconds Life = new(1f);
    private WaitThen? off;

    /// <inheritdoc />
    protected override void OnActivate() => StartRoutine((off ??= new WaitThen(() => Object.SetActive(false))).Restart(Life));
}
