using System.Globalization;

namespace BrickVolley.Bot;

/// <summary>One level played by one strategy with one seed.</summary>
public sealed record LevelResult(
    int Level,
    string Strategy,
    int Seed,
    string Outcome,
    int Turns,
    int Stars,
    int Score,
    int MaxScore,
    int BallsAtEnd,
    IReadOnlyList<int> VolleyFrames,
    int Recalls = 0,
    string Error = "")
{
    /// <summary>The columns of the CSV file, in order.</summary>
    public const string CsvHeader = "level,strategy,seed,outcome,turns,stars,score,max_score,balls_end,volley_frames,recalls,error";

    /// <summary>True when the level was cleared.</summary>
    public bool Won => Outcome == "won";

    /// <summary>The result as one CSV line (volley lengths joined by semicolons; the error quoted).</summary>
    public string ToCsv() => string.Join(",",
        Level.ToString(CultureInfo.InvariantCulture), Strategy, Seed.ToString(CultureInfo.InvariantCulture), Outcome,
        Turns.ToString(CultureInfo.InvariantCulture), Stars.ToString(CultureInfo.InvariantCulture),
        Score.ToString(CultureInfo.InvariantCulture), MaxScore.ToString(CultureInfo.InvariantCulture),
        BallsAtEnd.ToString(CultureInfo.InvariantCulture), string.Join(";", VolleyFrames), Recalls.ToString(CultureInfo.InvariantCulture),
        "\"" + Error.Replace("\"", "'").Replace('\n', ' ') + "\"");

    /// <summary>Reads a line written by <see cref="ToCsv"/>.</summary>
    public static LevelResult FromCsv(string line)
    {
        var quote = line.IndexOf(",\"", StringComparison.Ordinal);
        if (quote < 0 || !line.EndsWith('"')) throw new FormatException($"not a result line: '{line}'");
        var error = line[(quote + 2)..^1];
        var f = line[..quote].Split(',');
        if (f.Length != 11) throw new FormatException($"not a result line: '{line}'");
        int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        var frames = f[9].Length == 0 ? [] : f[9].Split(';').Select(I).ToArray();
        return new LevelResult(I(f[0]), f[1], I(f[2]), f[3], I(f[4]), I(f[5]), I(f[6]), I(f[7]), I(f[8]), frames, I(f[10]), error);
    }
}
