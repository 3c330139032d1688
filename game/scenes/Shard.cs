using System.Numerics;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Scenes;

/// <summary>One fragment of a breaking brick: flies out, spins and fades within the burst's second.</summary>
public sealed class Shard : TimedEffect
{
    private SpriteRenderer? sprite;
    private Board.EffectBurst? burst;

    /// <summary>Where the fragment flies, world units over its flight.</summary>
    public Vector2 Direction { get; set; }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        burst ??= Object.Parent?.GetComponent<Board.EffectBurst>();
        base.OnActivate();
    }

    /// <inheritdoc />
    protected override void Apply()
    {
        var u = Math.Clamp(Age / 0.6f, 0f, 1f);
        var ease = 1 - (1 - u) * (1 - u);
        Transform.LocalPosition = new Vector3(Direction * ease * 0.6f - new Vector2(0, 0.6f * u * u), 0);
        Transform.LocalRotation = 360f * u * (Direction.X >= 0 ? 1 : -1);
        // The burst's tint is read every frame: the break colours it right after the pool activates it.
        var tint = burst?.Tint ?? Color.White;
        if (sprite is not null) sprite.Color = tint.WithAlpha(1 - u);
    }
}
