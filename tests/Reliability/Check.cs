namespace BrickVolley.Reliability;

/// <summary>The part of a check's cases one worker process runs: how many, and which worker of how many it is.</summary>
public readonly record struct Share(long Cases, int Index, int Of);

/// <summary>One reliability check: its name, what it counts, its two sizes and the code that runs a share of it in process.</summary>
public sealed record Check(string Name, string Unit, long Ci, long Long, Action<Share> Run)
{
    /// <summary>Every check, in the order the suite runs them.</summary>
    public static readonly IReadOnlyList<Check> All =
    [
        new("levels", "fuzz cases", 2400, 400_000, LevelFuzz.RunLevels),
        new("ball-counts", "fuzz cases", 600, 100_000, LevelFuzz.RunBallCounts),
        new("prefs", "fuzz cases", 5000, 300_000, PrefsFuzz.Run),
        new("scripts", "fuzz cases", 1200, 200_000, ScriptFuzz.Run),
        new("files", "fuzz cases", 600, 200_000, StoredFilesFuzz.Run),
        new("ball-bonus", "fuzz cases", 200, 50_000, StoredFilesFuzz.RunBonus),
        new("soak", "frames", 300_000, 1_000_000, Soak.Run),
        new("kills", "kills", 10, 100, KillResume.Run),
        new("aims", "aims", 400, 4000, VolleyEnds.Run),
    ];

    /// <summary>The check of that name.</summary>
    public static Check Named(string name) =>
        All.FirstOrDefault(c => c.Name == name) ?? throw new ArgumentException($"no check named '{name}' (checks: {string.Join(", ", All.Select(c => c.Name))})");
}
