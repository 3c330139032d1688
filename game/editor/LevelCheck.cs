using BrickVolley.Game.Screens;

namespace BrickVolley.Game.Editor;

/// <summary>How one bot strategy fared on a level.</summary>
/// <param name="Strategy">The strategy's name.</param>
/// <param name="Games">Games it played.</param>
/// <param name="Wins">Games it won.</param>
/// <param name="BestStars">Most stars of a won game.</param>
/// <param name="Turns">Fewest turns of a won game, or the turns of the last game when none was won.</param>
/// <param name="Problem">Why a game could not be played, or empty.</param>
public sealed record StrategyVerdict(string Strategy, int Games, int Wins, int BestStars, int Turns, string Problem = "");

/// <summary>
/// One run of the level bot on a level. The run finishes on a thread of its own; the editor reads it once a
/// frame, so every field is handed over under a lock.
/// </summary>
public sealed class LevelCheck
{
    private readonly object gate = new();
    private IReadOnlyList<StrategyVerdict>? verdicts;
    private string? failure;
    private bool cancelled;

    /// <summary>Creates a run for a level; <paramref name="cancel"/> stops it when the editor no longer wants it.</summary>
    public LevelCheck(int level, Action? cancel = null)
    {
        Level = level;
        this.cancel = cancel;
    }

    private readonly Action? cancel;

    /// <summary>The level played.</summary>
    public int Level { get; }

    /// <summary>True once the run has a verdict or a failure.</summary>
    public bool Done
    {
        get
        {
            lock (gate) return verdicts is not null || failure is not null;
        }
    }

    /// <summary>How each strategy fared, once done without a failure.</summary>
    public IReadOnlyList<StrategyVerdict>? Verdicts
    {
        get
        {
            lock (gate) return verdicts;
        }
    }

    /// <summary>Why the run could not be made, once it failed.</summary>
    public string? Failure
    {
        get
        {
            lock (gate) return failure;
        }
    }

    /// <summary>Hands over the verdicts; later calls and calls after a cancel are ignored.</summary>
    public void Complete(IReadOnlyList<StrategyVerdict> result)
    {
        lock (gate)
            if (!cancelled && verdicts is null && failure is null) verdicts = result;
    }

    /// <summary>Hands over a failure; later calls and calls after a cancel are ignored.</summary>
    public void Fail(string why)
    {
        lock (gate)
            if (!cancelled && verdicts is null && failure is null) failure = why;
    }

    /// <summary>Stops the run; its result, if it still comes, is dropped.</summary>
    public void Cancel()
    {
        lock (gate)
        {
            if (cancelled) return;
            cancelled = true;
        }
        cancel?.Invoke();
    }

    /// <summary>The verdict in a line: whether the level can be won, in how many turns and with how many stars.</summary>
    public string Summary()
    {
        if (Failure is { } why) return Texts.Format(Txt.BotFailed, why);
        if (Verdicts is not { } list) return Texts.Get(Txt.BotPlaying);
        var parts = new List<string>();
        foreach (var v in list)
        {
            if (v.Problem.Length > 0) parts.Add($"{v.Strategy}: {v.Problem}");
            else if (v.Wins == 0) parts.Add(v.Games == 1 ? Texts.Format(Txt.BotLost, v.Strategy) : Texts.Format(Txt.BotLostAll, v.Strategy, v.Games));
            else
            {
                var stars = new string('★', v.BestStars) + new string('☆', 3 - v.BestStars);
                parts.Add(v.Games == 1
                    ? Texts.Format(Txt.BotWon, v.Strategy, v.Turns, stars)
                    : Texts.Format(Txt.BotWonOf, v.Strategy, v.Wins, v.Games, v.Turns, stars));
            }
        }
        var winnable = list.Any(v => v.Wins > 0);
        return Texts.Format(winnable ? Txt.BotWinnable : Txt.BotNotWon, string.Join(" · ", parts));
    }
}
