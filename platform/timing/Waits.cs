namespace BrickVolley.Platform.Timing;

/// <summary>Wait for seconds of game time; stands still while the time scale is 0. A wait of 0 s ends on the next frame.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>Length of the wait in game seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>
/// Wait for seconds of unscaled time, which go on while the time scale is 0 (a paused game's dialogs) and are not
/// sped up by a larger one. A wait of 0 s ends on the next frame.
/// </summary>
public sealed class WaitUnscaledSeconds(float seconds)
{
    /// <summary>Length of the wait in unscaled seconds.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Wait until a condition holds; tested once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition tested once a frame.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Wait for the next physics step.</summary>
public sealed class WaitPhysicsStep
{
    private WaitPhysicsStep() { }

    /// <summary>The shared instance; the wait carries no state.</summary>
    public static readonly WaitPhysicsStep Instance = new();
}
