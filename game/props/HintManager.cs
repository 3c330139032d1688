using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Props;

/// <summary>The one entry point for floating hints; the hint window registers itself as the listener.</summary>
public static class HintManager
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public Action<string>? OnAddHint;
    }

    /// <summary>The single listener; a hint posted without one is dropped.</summary>
    public static Action<string>? OnAddHint
    {
        get => State.Current.OnAddHint;
        set => State.Current.OnAddHint = value;
    }

    /// <summary>Shows a short message to the player.</summary>
    public static void AddHint(string str) => OnAddHint?.Invoke(str);
}
