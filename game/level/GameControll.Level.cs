using BrickVolley.Game.Screens;
using System.Globalization;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Level;

public sealed partial class GameControll
{
    private const NumberStyles IntegerStyle = NumberStyles.Integer;

    /// <summary>Reads "ball_starting" into <see cref="startBalls"/>; false (with the fault shown) when it cannot be read.</summary>
    private bool ReadStartBalls()
    {
        var text = Engine.Resources.Load(Editor.EditorSession.StartBallsResource, out var problem);
        if (text is null)
        {
            ContentFault(Texts.Format(Txt.StartBallsUnreadable, problem ?? ""));
            return false;
        }
        var lines = text.Split('\n');
        var count = lines.Length;
        // A final line break is what most editors write; it adds no level.
        if (count > 1 && lines[^1].Trim().Length == 0) count--;
        var read = new List<int>(count);
        var clamped = new Dictionary<int, int>();
        for (var i = 0; i < count; i++)
        {
            if (!int.TryParse(lines[i], IntegerStyle, CultureInfo.InvariantCulture, out var balls))
            {
                ContentFault(Texts.Format(Txt.StartBallsMalformed, i + 1, Excerpt(lines[i])));
                return false;
            }
            // A volley of no balls never ends, and one of billions never finishes launching.
            if (balls is < 1 or > MaxBalls)
            {
                clamped[i + 1] = balls;
                balls = Math.Clamp(balls, 1, MaxBalls);
            }
            read.Add(balls);
        }
        // The list outlives the scene; replacing it keeps its count the number of levels when the scene reopens.
        startBalls.Clear();
        startBalls.AddRange(read);
        clampedStartBalls.Clear();
        foreach (var (level, balls) in clamped) clampedStartBalls[level] = balls;
        return true;
    }

    // Counts out of range, by level, as the file gave them: reported when their level starts, so that a
    // fault found later in the file, or a level that cannot be laid, stays the one line a fault gives.
    private static Dictionary<int, int> clampedStartBalls => State.Current.clampedStartBalls;

    /// <summary>Logs that the level about to start was given a ball count out of range, and what it starts with.</summary>
    private void ReportClampedStartBalls()
    {
        if (clampedStartBalls.TryGetValue(levelPlaying, out var given))
            Engine.Log.Error($"ball_starting line {levelPlaying}: {given} balls is not from 1 to {MaxBalls}; level {levelPlaying} starts with {startBalls[levelPlaying - 1]}");
    }

    /// <summary>Reads the level file of <see cref="levelPlaying"/> into the cell lists; false on a content fault.</summary>
    public bool LoadDataMap()
    {
        var name = "mapdata" + levelPlaying.ToString(CultureInfo.InvariantCulture);
        var text = Engine.Resources.Load(name, out var problem);
        if (text is null)
        {
            ContentFault(Texts.Format(Txt.LevelUnloadable, levelPlaying, problem ?? ""));
            return false;
        }
        var parts = text.Split('.');
        if (parts.Length < 2)
        {
            ContentFault(Texts.Format(Txt.LevelNoDot, levelPlaying));
            return false;
        }
        valueData = [parts[0], parts[1]];
        GetDataKeys();
        GetDataValues();
        if (values.Count < keys.Count)
        {
            ContentFault(Texts.Format(Txt.LevelCountMismatch, levelPlaying, keys.Count, values.Count));
            return false;
        }
        ClampNumbers();
        return true;
    }

    /// <summary>True for the codes whose cell number is a brick's or a red packet's number.</summary>
    public static bool HasNumber(int code) => code is >= 1 and <= 10 or 25;

    /// <summary>A brick's number is at least 1, and a doubled square's must still fit when doubled.</summary>
    public static bool NumberInRange(int code, int number) => number >= 1 && (code != 2 || number <= int.MaxValue / 2);

    /// <summary>Brick numbers out of range in the level file are clamped, with one error line for the level.</summary>
    private void ClampNumbers()
    {
        var bad = 0;
        var first = -1;
        for (var i = 0; i < keys.Count; i++)
        {
            var code = keys[i];
            if (!HasNumber(code) || NumberInRange(code, values[i])) continue;
            if (bad++ == 0) first = i;
            values[i] = Math.Clamp(values[i], 1, code == 2 ? int.MaxValue / 2 : int.MaxValue);
        }
        if (bad > 0)
            Engine.Log.Error($"level {levelPlaying}: {bad} brick numbers out of range were clamped (the first in cell {first})");
    }

    /// <summary>A short, printable quote of faulty content, safe to show in the window and the log.</summary>
    public static string Excerpt(string text)
    {
        const int Longest = 24;
        var t = text.Trim();
        var cut = t.Length > Longest;
        var chars = new char[cut ? Longest : t.Length];
        for (var i = 0; i < chars.Length; i++) chars[i] = t[i] is >= ' ' and <= '~' ? t[i] : '?';
        return new string(chars) + (cut ? "..." : "");
    }

    /// <summary>The cell codes of <see cref="valueData"/>[0], bottom-right cell first; counts the non-zero ones.</summary>
    public void GetDataKeys()
    {
        keys.Clear();
        keysDim.Clear();
        totalBricks = 0;
        ReadSection(valueData[0], keys);
        foreach (var k in keys)
            if (k != 0) totalBricks++;
        keysDim = keys;
    }

    /// <summary>The numbers of <see cref="valueData"/>[1], bottom-right cell first.</summary>
    public void GetDataValues()
    {
        values.Clear();
        valuesDim.Clear();
        ReadSection(valueData[1], values);
        valuesDim = values;
    }

    /// <summary>Appends a section's integers in reverse text order; tokens that are not integers are skipped.</summary>
    public static void ReadSection(string section, List<int> into)
    {
        var end = section.Length;
        for (var i = section.Length - 1; i >= -1; i--)
        {
            if (i >= 0 && section[i] != ',') continue;
            var token = section.AsSpan(i + 1, end - i - 1);
            if (int.TryParse(token, IntegerStyle, CultureInfo.InvariantCulture, out var v)) into.Add(v);
            end = i;
        }
    }
}
