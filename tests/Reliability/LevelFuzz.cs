using BrickVolley.Game;
using BrickVolley.Platform.Storage;
using BrickVolley.Tests.Fixtures;
using CsCheck;

namespace BrickVolley.Reliability;

/// <summary>
/// Level files and starting ball counts, mutated from the shipped ones or made up, through the reader and the
/// level start: every one either starts a level whose first volley ends (by itself or when the player calls the
/// balls back), or shows the content-fault panel with one log line and a short, printable excerpt.
/// </summary>
public static class LevelFuzz
{
    /// <summary>The longest quote of a faulty line that the panel may show, with room for the sentence around it.</summary>
    public const int LongestMessage = 240;

    private static readonly string[] ShippedLevels = Enumerable.Range(1, Play.ShippedLevels)
        .Select(n => File.ReadAllText(Path.Combine(TestGame.ShippedContent, $"mapdata{n}.txt"))).ToArray();

    private static readonly string ShippedBalls = File.ReadAllText(Path.Combine(TestGame.ShippedContent, "ball_starting.txt"));

    /// <summary>A level file: a shipped level with faults, a lookalike, noise, or one over the size bound.</summary>
    public static Gen<string> LevelFile { get; } = Gen.Frequency(
        (12, Mutate.Of(Gen.OneOf(ShippedLevels))),
        (2, Mutate.Lookalike),
        (1, Mutate.Noise),
        (1, Gen.Const(new string('1', TextResources.MaxBytes) + ".1")));

    /// <summary>A starting ball counts file, damaged.</summary>
    public static Gen<string> BallFile { get; } = Gen.Frequency(
        (10, Mutate.Of(Gen.Const(ShippedBalls.Replace("\n", ",").Replace("\r", ""))).Select(s => s.Replace(",", "\n"))),
        (4, Mutate.Of(Gen.Const(ShippedBalls))),
        (1, Mutate.Lookalike),
        (1, Mutate.Noise));

    /// <summary>Runs level-file cases.</summary>
    public static void RunLevels(Share share) =>
        Gen.Select(LevelFile, Gen.Int[1, 1000], Play.AimPoint).Sample((text, seed, aim) =>
        {
            Tally.Case("level file " + Mutate.Show(text));
            using var game = new TestGame(seed);
            File.WriteAllBytes(Path.Combine(game.ContentDir, "mapdata1.txt"), Mutate.Bytes(text));
            StartsOrShowsFault(game, 1, aim);
        }, iter: share.Cases, threads: 1, print: t => $"level file {Mutate.Show(t.Item1)}, seed {t.Item2}, aim {t.Item3}");

    /// <summary>Runs starting-ball-count cases, on a shipped level or one past the list.</summary>
    public static void RunBallCounts(Share share) =>
        Gen.Select(BallFile, Gen.Int[1, Play.ShippedLevels + 1], Gen.Int[1, 1000], Play.AimPoint).Sample((text, level, seed, aim) =>
        {
            Tally.Case($"ball counts {Mutate.Show(text)} on level {level}");
            using var game = new TestGame(seed);
            File.WriteAllBytes(Path.Combine(game.ContentDir, "ball_starting.txt"), Mutate.Bytes(text));
            StartsOrShowsFault(game, level, aim);
        }, iter: share.Cases, threads: 1, print: t => $"ball counts {Mutate.Show(t.Item1)}, level {t.Item2}, seed {t.Item3}, aim {t.Item4}");

    /// <summary>The property of every content case.</summary>
    public static void StartsOrShowsFault(TestGame game, int level, (float X, float Y) aim)
    {
        Play.Start(game, level);
        var gc = game.Controller;
        var fault = gc.panelContentError is { ActiveInHierarchy: true };
        if (fault)
        {
            // A machine out of file watchers says so in the log too; that line is no part of the fault.
            var errors = game.Engine.Log.Errors.Where(e => !e.StartsWith("remote settings:", StringComparison.Ordinal)).ToList();
            if (errors.Count != 1) throw new InvalidOperationException($"the content fault logged {errors.Count} lines: {string.Join(" | ", errors)}");
            var shown = gc.txtContentError?.Text ?? "";
            if (shown.Length > LongestMessage || shown.Any(c => char.IsControl(c) || c == '\uFFFD'))
                throw new InvalidOperationException($"the content-fault panel shows {shown.Length} chars, not a short printable excerpt: {Mutate.Show(shown[..Math.Min(shown.Length, 300)])}");
            return;
        }
        if (!GameSetup.CanAim()) throw new HangException("the level neither started nor showed the content-fault panel within 600 frames");
        Play.Volley(game, aim.X, aim.Y, callBack: true);
    }
}
