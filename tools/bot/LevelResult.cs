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
    string Error = "",
    bool Continued = false)
{
    /// <summary>The columns of the CSV file, in order.</summary>
    public const string CsvHeader = "level,strategy,seed,outcome,turns,stars,score,max_score,balls_end,volley_frames,recalls,error";

    /// <summary>
    /// The header of a run whose players took the continue: one column more, at the end, so that a reader that
    /// goes by the columns' names reads both.
    /// </summary>
    public const string CsvHeaderWithContinue = CsvHeader + ",continued";

    /// <summary>True when the level was cleared.</summary>
    public bool Won => Outcome == "won";

    /// <summary>
    /// The result as one CSV line (volley lengths joined by semicolons; the error quoted), with the continued
    /// column (1 when the continue was taken, else 0) only in a run whose players took it.
    /// </summary>
    public string ToCsv(bool withContinue = false) => string.Join(",",
        Level.ToString(CultureInfo.InvariantCulture), Strategy, Seed.ToString(CultureInfo.InvariantCulture), Outcome,
        Turns.ToString(CultureInfo.InvariantCulture), Stars.ToString(CultureInfo.InvariantCulture),
        Score.ToString(CultureInfo.InvariantCulture), MaxScore.ToString(CultureInfo.InvariantCulture),
        BallsAtEnd.ToString(CultureInfo.InvariantCulture), string.Join(";", VolleyFrames), Recalls.ToString(CultureInfo.InvariantCulture),
        "\"" + Error.Replace("\"", "'").Replace('\n', ' ') + "\"") + (withContinue ? Continued ? ",1" : ",0" : "");

    /// <summary>Reads a line written by <see cref="ToCsv"/>, with the continued column when its file's header has it.</summary>
    public static LevelResult FromCsv(string line, bool withContinue = false)
    {
        var quote = line.IndexOf(",\"", StringComparison.Ordinal);
        var close = line.LastIndexOf('"');
        if (quote < 0 || close < quote + 2) throw new FormatException($"not a result line: '{line}'");
        var error = line[(quote + 2)..close];
        var continued = (line[(close + 1)..], withContinue) switch
        {
            ("", false) or (",0", true) => false,
            (",1", true) => true,
            _ => throw new FormatException($"not a result line: '{line}'"),
        };
        var f = line[..quote].Split(',');
        if (f.Length != 11) throw new FormatException($"not a result line: '{line}'");
        int I(string s) => int.Parse(s, CultureInfo.InvariantCulture);
        var frames = f[9].Length == 0 ? [] : f[9].Split(';').Select(I).ToArray();
        return new LevelResult(I(f[0]), f[1], I(f[2]), f[3], I(f[4]), I(f[5]), I(f[6]), I(f[7]), I(f[8]), frames, I(f[10]), error, continued);
    }
}
