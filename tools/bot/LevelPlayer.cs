using System.Globalization;
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Bot;

/// <summary>
/// Plays one level to its end with one strategy; with <paramref name="takeContinue"/> a player that loses the
/// level for the first time takes its one continue and plays on to a win or the second loss.
/// </summary>
public sealed class LevelPlayer(string contentDir, int maxTurns = 80, int searchWidth = 24, float aimError = 2f, bool takeContinue = false)
{
    // Straight up would let a ball bounce between floor and ceiling for ever in an empty column.
    private const float StraightAngle = 78f;
    private const float MinAngle = 6f;
    private const float MaxAngle = 174f;

    private readonly HumanAim human = new(aimError);

    /// <summary>Plays the level; a level that cannot be played gives an "error" result, never an exception.</summary>
    public LevelResult Play(int level, string strategy, int seed)
    {
        try
        {
            return strategy switch
            {
                Strategy.Search => PlaySearch(level, seed),
                Strategy.Bomb => PlayBomb(level, seed),
                Strategy.Straight or Strategy.Random or Strategy.Lowest or Strategy.Human => PlaySimple(level, strategy, seed),
                _ => throw new BotException($"unknown strategy '{strategy}'"),
            };
        }
        catch (Exception e) when (e is BotException or BrickVolley.Platform.Host.AutomationException)
        {
            return new LevelResult(level, strategy, seed, "error", 0, 0, 0, 0, 0, [], 0, e.Message);
        }
    }

    private LevelResult PlaySimple(int level, string strategy, int seed)
    {
        var game = BotGame.Fresh(contentDir, level, seed);
        var maxScore = game.MaxScore;
        var rng = new Random(seed * 7919 + level);
        var frames = new List<int>();
        var standing = Standing.Playing;
        var continued = false;
        while (standing == Standing.Playing && frames.Count < maxTurns)
        {
            var (n, s) = game.Shoot(Aim(game, strategy, rng));
            frames.Add(n);
            standing = s;
            if (standing != Standing.Lost || !game.ContinueOffered || !takeContinue) continue;
            if (continued) throw new BotException("the level offered its continue a second time");
            game.TakeContinue();
            continued = true;
            standing = Standing.Playing;
        }
        return Result(level, strategy, seed, standing, frames, game.Score, maxScore, game.Balls, game.Recalls, continued);
    }

    private Vector2 Aim(BotGame game, string strategy, Random rng) => strategy switch
    {
        Strategy.Straight => game.AimPoint(StraightAngle),
        Strategy.Random => game.AimPoint(MinAngle + (float)rng.NextDouble() * (MaxAngle - MinAngle)),
        Strategy.Human => game.AimPoint(human.Choose(game, rng)),
        _ => LowestAim(game, rng),
    };

    /// <summary>
    /// A Classic game from its first turn until a brick reaches the bottom line (the continue is declined) or
    /// the turn bound; the turn reached and the score.
    /// </summary>
    public ClassicResult PlayClassic(string strategy, int seed)
    {
        try
        {
            if (strategy is Strategy.Search or Strategy.Bomb) throw new BotException($"strategy '{strategy}' plays levels only");
            var game = BotGame.Classic(contentDir, seed);
            var rng = new Random(seed * 7919);
            var standing = Standing.Playing;
            while (standing == Standing.Playing && BotGame.ClassicTurn < maxTurns) standing = game.Shoot(Aim(game, strategy, rng)).standing;
            var outcome = standing switch { Standing.Lost => "lost", Standing.Stuck => "stuck", _ => "turns" };
            return new ClassicResult(strategy, seed, outcome, BotGame.ClassicTurn, game.Score, game.Balls, "");
        }
        catch (Exception e) when (e is BotException or BrickVolley.Platform.Host.AutomationException)
        {
            return new ClassicResult(strategy, seed, "error", 0, 0, 0, e.Message);
        }
    }

    /// <summary>One bomb prop on the fresh board and nothing else: "won" when that alone clears the level.</summary>
    private LevelResult PlayBomb(int level, int seed)
    {
        var game = BotGame.Fresh(contentDir, level, seed);
        var maxScore = game.MaxScore;
        var (frames, standing) = game.UseBomb();
        return Result(level, Strategy.Bomb, seed, standing, [frames], game.Score, maxScore, game.Balls, 0);
    }

