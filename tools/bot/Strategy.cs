namespace BrickVolley.Bot;

/// <summary>The ways the bot chooses its aims.</summary>
public static class Strategy
{
    /// <summary>Always the same aim, a little right of straight up.</summary>
    public const string Straight = "straight";

    /// <summary>A seeded random aim each turn.</summary>
    public const string Random = "random";

    /// <summary>At a seeded point of the bottom face of the lowest brick.</summary>
    public const string Lowest = "lowest";

    /// <summary>Reads the preview as a player does, aims at the middle of the best target's window, with a shaky hand.</summary>
    public const string Human = "human";

    /// <summary>Not an aim: uses one bomb prop at the start and no ball, to see whether the bomb alone wins the level.</summary>
    public const string Bomb = "bomb";

    /// <summary>Tries many aims from the saved game of each turn and keeps the best.</summary>
    public const string Search = "search";

    /// <summary>Every strategy, weakest aim first, then the bomb.</summary>
    public static readonly string[] All = [Straight, Random, Lowest, Human, Search, Bomb];
}
