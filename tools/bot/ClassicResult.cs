using System.Globalization;

namespace BrickVolley.Bot;

/// <summary>One Classic game of the bot: how it ended, the turn it reached, its score and its balls at the end.</summary>
public sealed record ClassicResult(string Strategy, int Seed, string Outcome, int Turns, int Score, int Balls, string Error)
{
    /// <summary>The names of the columns <see cref="ToCsv"/> writes, in their order, for the first line of a results file.</summary>
    public const string CsvHeader = "strategy,seed,outcome,turns,score,balls_end,error";

    /// <summary>The result as one CSV line.</summary>
    public string ToCsv() => string.Join(",", Strategy, Seed.ToString(CultureInfo.InvariantCulture), Outcome,
        Turns.ToString(CultureInfo.InvariantCulture), Score.ToString(CultureInfo.InvariantCulture), Balls.ToString(CultureInfo.InvariantCulture),
        "\"" + Error.Replace("\"", "\"\"") + "\"");

    /// <summary>A Markdown table of turns reached and scores, by strategy: mean, median and best over the seeds.</summary>
    public static string Table(IReadOnlyList<ClassicResult> results)
    {
        var lines = new List<string>
        {
            "| strategy | games | turns: mean / median / best | score: mean / median / best | errors |",
            "|---|---|---|---|---|",
        };
        foreach (var group in results.GroupBy(r => r.Strategy))
        {
            var played = group.Where(r => r.Outcome != "error").ToList();
            static string Of(List<int> v) => v.Count == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{v.Average():0.0} / {Bands.Quantile(v.Order().Select(x => (double)x).ToList(), 0.5):0} / {v.Max()}");
            lines.Add($"| {group.Key} | {played.Count} | {Of(played.Select(r => r.Turns).ToList())} | {Of(played.Select(r => r.Score).ToList())} | {group.Count() - played.Count} |");
        }
        return string.Join("\n", lines);
    }
}
