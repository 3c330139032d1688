/*
 * Checks the generated levels in the repository against their recipes and against limits on
 * variety and difficulty. One test runs the Python generator into a temporary folder and compares
 * its files with the shipped ones, another takes a census of the shipped content, and the last
 * takes one of two tiny hand-written levels whose figures can be worked out by hand. The first two
 * read the repository itself, found by walking up from the test binaries.
 */
using System.Diagnostics;

namespace BrickVolley.Bot.Tests;

/// <summary>The generated levels that ship are the ones their recipes make, and the census reads them all.</summary>
public sealed class LevelRecipeTests
{
    private static readonly string Repo = FindRepo();

    private static string FindRepo()
    {
        // Climbs from the test binaries until a folder holds the solution file; past the root
        // Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "BrickVolley.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the tests do not run inside the repository");
    }

    [Fact]
    public void Every_generated_level_and_its_starting_balls_come_again_byte_for_byte_from_the_recipes()
    {
        var content = Path.Combine(Repo, "content");
        var recipes = Path.Combine(Repo, "docs", "level-recipes.csv");
        var outDir = Path.Combine(Path.GetTempPath(), "bv-recipes-" + Guid.NewGuid().ToString("N"));
        try
        {
            var info = new ProcessStartInfo("python3") { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { Path.Combine(Repo, "tools", "bot", "levelgen.py"), "--recipes", recipes, "--out", outDir, "--content", content })
                info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            // Read the error stream to its end before waiting: a generator that fills the pipe
            // would block on it, and WaitForExit would then never return.
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, "levelgen failed: " + error);

            // The first column of each recipe is its level number; the header and blank lines are
            // skipped.
            var levels = File.ReadAllLines(recipes).Skip(1).Where(l => l.Length > 0).Select(l => int.Parse(l.Split(',')[0])).ToList();
            // Guards the comparison below, which would find no difference in an emptied recipe
            // file.
            Assert.True(levels.Count >= 190, $"only {levels.Count} recipes");
            var differ = levels.Where(l => File.ReadAllText(Path.Combine(outDir, $"mapdata{l}.txt")) != File.ReadAllText(Path.Combine(content, $"mapdata{l}.txt"))).ToList();
            Assert.True(differ.Count == 0, "levels that their recipes no longer make: " + string.Join(", ", differ));
            Assert.Equal(File.ReadAllText(Path.Combine(content, "ball_starting.txt")), File.ReadAllText(Path.Combine(outDir, "ball_starting.txt")));
        }
        finally
        {
            // The generator makes this folder, so it may be missing after an early failure;
            // deleting it unchecked would throw and hide the real error.
            if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
        }
    }

    [Fact]
    public void The_shipped_levels_keep_their_variety_and_pacing()
    {
        var lines = Census.Take(Path.Combine(Repo, "content"), Census.Patterns(Path.Combine(Repo, "docs", "level-recipes.csv")), []);
        Assert.True(lines.Count >= 200, $"only {lines.Count} levels");
        var generated = lines.Where(l => l.Pattern != "hand-made").ToList();
        // Shares are taken of all levels, hand-made ones included. With 200 levels, a pattern on
        // 24 of them has 0.12 and just passes the limit below, and one on 25 has 0.125 and fails.
        var shares = generated.GroupBy(l => l.Pattern).ToDictionary(g => g.Key, g => (double)g.Count() / lines.Count);
        Assert.True(shares.Count >= 12, $"{shares.Count} patterns");
        Assert.All(shares, s => Assert.True(s.Value <= 0.12, $"{s.Key} holds {s.Value:0.0%} of the levels"));
        Assert.True(shares.GetValueOrDefault("spine") <= 0.10, $"the spine holds {shares["spine"]:0.0%} of the levels");
        Assert.InRange(Census.LongestRun(lines), 1, 4);
        // Overlap is null for a level with none before it, so reading Value relies on the filter
        // that starts at level 11.
        Assert.InRange(lines.Where(l => l.Level >= 11).Average(l => l.Overlap!.Value), 0, 0.30);
        Assert.InRange((double)lines.Count(l => l.RedPacket) / lines.Count, 0.10, 1);
        Assert.All(lines, l => Assert.InRange(l.Balls, 1, 50));
        // Each level's brick numbers against its balls rise at most 1.3 times over the level before's, a band's
        // peak aside; every level has numbers to rise from.
        Assert.All(lines, l => Assert.True(l.Ratio > 0, $"level {l.Level} has no numbered brick"));
        Assert.Empty(Census.Spikes(lines));
    }

    [Fact]
    public void The_census_reads_each_level_and_compares_its_starting_board_with_the_one_before()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-census-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Builds a map of 81 codes, a dot and 81 numbers: 72 zeros fill the upper eight rows,
            // and the caller gives the nine cells of the bottom row.
            string Level(string bottomCodes, string bottomNumbers) =>
                string.Join(",", Enumerable.Repeat("0", 72)) + "," + bottomCodes + "." + string.Join(",", Enumerable.Repeat("0", 72)) + "," + bottomNumbers;
            // Level 1: a triangle and its mirror image; level 2: one of those cells and two new ones, off centre.
            File.WriteAllText(Path.Combine(dir, "mapdata1.txt"), Level("3,0,0,0,0,0,0,0,4", "4,0,0,0,0,0,0,0,4"));
            File.WriteAllText(Path.Combine(dir, "mapdata2.txt"), Level("1,2,25,0,0,0,0,0,0", "3,2,5,0,0,0,0,0,0"));
            File.WriteAllText(Path.Combine(dir, "ball_starting.txt"), "4\n2");
            // Only level 2 is given a pattern, so level 1 has to come out as hand-made. Level 2's
            // ratio is (3 + 2 × 2) / 2 balls = 3.5, and its overlap of 0.25 is one shared cell out
            // of the four that either board fills. The single result supplies the best score of
            // 90.
            var lines = Census.Take(dir, new Dictionary<int, string> { [2] = "pair" }, [new LevelResult(2, Strategy.Human, 1, "won", 1, 3, 90, 60, 2, [60])]);

            // Level 1 has two bricks of 4 against 4 balls, so its ratio is 8 / 4 = 2, and with no
            // level before it the overlap is null.
            Assert.Equal(("hand-made", true, 2, 2.0, (double?)null), (lines[0].Pattern, lines[0].Mirrored, lines[0].Bricks, lines[0].Ratio, lines[0].Overlap));
            // A code 2 counts twice; the red packet is no brick and no part of the total, though it is a cell.
            Assert.Equal(("pair", false, 2, 3.5, 0.25, true), (lines[1].Pattern, lines[1].Mirrored, lines[1].Bricks, lines[1].Ratio, lines[1].Overlap!.Value, lines[1].RedPacket));
            // Level 2's three-star score is the fixed one of the first five levels.
            Assert.Equal((60, (int?)90), (lines[1].MaxScore, lines[1].BestScore));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
