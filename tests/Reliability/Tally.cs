namespace BrickVolley.Reliability;

/// <summary>
/// The cases this process has begun, for the progress of a worker and for the watchdog that tells a case
/// which no longer moves.
/// </summary>
public static class Tally
{
    private static long tried;

    /// <summary>Cases begun so far.</summary>
    public static long Tried => Interlocked.Read(ref tried);

    /// <summary>What the running case is, for the hang report.</summary>
    public static string Current { get; private set; } = "";

    /// <summary>What the running case is doing now, when one case runs in several attempts.</summary>
    public static void Describe(string what) => Current = what;

    /// <summary>A case begins.</summary>
    public static void Case(string what)
    {
        Current = what;
        Interlocked.Increment(ref tried);
    }
}

/// <summary>A case that did not end within its budget of frames or time.</summary>
public sealed class HangException(string message) : Exception("hang: " + message);

/// <summary>A case after which stored data was not found again as it was.</summary>
public sealed class DataLostException(string message) : Exception("data lost: " + message);
