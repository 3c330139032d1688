using System.Globalization;
using System.Text;

namespace BrickVolley.Bot;

/// <summary>The results of one strategy on one level, over its seeds.</summary>
public sealed record StrategyFigures(int Runs, int Wins, int ThreeStars, double MeanTurns, double MeanStars, int TwoStars = 0)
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
                    runs.Average(r => r.Turns), runs.Average(r => r.Won ? r.Stars : 0), runs.Count(r => r.Won && r.Stars >= 2));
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

/// <summary>A player's figures over a band of levels: how often they win and how long it takes.</summary>
public static class Bands
{
    /// <summary>Seconds a player spends on a turn besides the volley: aiming, and the board's move.</summary>
    public const double AimSeconds = 4;

    /// <summary>
    /// One line per band of ten levels and strategy, and one for all the levels. The figures count the games as
    /// played; when any game took the continue, two columns follow: the win rate without it (the games won before
    /// the first loss) and the share of the wins that needed it.
    /// </summary>
    public static string Table(IReadOnlyList<LevelResult> results)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        var continues = results.Any(r => r.Continued);
        sb.AppendLine("levels  | strategy | win% | 3star% | 2star+% | turns won (median) | volley s mean | p50 | p90 | min per won level"
            + (continues ? " | win% without continue | wins continued %" : ""));
        var strategies = Strategy.All.Where(s => results.Any(r => r.Strategy == s)).ToList();
        var bands = results.Select(r => (r.Level - 1) / 10).Distinct().Order().Select(b => ($"{b * 10 + 1}-{b * 10 + 10}", results.Where(r => (r.Level - 1) / 10 == b).ToList())).ToList();
        bands.Add(("all", results.ToList()));
        foreach (var (name, band) in bands)
            foreach (var s in strategies)
            {
                var runs = band.Where(r => r.Strategy == s).ToList();
                if (runs.Count == 0) continue;
                var won = runs.Where(r => r.Won).ToList();
                var volleys = runs.SelectMany(r => r.VolleyFrames).Select(f => f / 60.0).Order().ToList();
                var minutes = runs.Sum(r => r.VolleyFrames.Sum() / 60.0 + AimSeconds * r.Turns) / 60 / Math.Max(1, won.Count);
                sb.Append(c, $"{name,-7} | {s,-8} | {Pct(won.Count, runs.Count),4:0} | {Pct(won.Count(r => r.Stars == 3), runs.Count),6:0} | {Pct(won.Count(r => r.Stars >= 2), runs.Count),7:0} | {Mean(won.Select(r => (double)r.Turns)),9:0.0} ({Quantile(won.Select(r => (double)r.Turns).Order().ToList(), 0.5),4:0.#}) | {Mean(volleys),13:0.0} | {Quantile(volleys, 0.5),3:0.0} | {Quantile(volleys, 0.9),3:0.0} | {minutes,5:0.0}");
                if (continues) sb.Append(c, $" | {Pct(won.Count(r => !r.Continued), runs.Count),21:0} | {Pct(won.Count(r => r.Continued), won.Count),16:0}");
                sb.AppendLine();
            }
        return sb.ToString();
    }

    private static double Pct(int n, int of) => of == 0 ? 0 : 100.0 * n / of;

    private static double Mean(IEnumerable<double> v) => v.DefaultIfEmpty(0).Average();

    /// <summary>The value below which a share of the sorted values lies (nearest rank).</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double share) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];
}

/// <summary>A one-line progress bar over the jobs, redrawn in place on a terminal.</summary>
public sealed class ProgressBar(int total, TextWriter output)
{
    private const int Width = 40;
    private readonly DateTime started = DateTime.UtcNow;
    private int done;

    /// <summary>One more job has finished.</summary>
    public void Step(LevelResult last) => Step($"level {last.Level} {last.Strategy}: {last.Outcome}");

    /// <summary>One more job has finished, with what it was.</summary>
    public void Step(string last)
    {
        done++;
        var filled = total == 0 ? Width : done * Width / total;
        var elapsed = DateTime.UtcNow - started;
        output.Write(string.Create(CultureInfo.InvariantCulture,
            $"\r[{new string('#', filled)}{new string('.', Width - filled)}] {done}/{total} {elapsed:mm\\:ss}  {last}    "));
        output.Flush();
    }

    /// <summary>Ends the bar's line.</summary>
    public void Done() => output.WriteLine();
}