    /// <summary>At a seeded point along the bottom face of the lowest brick, the nearest one sideways on a tie.</summary>
    private static Vector2 LowestAim(BotGame game, Random rng)
    {
        var bricks = game.Bricks();
        if (bricks.Count == 0) return game.AimPoint(StraightAngle);
        var from = game.LaunchPoint;
        var best = bricks[0];
        foreach (var b in bricks)
            if (b.Y < best.Y - 0.01f || (MathF.Abs(b.Y - best.Y) <= 0.01f && MathF.Abs(b.X - from.X) < MathF.Abs(best.X - from.X)))
                best = b;
        var face = best + new Vector2(((float)rng.NextDouble() - 0.5f) * 0.7f, -0.45f);
        var d = face - from;
        return game.AimPoint(MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }

    /// <summary>
    /// Each turn: resume the saved game once for every candidate aim, play the volley, judge the saved game it
    /// leaves, and go on from the best one. The chain of resumes is a game a player could play, quitting and
    /// relaunching between turns, so its score is a real one; the stars are judged against the three-star score
    /// of the fresh start, since a resume recomputes that from the bricks that are left.
    /// </summary>
    private LevelResult PlaySearch(int level, int seed)
    {
        var first = BotGame.Fresh(contentDir, level, seed);
        var maxScore = first.MaxScore;
        var state = first.Save();
        var score = first.Score;
        var balls = first.Balls;
        var recalls = 0;
        var continued = false;
        var frames = new List<int>();
        var standing = Standing.Playing;
        while (standing == Standing.Playing && frames.Count < maxTurns)
        {
            Candidate? best = null;
            foreach (var angle in Angles(frames.Count, seed))
            {
                var game = BotGame.Resume(contentDir, state, seed);
                var (n, s) = game.Shoot(game.AimPoint(angle));
                var after = s == Standing.Playing ? game.Save() : state;
                var c = new Candidate(angle, n, s, after, game.Score, game.Balls, game.Recalls, Judge(s, after, game.Score, game.Balls, maxScore));
                if (best is null || c.Value > best.Value) best = c;
                if (s == Standing.Won && game.Score >= maxScore) break;
            }
            if (best!.Standing == Standing.Lost && takeContinue && !continued)
            {
                (best, continued) = Revived(state, seed, best);
            }
            frames.Add(best.Frames);
            standing = best.Standing;
            state = best.After;
            score = best.Score;
            balls = best.Balls;
            recalls += best.Recalls;
        }
        return Result(level, Strategy.Search, seed, standing, frames, score, maxScore, balls, recalls, continued);
    }

    /// <summary>
    /// When every aim of the fan loses, the losing volley played once more in a game of its own, in which the
    /// player takes the continue by its button; the turn is that game's, and the search goes on from its save.
    /// </summary>
    private (Candidate turn, bool continued) Revived(Snapshot state, int seed, Candidate lost)
    {
        var game = BotGame.Resume(contentDir, state, seed);
        var (n, s) = game.Shoot(game.AimPoint(lost.Angle));
        var offered = s == Standing.Lost && game.ContinueOffered;
        if (offered)
        {
            game.TakeContinue();
            s = Standing.Playing;
        }
        return (lost with { Frames = n, Standing = s, After = s == Standing.Playing ? game.Save() : state, Score = game.Score, Balls = game.Balls, Recalls = game.Recalls }, offered);
    }

    private IEnumerable<float> Angles(int turn, int seed)
    {
        // A small turn- and seed-dependent offset keeps the fan from missing the same gap every turn.
        var offset = (float)new Random(seed * 31 + turn).NextDouble();
        var step = (MaxAngle - MinAngle) / searchWidth;
        for (var k = 0; k < searchWidth; k++) yield return MinAngle + (k + offset) * step;
    }

    /// <summary>How good the position after a volley is: a win above all, a loss below all, else points, safety and bricks left.</summary>
    private static double Judge(Standing s, Snapshot after, int score, int balls, int maxScore)
    {
        if (s == Standing.Won) return 1e9 + Math.Min(score, maxScore) * 10.0 + balls;
        if (s != Standing.Playing) return -1e9 + score;
        var (hp, lowestRow, bottomHp) = Board(after);
        var safety = Math.Min(lowestRow, 4) * 60.0 - bottomHp * 200.0;
        return Math.Min(score, maxScore) * 1.0 + safety - hp * 4.0 + balls * 6.0;
    }

    /// <summary>From a saved board: hit points left, the lowest row that holds a brick, and the hit points standing in the bottom row.</summary>
    private static (int hp, int lowestRow, int bottomHp) Board(Snapshot s)
    {
        string codes = "", numbers = "";
        foreach (var (k, v) in s.Entries)
        {
            if (k == DataString.key && v.Kind == PrefKind.Text) codes = v.Text;
            if (k == DataString.value && v.Kind == PrefKind.Text) numbers = v.Text;
        }
        var c = Ints(codes);
        var n = Ints(numbers);
        var hp = 0;
        var lowest = 99;
        var bottom = 0;
        for (var i = 0; i < c.Count && i < n.Count; i++)
        {
            if (c[i] is < 1 or > 10) continue;
            var h = c[i] == 2 ? 2 * n[i] : n[i];
            hp += h;
            var row = i / 9;
            if (row < 9) lowest = Math.Min(lowest, row);
            if (row == 0) bottom += h;
        }
        return (hp, lowest, bottom);
    }

    // The saved board reads top row first, like a level file; cell index 0 is its last integer.
    private static List<int> Ints(string text)
    {
        var all = new List<int>();
        var parts = text.Split(',');
        for (var i = parts.Length - 1; i >= 0; i--)
            if (int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) all.Add(v);
        return all;
    }

    private static LevelResult Result(int level, string strategy, int seed, Standing standing, List<int> frames, int score, int maxScore, int balls, int recalls, bool continued = false)
    {
        var outcome = standing switch
        {
            Standing.Won => "won",
            Standing.Lost => "lost",
            Standing.Stuck => "stuck",
            _ => "turns",
        };
        var stars = standing != Standing.Won ? 0 : score >= maxScore ? 3 : score >= GameControll.SecondStarThreshold(maxScore) ? 2 : score >= 10 ? 1 : 0;
        return new LevelResult(level, strategy, seed, outcome, frames.Count, stars, score, maxScore, balls, frames, recalls, Continued: continued);
    }

    private sealed record Candidate(float Angle, int Frames, Standing Standing, Snapshot After, int Score, int Balls, int Recalls, double Value);
}
