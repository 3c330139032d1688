using System.Globalization;
using System.Text;
using BrickVolley.Game.Level;

namespace BrickVolley.Bot;

/// <summary>One level as the census sees it.</summary>
public sealed record CensusLine(
    int Level,
    string Pattern,
    IReadOnlyList<string> Kinds,
    int Bricks,
    int Rows,
    bool Mirrored,
    double Ratio,
    int Balls,
    int MaxScore,
    int? BestScore,
    double? Overlap,
    bool RedPacket);

/// <summary>
/// What every level is made of: its pattern, the kinds on it, its bricks and rows, whether it is mirrored, its
/// brick numbers against its starting balls, its three-star score against the best score a bot run reached,
/// and how much of its starting board it shares with the level before.
/// </summary>
public static class Census
{
    private static readonly Dictionary<int, string> KindNames = new()
    {
        [1] = "square",
        [2] = "square",
        [3] = "triangle",
        [4] = "triangle",
        [5] = "triangle",
        [6] = "triangle",
        [7] = "row bomb",
        [8] = "column bomb",
        [9] = "cross bomb",
        [10] = "square bomb",
        [18] = "laser",
        [19] = "laser",
        [20] = "cross laser",
        [21] = "plus-ball",
        [24] = "rotator",
        [25] = "red packet",
    };

    private static readonly Dictionary<int, int> Mirror = new() { [3] = 4, [4] = 3, [5] = 6, [6] = 5 };

    /// <summary>Each generated level's pattern, from the generator's recipes file (a CSV with level and pattern columns).</summary>
    public static Dictionary<int, string> Patterns(string recipesPath)
    {
        var lines = File.ReadAllLines(recipesPath);
        var header = lines.FirstOrDefault()?.Split(',') ?? [];
        var level = Array.IndexOf(header, "level");
        var pattern = Array.IndexOf(header, "pattern");
        if (level < 0 || pattern < 0) throw new FormatException("its header names no level and pattern columns");
        var patterns = new Dictionary<int, string>();
        foreach (var f in lines.Skip(1).Where(l => l.Length > 0).Select(l => l.Split(',')))
            patterns[int.Parse(f[level], CultureInfo.InvariantCulture)] = f[pattern];
        return patterns;
    }

    /// <summary>The census of every level in a folder; patterns from a recipes file, best scores from bot results.</summary>
    public static List<CensusLine> Take(string contentDir, IReadOnlyDictionary<int, string> patterns, IReadOnlyList<LevelResult> results)
    {
        var balls = File.ReadAllText(Path.Combine(contentDir, "ball_starting.txt")).Split('\n')
            .Select(l => int.Parse(l, NumberStyles.Integer, CultureInfo.InvariantCulture)).ToList();
        var best = results.GroupBy(r => r.Level).ToDictionary(g => g.Key, g => g.Max(r => r.Score));
        var lines = new List<CensusLine>();
        HashSet<int>? before = null;
        foreach (var level in BotCommand.LevelsIn(contentDir))
        {
            var (codes, numbers) = Read(File.ReadAllText(Path.Combine(contentDir, $"mapdata{level}.txt")));
            var rows = codes.Count / GameControll.Columns;
            // Cell i of the file counts from the top-left; the starting board is its last nine rows.
            var start = Math.Max(0, codes.Count - GameControll.GridCells);
            var filled = Enumerable.Range(start, codes.Count - start).Where(i => codes[i] != 0).Select(i => i - start).ToHashSet();
            double? overlap = before is null ? null : Jaccard(before, filled);
            before = filled;
            var count = level <= balls.Count ? balls[level - 1] : 0;
            var cells = codes.Count(c => c != 0);
            var max = level <= 5 ? new[] { 30, 60, 270, 550, 780 }[level - 1] : GameControll.MaxScoreFor(cells);
            var total = codes.Zip(numbers).Where(p => p.First is >= 1 and <= 10).Sum(p => p.First == 2 ? 2 * p.Second : p.Second);
            lines.Add(new CensusLine(level, patterns.GetValueOrDefault(level, "hand-made"),
                codes.Where(KindNames.ContainsKey).Select(c => KindNames[c]).Distinct().Order().ToList(),
                codes.Count(c => c is >= 1 and <= 10), rows, Mirrored(codes), count == 0 ? 0 : (double)total / count, count,
                max, best.TryGetValue(level, out var b) ? b : null, overlap, codes.Contains(25)));
        }
        return lines;
    }

