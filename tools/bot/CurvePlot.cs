/*
 * Builds one SVG string by appending elements in paint order, so the grid lines lie beneath the
 * dots and curves. Svg fixes the level range from the first and last keys of the sorted summary,
 * maps levels and rates to pixels through two local functions, then makes one pass per strategy
 * for dots, two polylines and a legend entry. Smoothed supplies the averaged rates, index for
 * index with the points. Nothing is written to disk; the caller gets the text.
 */
using System.Globalization;
using System.Text;

namespace BrickVolley.Bot;

/// <summary>The measured curve as an SVG picture: win rate and three-star rate per level, one colour per strategy.</summary>
public static class CurvePlot
{
    /// <summary>
    /// The margins leave a plot area 1320 wide and 420 high.
    /// </summary>
    private const int W = 1400, H = 520, Left = 60, Right = 20, Top = 40, Bottom = 60;

    /// <summary>
    /// Svg looks colours up by indexer, so a strategy in Strategy.All that has points but no entry
    /// here throws KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, string> Colours = new()
    {
        [Strategy.Straight] = "#9e9e9e",
        [Strategy.Random] = "#e6a100",
        [Strategy.Lowest] = "#1f77b4",
        [Strategy.Human] = "#d62728",
        [Strategy.Search] = "#2ca02c",
        [Strategy.Bomb] = "#8c564b",
    };

    /// <summary>The SVG text of the plot.</summary>
    public static string Svg(SortedDictionary<int, Dictionary<string, StrategyFigures>> summary)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(c, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{W}\" height=\"{H}\" viewBox=\"0 0 {W} {H}\" font-family=\"sans-serif\" font-size=\"12\">");
        sb.AppendLine(c, $"<rect width=\"{W}\" height=\"{H}\" fill=\"white\"/>");
        sb.AppendLine(c, $"<text x=\"{W / 2}\" y=\"22\" text-anchor=\"middle\" font-size=\"15\">Win rate (solid; human level by level, the others averaged over five levels) and three-star rate (dashed, averaged over five levels)</text>");
        // Keys.First() below throws on an empty summary, so the picture is closed here with only
        // its title.
        if (summary.Count == 0)
        {
            sb.AppendLine("</svg>");
            return sb.ToString();
        }
        var first = summary.Keys.First();
        var last = summary.Keys.Last();
        // A single level would divide zero by zero, so it is centred instead.
        double X(int level) => Left + (last == first ? 0.5 : (double)(level - first) / (last - first)) * (W - Left - Right);
        // SVG y grows downward, hence 1 - rate: 100% lands at 40, 50% at 250 and 0% at 460.
        double Y(double rate) => Top + (1 - rate) * (H - Top - Bottom);

        for (var p = 0; p <= 100; p += 25)
        {
            sb.AppendLine(c, $"<line x1=\"{Left}\" x2=\"{W - Right}\" y1=\"{Y(p / 100.0):0.#}\" y2=\"{Y(p / 100.0):0.#}\" stroke=\"#e0e0e0\"/>");
            sb.AppendLine(c, $"<text x=\"{Left - 6}\" y=\"{Y(p / 100.0) + 4:0.#}\" text-anchor=\"end\">{p}%</text>");
        }
        // Integer division thins the labels: 100 levels give a label every 5, and fewer than 40
        // give one for each level.
        var tick = Math.Max(1, (last - first + 1) / 20);
        for (var l = first; l <= last; l += tick)
            sb.AppendLine(c, $"<text x=\"{X(l):0.#}\" y=\"{H - Bottom + 16}\" text-anchor=\"middle\">{l}</text>");
        sb.AppendLine(c, $"<text x=\"{(Left + W - Right) / 2}\" y=\"{H - Bottom + 34}\" text-anchor=\"middle\">level</text>");

        var legend = 0;
        foreach (var s in Strategy.All)
        {
            // Levels lacking this strategy are dropped, so the polylines run straight across such
            // gaps.
            var points = summary.Where(kv => kv.Value.ContainsKey(s)).Select(kv => (kv.Key, kv.Value[s])).ToList();
            if (points.Count == 0) continue;
            var colour = Colours[s];
            foreach (var (level, f) in points)
                sb.AppendLine(c, $"<circle cx=\"{X(level):0.#}\" cy=\"{Y(f.WinRate):0.#}\" r=\"2.2\" fill=\"{colour}\" fill-opacity=\"0.45\"/>");
            // The human-like player's curve is the staircase the levels are fitted to: smoothing would hide its steps.
            var raw = points.Select(p => p.Item2.WinRate).ToList();
            var wins = s == Strategy.Human ? raw : Smoothed(raw);
            var stars = Smoothed(points.Select(p => p.Item2.ThreeStarRate).ToList());
            sb.AppendLine(c, $"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"2.5\" points=\"{string.Join(" ", points.Select((p, i) => string.Create(c, $"{X(p.Key):0.#},{Y(wins[i]):0.#}")))}\"/>");
            sb.AppendLine(c, $"<polyline fill=\"none\" stroke=\"{colour}\" stroke-width=\"1.5\" stroke-dasharray=\"5,4\" points=\"{string.Join(" ", points.Select((p, i) => string.Create(c, $"{X(p.Key):0.#},{Y(stars[i]):0.#}")))}\"/>");
            // The slot advances only for strategies drawn, which leaves no holes in the legend:
            // 70, 200, 330 and so on.
            var lx = Left + 10 + legend * 130;
            sb.AppendLine(c, $"<line x1=\"{lx}\" x2=\"{lx + 24}\" y1=\"{H - 12}\" y2=\"{H - 12}\" stroke=\"{colour}\" stroke-width=\"3\"/>");
            sb.AppendLine(c, $"<text x=\"{lx + 30}\" y=\"{H - 8}\">{s}</text>");
            legend++;
        }
        sb.AppendLine("</svg>");
        return sb.ToString();
    }

    // A few seeds per level leave each rate coarse; the average over a level and its neighbours shows the trend.
    private static List<double> Smoothed(List<double> rates)
    {
        var smooth = new List<double>(rates.Count);
        for (var i = 0; i < rates.Count; i++)
        {
            // The window counts list entries, not level numbers, and shrinks at the ends: for
            // rates 1, 0, 0 the first average is 1/3.
            var from = Math.Max(0, i - 2);
            var to = Math.Min(rates.Count - 1, i + 2);
            var sum = 0.0;
            for (var k = from; k <= to; k++) sum += rates[k];
            smooth.Add(sum / (to - from + 1));
        }
        return smooth;
    }
}
