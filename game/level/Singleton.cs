using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Level;

/// <summary>A plain object with one instance, made on first use.</summary>
public class Singleton<T> where T : class, new()
{
    // One per engine, fresh in each.
    private static readonly EngineValue<T?> State = new(null);

    private static T? instance { get => State.Value; set => State.Value = value; }

    /// <summary>The instance, made with its parameterless constructor the first time it is asked for.</summary>
    public static T Instance => instance ??= new T();
}
