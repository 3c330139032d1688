using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Scenes;

/// <summary>Look of a short-lived effect: fades its sprite out over its life, optionally growing.</summary>
public sealed class Fade : Behaviour
{
    private SpriteRenderer? sprite;
    private float life = 1f;
    private float grow = 1f;
    private float t;

    /// <summary>Sets what fades and for how long.</summary>
    public Fade Setup(SpriteRenderer target, float seconds, float grow = 1f)
    {
        sprite = target;
        life = seconds;
        this.grow = grow;
        return this;
    }

    /// <inheritdoc />
    protected override void OnActivate()
    {
        t = 0;
        Apply();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        t += GameTime.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var u = Math.Clamp(t / life, 0f, 1f);
        if (sprite is not null) sprite.Color = Color.White.WithAlpha(1 - u * u);
        var s = 1 + (grow - 1) * u;
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