    private static (List<int> codes, List<int> numbers) Read(string text)
    {
        var sections = text.Split('.');
        static List<int> Ints(string s) => s.Split(',').Select(t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? (int?)v : null)
            .Where(v => v.HasValue).Select(v => v!.Value).ToList();
        return (Ints(sections[0]), sections.Length > 1 ? Ints(sections[1]) : []);
    }

    private static bool Mirrored(List<int> codes)
    {
        for (var i = 0; i < codes.Count; i++)
        {
            var row = i / 9;
            var col = i % 9;
            var other = codes[row * 9 + 8 - col];
            if (Mirror.GetValueOrDefault(codes[i], codes[i]) != other) return false;
        }
        return true;
    }

    private static double Jaccard(HashSet<int> a, HashSet<int> b)
    {
        var union = a.Union(b).Count();
        return union == 0 ? 0 : (double)a.Intersect(b).Count() / union;
    }

    /// <summary>The census as a Markdown table, with its figures over all levels below it.</summary>
    public static string Table(IReadOnlyList<CensusLine> lines)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine("| level | pattern | kinds | bricks | rows | mirrored | numbers ÷ balls | balls | 3★ score | best bot score | overlap |");
        sb.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var l in lines)
            sb.AppendLine(c, $"| {l.Level} | {l.Pattern} | {string.Join(", ", l.Kinds)} | {l.Bricks} | {l.Rows} | {(l.Mirrored ? "yes" : "no")} | {l.Ratio:0.0} | {l.Balls} | {l.MaxScore} | {(l.BestScore is { } b ? b.ToString(c) : "–")} | {(l.Overlap is { } o ? o.ToString("0.00", c) : "–")} |");
        sb.AppendLine();
        foreach (var figure in Figures(lines)) sb.AppendLine("- " + figure);
        return sb.ToString();
    }

    /// <summary>The variety figures over all levels: patterns, their shares and runs, overlap, packets, balls, spikes.</summary>
    public static List<string> Figures(IReadOnlyList<CensusLine> lines)
    {
        var c = CultureInfo.InvariantCulture;
        var figures = new List<string>();
        var generated = lines.Where(l => l.Pattern != "hand-made").ToList();
        var shares = generated.GroupBy(l => l.Pattern).Select(g => (g.Key, share: (double)g.Count() / lines.Count)).OrderByDescending(g => g.share).ToList();
        figures.Add(string.Create(c, $"{lines.Count} levels, {shares.Count} patterns besides the hand-made ones; the most used, {(shares.Count > 0 ? shares[0].Key : "none")}, holds {(shares.Count > 0 ? shares[0].share : 0):0.0%} of the levels"));
        figures.Add(string.Create(c, $"the longest run of one pattern: {LongestRun(lines)} levels"));
        var later = lines.Where(l => l.Level >= 11 && l.Overlap.HasValue).ToList();
        if (later.Count > 0) figures.Add(string.Create(c, $"mean overlap of consecutive starting boards from level 11 on: {later.Average(l => l.Overlap!.Value):0.00}"));
        figures.Add(string.Create(c, $"red packets on {(double)lines.Count(l => l.RedPacket) / Math.Max(1, lines.Count):0%} of the levels; starting balls at most {lines.Max(l => l.Balls)}"));
        var spikes = Spikes(lines);
        figures.Add(spikes.Count == 0 ? "no level's numbers ÷ balls rises above 1.3 times the level before's, band peaks aside"
            : $"numbers ÷ balls rise above 1.3 times the level before's at {string.Join(", ", spikes)}");
        return figures;
    }

    /// <summary>The most consecutive levels that share one generated pattern.</summary>
    public static int LongestRun(IReadOnlyList<CensusLine> lines)
    {
        var generated = lines.Where(l => l.Pattern != "hand-made").ToList();
        var (run, longest) = (0, 0);
        for (var i = 0; i < generated.Count; i++)
        {
            run = i > 0 && generated[i].Pattern == generated[i - 1].Pattern && generated[i].Level == generated[i - 1].Level + 1 ? run + 1 : 1;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    /// <summary>The levels, band peaks aside, whose numbers ÷ balls rise above 1.3 times the level before's.</summary>
    public static List<int> Spikes(IReadOnlyList<CensusLine> lines) =>
        lines.Skip(1).Where((l, i) => l.Level % 10 != 0 && lines[i].Ratio > 0 && l.Ratio > 1.3 * lines[i].Ratio).Select(l => l.Level).ToList();
}
