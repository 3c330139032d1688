using System.Globalization;

namespace BrickVolley.Game.Editor;

/// <summary>
/// The "ball_starting" resource as the editor changes it: one level's line is read or replaced, and every
/// other line stays as it was, byte for byte.
/// </summary>
public static class StartBallsText
{
    /// <summary>Levels the text holds: its lines, less an empty one after a final line break.</summary>
    public static int Count(string text)
    {
        var lines = text.Split('\n');
        return lines.Length > 1 && lines[^1].Trim().Length == 0 ? lines.Length - 1 : lines.Length;
    }

    /// <summary>The starting balls of a level, or null when its line is missing or not a whole number.</summary>
    public static int? Of(string text, int level)
    {
        var lines = text.Split('\n');
        if (level < 1 || level > Count(text)) return null;
        return int.TryParse(lines[level - 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var balls) ? balls : null;
    }

    /// <summary>
    /// The text with the level's line set to a count; a level one past the last gets a new line. A carriage
    /// return ending the old line is kept, and so is a final line break.
    /// </summary>
    public static string With(string text, int level, int balls)
    {
        var count = Count(text);
        if (level < 1 || level > count + 1) throw new ArgumentOutOfRangeException(nameof(level), $"level {level} is not from 1 to {count + 1}");
        var lines = new List<string>(text.Split('\n'));
        var finalBreak = lines.Count > count;
        if (finalBreak) lines.RemoveAt(lines.Count - 1);
        var value = balls.ToString(CultureInfo.InvariantCulture);
        if (level > count) lines.Add(count > 0 && lines[^1].EndsWith('\r') ? value + "\r" : value);
        else lines[level - 1] = lines[level - 1].EndsWith('\r') ? value + "\r" : value;
        return string.Join('\n', lines) + (finalBreak ? "\n" : "");
    }
}
