using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Props;

/// <summary>The one entry point for floating hints; the hint window registers itself as the listener.</summary>
public static class HintManager
{
    // One per engine, fresh in each.
    private static readonly EngineValue<Action<string>?> State = new(null);

    /// <summary>The single listener; a hint posted without one is dropped.</summary>
    public static Action<string>? OnAddHint { get => State.Value; set => State.Value = value; }

    /// <summary>Shows a short message to the player.</summary>
    public static void AddHint(string str) => OnAddHint?.Invoke(str);
}
