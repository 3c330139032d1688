using CsCheck;
using BrickVolley.Game.Level;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Reliability;

/// <summary>
/// Random aims, near-flat ones included, on every shipped level: every volley ends by itself within two minutes
/// of game time after its last launch, brings back every ball it launched and leaves the board on its grid. A
/// case plays a few volleys of one level, so that later boards, launch points off the centre and the continue's
/// lift are reached too; one case in eight starts with a remote ball bonus large enough that the launch alone
/// outlasts two minutes.
/// </summary>
public static class VolleyEnds
{
    /// <summary>Runs a share of the aims; each level is visited in turn, from a different starting level per worker.</summary>
    public static void Run(Share share)
    {
        var aims = 0L;
        var level = share.Index % Play.ShippedLevels;
        while (aims < share.Cases)
        {
            var volleys = (int)Math.Min(4, share.Cases - aims);
            var current = level % Play.ShippedLevels + 1;
            var played = 0;
            Gen.Select(Gen.Int[1, 1000], Play.AimPoint.Array[volleys], LongLaunch).Sample((seed, points, bonus) => played = Volleys(current, seed, points, bonus),
                iter: 1, threads: 1, print: t => $"level {current}, seed {t.Item1}, aims {string.Join(" ", t.Item2)}, ball bonus {t.Item3}");
            aims += played;
            level++;
        }
    }

    // Balls leave a tenth of a second apart: from 1,200 on, a volley is still launching at two minutes.
    private static readonly Gen<int> LongLaunch = Gen.Frequency((7, Gen.Const(0)), (1, Gen.Int[1_200, GameControll.MaxBalls]));

    /// <summary>Plays the aims on a level until it ends, granting the continue when it is offered; returns the aims played.</summary>
    public static int Volleys(int level, int seed, (float X, float Y)[] aims, int ballBonus = 0)
    {
        using var game = new TestGame(seed);
        if (ballBonus != 0) File.WriteAllText(Path.Combine(game.DataDir, "remote-settings.json"), $"{{\"ball_bonus\": {ballBonus}}}");
        Play.Start(game, level);
        var gc = game.Controller;
        var played = 0;
        foreach (var (x, y) in aims)
        {
            Tally.Case($"level {level}, seed {seed}, aim ({x}, {y})");
            played++;
            if (Play.Volley(game, x, y) != VolleyOutcome.LevelOver) continue;
            if (gc.panelContinue is not { ActiveInHierarchy: true }) return played;
            Play.TakeContinue(game);
            Play.UntilBoardStops(game);
            Play.CheckBoardSettled(gc);
        }
        return played;
    }
}
