namespace BrickVolley.Game.Props;

/// <summary>The one entry point for floating hints; the hint window registers itself as the listener.</summary>
public static class HintManager
{
    /// <summary>The single listener; a hint posted without one is dropped.</summary>
    public static Action<string>? OnAddHint;

    /// <summary>Clears the listener for a new run of the game.</summary>
    internal static void ResetStatics() => OnAddHint = null;

    /// <summary>Shows a short message to the player.</summary>
    public static void AddHint(string str) => OnAddHint?.Invoke(str);
}
