using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Scenes;

/// <summary>Makes a ball count label swell for a moment each time its number goes up, so a gained ball is seen.</summary>
public sealed class CountPop : Behaviour
{
    private string? seen;
    private int count;
    private float t = float.MaxValue;

    /// <summary>The count label, "x" and a number.</summary>
    public TextMesh? label;

    /// <summary>Seconds the swell takes to settle.</summary>
    public float seconds = 0.3f;

    /// <summary>Size at the peak of the swell.</summary>
    public float peak = 1.45f;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        seen = label?.Text;
        count = Number(seen);
        t = float.MaxValue;
        Transform.LocalScale = Vector3.One;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (label is null) return;
        if (!ReferenceEquals(label.Text, seen))
        {
            seen = label.Text;
            var now = Number(seen);
            if (now > count) t = 0;
            count = now;
        }
        if (t >= seconds) return;
        t += GameTime.DeltaTime;
        var u = Math.Clamp(t / seconds, 0f, 1f);
        var s = 1 + (peak - 1) * (1 - u) * (1 - u);
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    private static int Number(string? text)
    {
        var n = 0;
        if (text is null) return 0;
        foreach (var c in text)
            if (c is >= '0' and <= '9') n = n * 10 + (c - '0');
        return n;
    }
}
