using BrickVolley.Game.Level;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Board;

/// <summary>The look of a break burst: fragments in the brick's colour and the points the break earned.</summary>
public sealed class EffectBurst : Behaviour
{
    private const int CachedPoints = 4096;
    private static readonly string?[] PointTexts = new string?[CachedPoints];

    /// <summary>The floating points; empty for a burst that earned none (the fire ball's hit sparks).</summary>
    public TextMesh? points;

    /// <summary>The colour the fragments take when nobody tints them.</summary>
    public Color plain = Color.White;

    /// <summary>The fragments' current colour.</summary>
    public Color Tint { get; private set; } = Color.White;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        Tint = plain;
        if (points is not null) points.Text = "";
    }

    /// <summary>Colours the fragments and shows the points, if any, over the burst.</summary>
    public void Show(Color color, int earned)
    {
        Tint = color;
        if (points is not null) points.Text = earned > 0 ? PointsText(earned) : "";
    }

    /// <summary>"+N", kept once made: breaks come many a frame and play must not allocate.</summary>
    public static string PointsText(int n)
    {
        if (n % 10 != 0 || n / 10 >= CachedPoints) return "+" + NumberText.Of(n);
        return PointTexts[n / 10] ??= "+" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
