using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Widgets;

/// <summary>A widget that shows one line of text inside its rectangle.</summary>
public sealed class Label : Widget
{
    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of the characters in design units.</summary>
    public float FontSize { get; set; } = 48;

    /// <summary>Colour of the text.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Horizontal placement inside the rectangle.</summary>
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Shadow colour drawn a little below the text; transparent for none.</summary>
    public Color Shadow { get; set; } = Color.Clear;

    /// <summary>Breaks the text into lines at spaces to fit the width, instead of shrinking it.</summary>
    public bool Wrap { get; set; }

    private readonly List<string> lines = new();
    private string? wrappedText;
    private float wrappedWidth;
    private float wrappedFontSize;
    private IRenderer? wrappedFor;

    /// <inheritdoc />
    public override void Draw(IRenderer r)
    {
        if (Text.Length == 0) return;
        var f = Layout(Object);
        var min = f.Min;
        var size = f.Size * f.Scale;
        var fontSize = FontSize * f.Scale.Y;
        if (Wrap)
        {
            DrawWrapped(r, min, size, fontSize);
            return;
        }
        var width = r.MeasureText(Text, fontSize);
        if (width > size.X && size.X > 0) fontSize *= size.X / width;
        var y = min.Y + size.Y / 2;
        var x = Align switch
        {
            TextAlign.Left => min.X,
            TextAlign.Right => min.X + size.X,
            _ => min.X + size.X / 2,
        };
        if (Shadow.A > 0) r.Text(Text, new Vector2(x, y + fontSize * 0.06f), fontSize, Shadow, Align);
        r.Text(Text, new Vector2(x, y), fontSize, Color, Align);
    }

    private void DrawWrapped(IRenderer r, Vector2 min, Vector2 size, float fontSize)
    {
        // Breaking builds strings, so it runs only when the text or its box changes, not every frame.
        if (!ReferenceEquals(wrappedText, Text) || wrappedWidth != size.X || wrappedFontSize != fontSize || wrappedFor != r)
        {
            BreakLines(r, size.X, fontSize);
            wrappedText = Text;
            wrappedWidth = size.X;
            wrappedFontSize = fontSize;
            wrappedFor = r;
        }
        var lineHeight = fontSize * 1.25f;
        var top = min.Y + size.Y / 2 - lineHeight * (lines.Count - 1) / 2;
        var x = Align switch
        {
            TextAlign.Left => min.X,
            TextAlign.Right => min.X + size.X,
            _ => min.X + size.X / 2,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var at = new Vector2(x, top + i * lineHeight);
            if (Shadow.A > 0) r.Text(lines[i], at + new Vector2(0, fontSize * 0.06f), fontSize, Shadow, Align);
            r.Text(lines[i], at, fontSize, Color, Align);
        }
    }

    private void BreakLines(IRenderer r, float width, float fontSize)
    {
        lines.Clear();
        var line = "";
        foreach (var word in Text.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && r.MeasureText(candidate, fontSize) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
    }
}
