using System.Text.Json.Nodes;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;

namespace BrickVolley.Game.Level;

/// <summary>
/// The endless game: the level game's board with no level file. Every turn one generated row enters at the
/// top, its bricks numbered from the turn count; the game ends when a brick reaches the bottom line. Its game
/// in progress and its bests live under keys of their own, so it never touches a level's saved game or the
/// progress through the levels.
/// </summary>
public static class ClassicGame
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public bool active;
        public int turn;
        public int bestTurnBefore;
        public int bestScoreBefore;
    }

    /// <summary>The game scene plays the endless game instead of a level.</summary>
    public static bool active
    {
        get => State.Current.active;
        set => State.Current.active = value;
    }

    /// <summary>The turn being played, from 1.</summary>
    public static int turn
    {
        get => State.Current.turn;
        set => State.Current.turn = value;
    }

    /// <summary>Preference keys of the endless game.</summary>
    public const string KeyPlaying = "classic.playing", KeyTurn = "classic.turn", KeyScore = "classic.score",
        KeyBalls = "classic.balls", KeyCodes = "classic.codes", KeyNumbers = "classic.numbers",
        KeyLaunchX = "classic.launchX", KeyContinued = "classic.continued",
        KeyBestTurn = "classic.bestTurn", KeyBestScore = "classic.bestScore";

    /// <summary>Balls of a new game; the plus-balls of most rows make the volley grow with the game.</summary>
    public const int StartBalls = 3;

    /// <summary>Highest turn a stored game may name; far beyond any game a player reaches.</summary>
    public const int MaxTurn = 1_000_000;

    /// <summary>The bests as they stood when this game was entered, against which the end tells a new best.</summary>
    public static int bestTurnBefore
    {
        get => State.Current.bestTurnBefore;
        set => State.Current.bestTurnBefore = value;
    }

    /// <summary>The best score before this run.</summary>
    public static int bestScoreBefore
    {
        get => State.Current.bestScoreBefore;
        set => State.Current.bestScoreBefore = value;
    }

    /// <summary>Keeps the stored bests as they stand, before the game entered now can beat them.</summary>
    public static void RememberBests()
    {
        bestTurnBefore = BestTurn;
        bestScoreBefore = BestScore;
    }

    /// <summary>The best turn reached, as stored (a value out of range is reported and read as none).</summary>
    public static int BestTurn => Prefs.GetInt(KeyBestTurn, 0, MaxTurn, 0);

    /// <summary>The best score made, as stored.</summary>
    public static int BestScore => Prefs.GetInt(KeyBestScore, 0, GameControll.MaxStoredScore, 0);

    /// <summary>Stores the turn and score as bests where they beat them, with the coins the turns beyond the best earn; true when either did.</summary>
    public static bool RecordBests(int reached, int score)
    {
        var beaten = false;
        var bestTurn = BestTurn;
        if (reached > bestTurn)
        {
            Props.Shop.Earn((reached - bestTurn) * Props.Shop.CoinsPerClassicTurn);
            Prefs.SetInt(KeyBestTurn, reached);
            beaten = true;
        }
        if (score > BestScore)
        {
            Prefs.SetInt(KeyBestScore, score);
            beaten = true;
        }
        return beaten;
    }

    /// <summary>Turn from which each kind of special cell can enter: bombs first, then lasers, then rotators.</summary>
    public const int BombsFrom = 4, LasersFrom = 10, RotatorsFrom = 16;

    /// <summary>
    /// Appends one row of turn <paramref name="forTurn"/> to the cell lists, in cell order (the row's rightmost
    /// cell first). The row holds at least one numbered brick; more bricks, larger numbers and more special
    /// cells come as the turns grow.
    /// </summary>
    public static void AppendRow(List<int> codes, List<int> numbers, int forTurn, Rng rng)
    {
        var row = new int[GameControll.Columns];
        var values = new int[GameControll.Columns];
        var bricks = Math.Clamp(rng.Range(2, 5) + forTurn / 25, 1, GameControll.Columns - 2);
        var free = Enumerable.Range(0, GameControll.Columns).ToList();
        int Take()
        {
            var at = rng.Range(0, free.Count);
            var cell = free[at];
            free.RemoveAt(at);
            return cell;
        }
        for (var b = 0; b < bricks; b++)
        {
            var cell = Take();
            var (code, number) = Brick(forTurn, rng);
            row[cell] = code;
            values[cell] = number;
        }
        // Nearly every row brings a ball, or the volley could never keep up with the numbers.
        if (free.Count > 0 && rng.Range(0, 100) < 85) row[Take()] = 21;
        if (free.Count > 0 && rng.Range(0, 1000) < SpecialChance(forTurn))
        {
            var cell = Take();
            var special = Special(forTurn, rng);
            row[cell] = special;
            // A bomb is a brick: it takes hits like its neighbours before it goes off.
            if (special is >= 7 and <= 10) values[cell] = Number(forTurn, rng);
        }
        for (var c = 0; c < GameControll.Columns; c++)
        {
            codes.Add(row[c]);
            numbers.Add(values[c]);
        }
    }

    /// <summary>A brick's code and cell number for the turn: mostly squares, some worth double, some triangles.</summary>
    private static (int Code, int Number) Brick(int forTurn, Rng rng)
    {
        var roll = rng.Range(0, 100);
        var doubled = Math.Min(25, forTurn / 2);
        if (roll < doubled) return (2, Number(forTurn, rng));
        if (forTurn >= 3 && roll < doubled + 12) return (rng.Range(3, 7), Number(forTurn, rng));
        return (1, Number(forTurn, rng));
    }

    /// <summary>
    /// A number from the turn count: two fifths of it, with a little spread above. A player takes about one
    /// plus-ball in two, so numbers that kept pace with the turn would outgrow any volley within a few rows
    /// (measured with the level bot: a game then ended at the ninth or tenth turn, the first a row can be lost).
    /// </summary>
    private static int Number(int forTurn, Rng rng) => (forTurn * 2 + 4) / 5 + rng.Range(0, forTurn / 6 + 1);

    /// <summary>Chance in a thousand that a row holds a special cell: rare at first, one row in three late on.</summary>
    public static int SpecialChance(int forTurn) => forTurn < BombsFrom ? 0 : Math.Min(340, 80 + 4 * forTurn);

    /// <summary>A special cell for the turn; the kinds that come later take a larger share as the game goes on.</summary>
    private static int Special(int forTurn, Rng rng)
    {
        var kinds = new List<int> { 7, 8 };
        if (forTurn >= BombsFrom + 4) kinds.AddRange([9, 10]);
        if (forTurn >= LasersFrom) kinds.AddRange([18, 19]);
        if (forTurn >= LasersFrom + 10) kinds.Add(20);
        if (forTurn >= RotatorsFrom) kinds.Add(24);
        return kinds[rng.Range(0, kinds.Count)];
    }

    /// <summary>The endless game's part of the state dump.</summary>
    public static JsonObject Dump(GameControll? gc) => new()
    {
        [nameof(active)] = active,
        [nameof(turn)] = active ? turn : 0,
        ["score"] = active ? gc?.score ?? 0 : 0,
        ["bestTurn"] = BestTurn,
        ["bestScore"] = BestScore,
        ["balls"] = active ? GameControll.totalBall : 0,
    };
}
