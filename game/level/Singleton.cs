using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Level;

/// <summary>A plain object with one instance, made on first use.</summary>
public class Singleton<T> where T : class, new()
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public T? instance;
    }

    private static T? instance
    {
        get => State.Current.instance;
        set => State.Current.instance = value;
    }

    /// <summary>The instance, made with its parameterless constructor the first time it is asked for.</summary>
    public static T Instance => instance ??= new T();
}
