using System.Globalization;
using System.Text;

namespace BrickVolley.Bot;

/// <summary>The results of one strategy on one level, over its seeds.</summary>
public sealed record StrategyFigures(int Runs, int Wins, int ThreeStars, double MeanTurns, double MeanStars)
{
    /// <summary>Share of runs won, 0 to 1.</summary>
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    /// <summary>Share of runs won with three stars, 0 to 1.</summary>
    public double ThreeStarRate => Runs == 0 ? 0 : (double)ThreeStars / Runs;
}

/// <summary>Figures by level and strategy, and the console table of them.</summary>
public static class Summary
{
    /// <summary>Groups results by level, then by strategy (in the order of <see cref="Strategy.All"/>).</summary>
    public static SortedDictionary<int, Dictionary<string, StrategyFigures>> Of(IEnumerable<LevelResult> results)
    {
        var all = new SortedDictionary<int, Dictionary<string, StrategyFigures>>();
        foreach (var level in results.GroupBy(r => r.Level))
        {
            var byStrategy = new Dictionary<string, StrategyFigures>();
            foreach (var s in level.GroupBy(r => r.Strategy))
            {
                var runs = s.ToList();
                byStrategy[s.Key] = new StrategyFigures(runs.Count, runs.Count(r => r.Won), runs.Count(r => r.Won && r.Stars == 3),
                    runs.Average(r => r.Turns), runs.Average(r => r.Won ? r.Stars : 0));
            }
            all[level.Key] = byStrategy;
        }
        return all;
    }

    /// <summary>One line per level: for each strategy the win rate, the three-star rate and the mean turns.</summary>
    public static string Table(SortedDictionary<int, Dictionary<string, StrategyFigures>> summary)
    {
        var strategies = Strategy.All.Where(s => summary.Values.Any(v => v.ContainsKey(s))).ToList();
        var sb = new StringBuilder();
        sb.Append("level");
        foreach (var s in strategies) sb.Append(CultureInfo.InvariantCulture, $" | {s,-19}");
        sb.AppendLine();
        sb.Append("     ");
        foreach (var _ in strategies) sb.Append(" |  win%  3star% turns");
        sb.AppendLine();
        foreach (var (level, figures) in summary)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{level,5}");
            foreach (var s in strategies)
            {
                if (figures.TryGetValue(s, out var f))
                    sb.Append(CultureInfo.InvariantCulture, $" | {f.WinRate * 100,5:0} {f.ThreeStarRate * 100,6:0} {f.MeanTurns,5:0.0}");
                else sb.Append(" |                    ");
            }
            sb.AppendLine();
        }
        sb.Append("  all");
        foreach (var s in strategies)
        {
            var f = summary.Values.Where(v => v.ContainsKey(s)).Select(v => v[s]).ToList();
            var runs = f.Sum(x => x.Runs);
            var wins = f.Sum(x => x.Wins);
            var three = f.Sum(x => x.ThreeStars);
            sb.Append(CultureInfo.InvariantCulture, $" | {(runs == 0 ? 0 : 100.0 * wins / runs),5:0} {(runs == 0 ? 0 : 100.0 * three / runs),6:0}      ");
        }
        sb.AppendLine();
        return sb.ToString();
    }
}

/// <summary>A one-line progress bar over the jobs, redrawn in place on a terminal.</summary>
public sealed class ProgressBar(int total, TextWriter output)
{
    private const int Width = 40;
    private readonly DateTime started = DateTime.UtcNow;
    private int done;

    /// <summary>One more job has finished.</summary>
    public void Step(LevelResult last)
    {
        done++;
        var filled = total == 0 ? Width : done * Width / total;
        var elapsed = DateTime.UtcNow - started;
        output.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} {elapsed:mm\\:ss}  level {last.Level} {last.Strategy}: {last.Outcome}    "));
        output.Flush();
    }

    /// <summary>Ends the bar's line.</summary>
    public void Done() => output.WriteLine();
}
