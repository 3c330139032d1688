namespace BrickVolley.Game.Level;

/// <summary>A plain object with one instance, made on first use.</summary>
public class Singleton<T> where T : class, new()
{
    private static T? instance;

    /// <summary>The instance, made with its parameterless constructor the first time it is asked for.</summary>
    public static T Instance => instance ??= new T();
}
