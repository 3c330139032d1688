using System.Numerics;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Board;

/// <summary>A text that pops up, drifts upward and fades over its life: the points of a break, the "+1" of a pick-up.</summary>
public sealed class EffectFloat : TimedEffect
{

    /// <summary>The text that floats.</summary>
    public TextMesh? text;

    /// <summary>Seconds from appearing to gone.</summary>
    public float life = 0.8f;

    /// <summary>World units the text rises over its life.</summary>
    public float rise = 0.8f;

    /// <summary>Colour of the text while fully shown.</summary>
    public Color color = Color.White;

    /// <summary>Colour of its shadow while fully shown.</summary>
    public Color shadow = Color.Clear;

    /// <inheritdoc />
    protected override void Apply()
    {
        if (text is null) return;
        var u = Math.Clamp(Age / life, 0f, 1f);
        // A quick pop to full size, then a slowing climb; the fade waits for the second half.
        var pop = u < 0.15f ? 0.6f + 0.4f * u / 0.15f : 1f;
        var fade = u < 0.5f ? 1f : 1f - (u - 0.5f) / 0.5f;
        Transform.LocalPosition = new Vector3(0, rise * (1 - (1 - u) * (1 - u)), 0);
        Transform.LocalScale = new Vector3(pop, pop, 1);
        text.Color = color.WithAlpha(color.A * fade);
        text.Shadow = shadow.WithAlpha(shadow.A * fade);
    }
}
