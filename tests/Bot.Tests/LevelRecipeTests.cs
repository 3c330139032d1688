using System.Diagnostics;

namespace BrickVolley.Bot.Tests;

/// <summary>The generated levels that ship are the ones their recipes make, and the census reads them all.</summary>
public sealed class LevelRecipeTests
{
    private static readonly string Repo = FindRepo();

    private static string FindRepo()
    {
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
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, "levelgen failed: " + error);

            var levels = File.ReadAllLines(recipes).Skip(1).Where(l => l.Length > 0).Select(l => int.Parse(l.Split(',')[0])).ToList();
            Assert.True(levels.Count >= 190, $"only {levels.Count} recipes");
            var differ = levels.Where(l => File.ReadAllText(Path.Combine(outDir, $"mapdata{l}.txt")) != File.ReadAllText(Path.Combine(content, $"mapdata{l}.txt"))).ToList();
            Assert.True(differ.Count == 0, "levels that their recipes no longer make: " + string.Join(", ", differ));
            Assert.Equal(File.ReadAllText(Path.Combine(content, "ball_starting.txt")), File.ReadAllText(Path.Combine(outDir, "ball_starting.txt")));
        }
        finally
        {
            if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
        }
    }
}
