using System.Numerics;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Scenes;

/// <summary>Look of a short-lived effect: fades its sprite out over its life, optionally growing.</summary>
public sealed class Fade : TimedEffect
{
    private SpriteRenderer? sprite;
    private float life = 1f;
    private float grow = 1f;

    /// <summary>Sets what fades and for how long.</summary>
    public Fade Setup(SpriteRenderer target, float seconds, float grow = 1f)
    {
        sprite = target;
        life = seconds;
        this.grow = grow;
        return this;
    }

    /// <inheritdoc />
    protected override void Apply()
    {
        var u = Math.Clamp(Age / life, 0f, 1f);
        if (sprite is not null) sprite.Color = Color.White.WithAlpha(1 - u * u);
        var s = 1 + (grow - 1) * u;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
