using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Animation;

/// <summary>One named animation state: applies itself to the animated object at a time since it started.</summary>
public sealed class AnimationState(string name, float length, bool loop, Action<SceneObject, float> apply)
{
    /// <summary>Name the state is played by.</summary>
    public string Name { get; } = name;

    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length;

    /// <summary>Whether the state starts again at its end.</summary>
    public bool Loop { get; } = loop;

    /// <summary>Applies the state at a time in seconds.</summary>
    public void Apply(SceneObject target, float t) => apply(target, t);
}

/// <summary>Plays named animation states on its object; playing a state restarts it.</summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationState> states = new();
    private AnimationState? current;
    private float time;

    /// <summary>The state playing, or null.</summary>
    public string? CurrentState => current?.Name;

    /// <summary>How many times each state has been started.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Whether the states advance by unscaled frame time, so they play while the time scale is 0.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Adds a state.</summary>
    public Animator With(AnimationState state)
    {
        states[state.Name] = state;
        return this;
    }

    /// <summary>Starts a state from its beginning; an unknown name is ignored.</summary>
    public void Play(string name)
    {
        if (!states.TryGetValue(name, out var s)) return;
        current = s;
        time = 0;
        PlayCount++;
        s.Apply(Object, 0);
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        if (current is null) return;
        var clock = Object.Engine.Clock;
        time += UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        if (time >= current.Length)
        {
            if (current.Loop) time %= MathF.Max(current.Length, 1e-3f);
            else
            {
                current.Apply(Object, current.Length);
                current = null;
                return;
            }
        }
        current.Apply(Object, time);
    }
}
