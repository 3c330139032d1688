using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Widgets;

/// <summary>A widget that shows one line of text inside its rectangle.</summary>
public sealed class Label : Widget
{
    /// <summary>The text, laid out in the label's rectangle; an empty one draws nothing.</summary>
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
        // A label shrunk by a tween keeps its shrinking; at its full size it reads at the display's floor at least.
        var floor = r.MinTextSize * MathF.Min(1f, f.Scale.Y);
        var fontSize = MathF.Max(FontSize * f.Scale.Y, floor);
        if (Wrap)
        {
            DrawWrapped(r, min, size, fontSize);
            return;
        }
        var width = r.MeasureText(Text, fontSize);
        if (width > size.X && size.X > 0) fontSize = MathF.Max(fontSize * size.X / width, floor);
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
        var pieces = Pieces(Text);
        lines.Clear();
        var count = Fill(r, pieces, width, fontSize, null);
        if (count > 1)
        {
            // The narrowest width that still takes no more lines gives lines of even length, so no last line
            // holds one short word that a better break would have kept with the others.
            float lo = 0, hi = width;
            foreach (var (piece, _) in pieces) lo = MathF.Max(lo, r.MeasureText(piece, fontSize));
            for (var i = 0; i < 12 && hi - lo > 1; i++)
            {
                var mid = (lo + hi) / 2;
                if (Fill(r, pieces, mid, fontSize, null) <= count) hi = mid;
                else lo = mid;
            }
            width = hi;
        }
        Fill(r, pieces, width, fontSize, lines);
    }

    // Lays the pieces into lines no wider than the width; returns the number of lines, and fills them when asked.
    private static int Fill(IRenderer r, List<(string text, bool spaced)> pieces, float width, float fontSize, List<string>? into)
    {
        var count = 0;
        var line = "";
        foreach (var (piece, spaced) in pieces)
        {
            var candidate = line.Length == 0 ? piece : line + (spaced ? " " : "") + piece;
            if (line.Length > 0 && r.MeasureText(candidate, fontSize) > width)
            {
                into?.Add(line);
                count++;
                line = piece;
            }
            else line = candidate;
        }
        if (line.Length == 0) return count;
        into?.Add(line);
        return count + 1;
    }

    /// <summary>
    /// The pieces a text may break between: words at spaces, each Chinese character on its own, since Chinese
    /// writes no spaces, and the parts of a path; a closing mark stays with the character before it, as Chinese
    /// type sets it.
    /// </summary>
    private static List<(string text, bool spaced)> Pieces(string text)
    {
        var pieces = new List<(string, bool)>();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var spaced = true;
            var start = 0;
            for (var i = 0; i < word.Length; i++)
            {
                // A path breaks after each of its slashes, so a long folder name wraps too.
                if (i == start || !(IsIdeograph(word[i]) || word[i - 1] == '/')) continue;
                pieces.Add((word[start..i], spaced));
                spaced = false;
                start = i;
            }
            pieces.Add((word[start..], spaced));
        }
        for (var i = pieces.Count - 1; i > 0; i--)
        {
            if (pieces[i].Item2 || pieces[i].Item1.Length == 0 || !IsClosingMark(pieces[i].Item1[0])) continue;
            pieces[i - 1] = (pieces[i - 1].Item1 + pieces[i].Item1, pieces[i - 1].Item2);
            pieces.RemoveAt(i);
        }
        return pieces;
    }

    private static bool IsIdeograph(char c) => c is >= '\u3400' and <= '\u9fff' or >= '\u3000' and <= '\u303f' or >= '\uff00' and <= '\uffef';

    private static bool IsClosingMark(char c) => "，。！？：；、）》】～".Contains(c);
}
