using System.Collections;
using System.Diagnostics.CodeAnalysis;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Platform.Objects;

/// <summary>
/// Base of every behaviour. Hooks run in this order: <see cref="OnCreate"/> once, before the first
/// <see cref="OnActivate"/>; <see cref="OnActivate"/> / <see cref="OnDeactivate"/> whenever the behaviour
/// becomes live or stops being live (its object active in the hierarchy and the behaviour enabled);
/// <see cref="OnFirstRun"/> once, before the first <see cref="OnPhysicsStep"/> or <see cref="OnFrame"/>;
/// then <see cref="OnPhysicsStep"/> per 0.02 s step and <see cref="OnFrame"/> per frame.
/// Deactivation stops every routine of the behaviour.
/// </summary>
// Kept on every behaviour type, so the engine can still see which hooks a type overrides once the build is trimmed.
[DynamicallyAccessedMembers(HookMembers)]
public abstract class Behaviour
{
    internal const DynamicallyAccessedMemberTypes HookMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;
    private bool enabled = true;
    private bool routineRefusalLogged;
    internal bool Created;
    internal bool Started;
    internal bool Live;
    internal bool Destroyed;
    internal int FrameIndex = -1;
    internal int StepIndex = -1;
    // Which hooks the type overrides, looked up once when the behaviour is added to its object (pooled
    // effects register at every activation); the bits are the engine's hook constants.
    internal byte HookBits;
    // Its place among its object's behaviours.
    internal int Slot;
    // Made with the first routine: most behaviours never run one, and a pooled flash that ends would
    // otherwise read an empty list of its own.
    internal List<Routine>? Routines;

    /// <summary>The scene object this behaviour is attached to.</summary>
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Every behaviour of the game reaches its scene object by this name; it names the object the behaviour is part of, not a type.")]
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>The engine the behaviour runs in, reached through its object rather than a process-wide current one.</summary>
    public Engine Engine => Object.Engine;

    /// <summary>Shortcut to the object's transform.</summary>
    public Transform Transform => Object.Transform;

    /// <summary>Whether the behaviour takes part while its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Object?.Engine?.RefreshLive(this);
        }
    }

    /// <summary>True while the object is active in the hierarchy and the behaviour is enabled.</summary>
    public bool IsActiveAndEnabled => Live;

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive => !Destroyed;

    /// <summary>At creation: once, before the first activation.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>When activated (object active in the hierarchy and behaviour enabled).</summary>
    protected internal virtual void OnActivate() { }

    /// <summary>When deactivated; every routine of the behaviour is stopped right after.</summary>
    protected internal virtual void OnDeactivate() { }

    /// <summary>When first run: once, before the first frame or physics step while active.</summary>
    protected internal virtual void OnFirstRun() { }

    /// <summary>Each frame while active.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Each physics step while active.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>When a solid contact of this object's colliders begins; velocities are post-bounce.</summary>
    protected internal virtual void OnCollisionBegin(Collision2D collision) { }

    /// <summary>When a trigger overlap involving this object's colliders begins.</summary>
    protected internal virtual void OnTriggerBegin(Collider2D other) { }

    /// <summary>When the application pauses (true) or resumes (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>When the application quits.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a routine, running it at once up to its first wait. A behaviour that is not active in the hierarchy,
    /// disabled or destroyed gets no routine (deactivation could never stop it): the call returns a handle that
    /// is already done and logs an error the first time for this behaviour.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator body)
    {
        var engine = Object.Engine;
        if (Destroyed || !Enabled || !Object.ActiveInHierarchy)
        {
            if (!routineRefusalLogged)
            {
                routineRefusalLogged = true;
                engine.Log.Error($"{GetType().Name} on '{Object.Name}' is not active; its routine was not started");
            }
            return default;
        }
        var routine = engine.Routines.Rent();
        routine.Begin(engine, this, body);
        (Routines ??= new List<Routine>()).Add(routine);
        var handle = new RoutineHandle(routine);
        routine.Advance();
        return handle;
    }

    /// <summary>Stops one routine of this behaviour; a handle of a routine that has ended is ignored.</summary>
    public void StopRoutine(RoutineHandle handle)
    {
        if (handle.Live is not { } routine || routine.Owner != this) return;
        Routines?.Remove(routine);
        routine.Stop();
    }

    /// <summary>Stops every routine of this behaviour, the calling one included.</summary>
    public void StopAllRoutines()
    {
        while (Routines is { Count: > 0 })
        {
            var r = Routines[^1];
            Routines.RemoveAt(Routines.Count - 1);
            r.Stop();
        }
    }

    /// <summary>The first behaviour of type T on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
}
