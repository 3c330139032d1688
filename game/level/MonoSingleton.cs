using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Level;

/// <summary>A behaviour with one instance: found in the open scenes, or made under the "Bootrap" object on demand.</summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    // One per engine, fresh in each.
    private static readonly EngineValue<T?> State = new(null);

    private static T? m_Instance { get => State.Value; set => State.Value = value; }

    /// <summary>The instance, or null when none exists and none can be made.</summary>
    public static T? Instance
    {
        get
        {
            if (m_Instance is { IsAlive: true }) return m_Instance;
            m_Instance = Engine.Current.Scenes.FindObjectOfType<T>();
            if (m_Instance is { IsAlive: true }) return m_Instance;
            var boot = Engine.Current.Scenes.Find("Bootrap", true);
            if (boot is null) return m_Instance = null;
            var obj = new SceneObject(typeof(T).FullName!, boot);
            var made = obj.AddComponent<T>();
            // Creation runs when the object is added; m_Instance must still be empty then, or Init is skipped.
            Engine.Current.Scenes.Add(obj);
            return m_Instance = made;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        if (m_Instance is { IsAlive: true }) return;
        m_Instance = (T)this;
        Init();
    }

    /// <summary>Set-up of the instance; overridden by windows managers and the like.</summary>
    protected virtual void Init() { }

    /// <inheritdoc />
    protected override void OnApplicationQuit() => m_Instance = null;
}
