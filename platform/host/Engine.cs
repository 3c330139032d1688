using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Timing;
using BrickVolley.Platform.Util;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Platform.Host;

/// <summary>
/// One running game: clock, scenes, behaviours and their hooks, routines, physics, preferences, resources,
/// randomness, log, the widget event system and the game's class-level state. Behaviours reach theirs through
/// their object; the static facades (clock, preferences, physics, main camera, and the game's class-level
/// members through <see cref="EngineState{T}"/>) read <see cref="Current"/>, the engine of the calling thread,
/// so engines on different threads run side by side; tests create one per case.
/// </summary>
public sealed class Engine
{
    private static readonly ConcurrentDictionary<Type, int> HookCache = new();

    // Which slot each kind of class-level state takes: the same slot in every engine. Only ever counts up.
    private static int stateKinds;

    [ThreadStatic] private static Engine? current;
    private object?[] state = new object?[Volatile.Read(ref stateKinds)];

    /// <summary>The bits of <see cref="Behaviour.HookBits"/>: which hooks a behaviour's type overrides.</summary>
    internal const int FrameHook = 1, StepHook = 2, CollisionHook = 4, TriggerHook = 8;
    private readonly List<Behaviour> frameBehaviours = new();
    private readonly List<Behaviour> stepBehaviours = new();
    private readonly List<Behaviour> startQueue = new();
    private Behaviour[] buffer = new Behaviour[256];

    /// <summary>
    /// The engine that game code on this thread runs in: the one made last on it, or made current on it since.
    /// Every class-level member of the game reaches its state through it, so games on different threads, or one
    /// after another on the same thread, share nothing.
    /// </summary>
    public static Engine Current => current!;

    /// <summary>Creates an engine and makes it current on this thread, letting go of the devices of the one it replaces.</summary>
    public Engine(EngineSettings settings)
    {
        current?.Devices.Release();
        current = this;
        Settings = settings;
        Log = settings.Log ?? new GameLog();
        Clock = new GameClock();
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld();
        Scenes = new SceneManager(this);
        Rng = new Rng(settings.Seed);
        Prefs = new PrefsStore(settings.PrefsPath, Log);
        Resources = new TextResources(settings.ContentFolder, settings.ContentOverlay);
        Audio = settings.Audio ?? new NullAudioOutput();
        Events = new EventSystem(this);
        Dialogs = new DialogStack();
        Devices = new DeviceSet(this, settings.Devices, settings.PrefsPath is null ? null : Path.GetDirectoryName(Path.GetFullPath(settings.PrefsPath)));
    }

    /// <summary>The simulated devices: ad network and remote settings.</summary>
    public DeviceSet Devices { get; }

    /// <summary>What the engine was started with.</summary>
    public EngineSettings Settings { get; }

    /// <summary>Game time and real time: the frame's delta, the fixed step, the time scale and the holds on it.</summary>
    public GameClock Clock { get; }

    /// <summary>The bodies and colliders of every scene, stepped by the engine at the fixed step.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Scenes and objects.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The random source.</summary>
    public Rng Rng { get; }

    /// <summary>The preferences store.</summary>
    public PrefsStore Prefs { get; }

    /// <summary>Packaged text resources.</summary>
    public TextResources Resources { get; }

    /// <summary>Where the engine and the game write what happened and what went wrong.</summary>
    public GameLog Log { get; }

    /// <summary>What the engine shares with the others of its host: see <see cref="SharedAssets"/>.</summary>
    public SharedAssets Assets => Settings.Assets;

    /// <summary>Where sounds are played.</summary>
    public IAudioOutput Audio { get; }

    /// <summary>Pointer and key routing to widgets and touch areas.</summary>
    public EventSystem Events { get; }

    /// <summary>What lies over the scene's own dialogs and takes the back key before them.</summary>
    public DialogStack Dialogs { get; }

    /// <summary>The camera that draws the world and maps the pointer: the one activated last, until it is deactivated.</summary>
    public Camera? MainCamera { get; internal set; }

    /// <summary>True once the application has been asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the application is paused (its window has lost the focus).</summary>
    public bool ApplicationPaused { get; private set; }

    /// <summary>Called for every back-key press after the widgets have had it.</summary>
    public event Action? BackKey;

    internal RoutineScheduler Routines { get; }

    /// <summary>Makes this engine the one game code on this thread runs in.</summary>
    public void MakeCurrent() => current = this;

    private int colliderIds;

    // Told apart only within the world they share, so each engine numbers its own.
    internal int NewColliderId() => ++colliderIds;

    internal static int NewStateKind() => Interlocked.Increment(ref stateKinds) - 1;

    internal object? StateAt(int slot)
    {
        var s = state;
        return (uint)slot < (uint)s.Length ? s[slot] : null;
    }

    internal T AddState<T>(int slot) where T : class, new()
    {
        if (slot >= state.Length) Array.Resize(ref state, Math.Max(slot + 1, Volatile.Read(ref stateKinds)));
        var made = new T();
        state[slot] = made;
        return made;
    }

    /// <summary>Asks the application to quit at the end of this frame.</summary>
    public void Quit() => QuitRequested = true;

    internal void RaiseBackKey() => BackKey?.Invoke();

    /// <summary>Pauses or resumes the application; the pause hooks run only when that changes.</summary>
    internal void SetApplicationPaused(bool paused)
    {
        if (paused == ApplicationPaused) return;
        ApplicationPaused = paused;
        Broadcast(b => b.OnApplicationPause(paused));
    }

    /// <summary>Called when the fast-forward key is pressed (true) or let go (false).</summary>
    public event Action<bool>? Hold;

    internal void RaiseHold(bool down) => Hold?.Invoke(down);

    /// <summary>Brings a dormant object tree to life: creation and activation hooks of its active part run now.</summary>
    internal void Awaken(SceneObject root)
    {
        SetAwake(root);
        RefreshActivation(root);
    }

    private static void SetAwake(SceneObject obj)
    {
        obj.Awake = true;
        foreach (var c in obj.ChildList) SetAwake(c);
    }

    /// <summary>Recomputes whether an object is active in the hierarchy, running the hooks that change.</summary>
    internal void RefreshActivation(SceneObject obj)
    {
        var should = obj.Awake && !obj.Destroyed && obj.ActiveSelf && (obj.Parent is null || obj.Parent.ActiveInHierarchyCached);
        if (should == obj.ActiveInHierarchyCached) return;
        obj.ActiveInHierarchyCached = should;
        obj.ActivationListener?.ActivationChanged(obj, should);
        var list = obj.BehaviourList;
        var quiet = obj.QuietBehaviours;
        for (var i = 0; i < list.Length; i++)
            if (i >= 64 || (quiet & (1UL << i)) == 0) RefreshLive(list[i]);
        var children = obj.ChildList;
        for (var i = 0; i < children.Count; i++) RefreshActivation(children[i]);
    }

    /// <summary>Runs creation, activation or deactivation of one behaviour as its state demands.</summary>
    internal void RefreshLive(Behaviour b)
    {
        RunLiveHooks(b);
        b.Object.NoteQuiet(b);
    }

    private void RunLiveHooks(Behaviour b)
    {
        var obj = b.Object;
        if (obj.ActiveInHierarchyCached && !b.Created && !b.Destroyed)
        {
            b.Created = true;
            b.OnCreate();
        }
        var should = obj.ActiveInHierarchyCached && b.Enabled && !b.Destroyed;
        if (should == b.Live) return;
        b.Live = should;
        if (should)
        {
            Register(b);
            b.OnActivate();
        }
        else
        {
            Unregister(b);
            b.OnDeactivate();
            b.StopAllRoutines();
        }
    }

    private void Register(Behaviour b)
    {
        var frame = (b.HookBits & FrameHook) != 0;
        var step = (b.HookBits & StepHook) != 0;
        if (frame)
        {
            b.FrameIndex = frameBehaviours.Count;
            frameBehaviours.Add(b);
        }
        if (step)
        {
            b.StepIndex = stepBehaviours.Count;
            stepBehaviours.Add(b);
        }
        if (!b.Started) startQueue.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        if (b.FrameIndex >= 0)
        {
            var last = frameBehaviours[^1];
            frameBehaviours[b.FrameIndex] = last;
            last.FrameIndex = b.FrameIndex;
            frameBehaviours.RemoveAt(frameBehaviours.Count - 1);
            b.FrameIndex = -1;
        }
        if (b.StepIndex >= 0)
        {
            var last = stepBehaviours[^1];
            stepBehaviours[b.StepIndex] = last;
            last.StepIndex = b.StepIndex;
            stepBehaviours.RemoveAt(stepBehaviours.Count - 1);
            b.StepIndex = -1;
        }
    }

    internal static int Hooks([DynamicallyAccessedMembers(Behaviour.HookMembers)] Type t)
    {
        if (HookCache.TryGetValue(t, out var h)) return h;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        bool Overrides(string name) => t.GetMethod(name, flags)!.DeclaringType != typeof(Behaviour);
        return HookCache[t] = (Overrides(nameof(Behaviour.OnFrame)) ? FrameHook : 0)
            | (Overrides(nameof(Behaviour.OnPhysicsStep)) ? StepHook : 0)
            | (Overrides(nameof(Behaviour.OnCollisionBegin)) ? CollisionHook : 0)
            | (Overrides(nameof(Behaviour.OnTriggerBegin)) ? TriggerHook : 0);
    }

    /// <summary>Runs "when first run" of behaviours that became active and have not run yet.</summary>
    internal void RunStarts()
    {
        for (var i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            if (b.Started || !b.Live) continue;
            b.Started = true;
            b.OnFirstRun();
        }
        startQueue.RemoveAll(static b => b.Started || !b.Live);
    }

    /// <summary>One physics step with its hooks, contacts and routines, in the documented order.</summary>
    internal void PhysicsStep()
    {
        RunStarts();
        var n = Snapshot(stepBehaviours);
        for (var i = 0; i < n; i++)
            if (buffer[i].Live) buffer[i].OnPhysicsStep();
        Array.Clear(buffer, 0, n);
        Physics.Step(GameClock.FixedDelta);
        Physics.Dispatch();
        Routines.RunStepWaiters();
    }

    /// <summary>"Each frame" of every active behaviour.</summary>
    internal void FrameUpdate()
    {
        RunStarts();
        var n = Snapshot(frameBehaviours);
        for (var i = 0; i < n; i++)
            if (buffer[i].Live) buffer[i].OnFrame();
        Array.Clear(buffer, 0, n);
    }

    private int Snapshot(List<Behaviour> list)
    {
        if (buffer.Length < list.Count) buffer = new Behaviour[list.Count * 2];
        list.CopyTo(buffer);
        return list.Count;
    }

    /// <summary>Runs the routines waiting for seconds, a frame or a condition.</summary>
    internal void RunFrameRoutines() => Routines.RunFrameWaiters();

    /// <summary>Runs a hook on every live behaviour of the open scenes.</summary>
    internal void Broadcast(Action<Behaviour> hook)
    {
        var all = new List<Behaviour>();
        foreach (var root in Scenes.AllRoots()) Collect(root, all);
        foreach (var b in all)
            if (b.Live) hook(b);
    }

    private static void Collect(SceneObject obj, List<Behaviour> into)
    {
        into.AddRange(obj.BehaviourList);
        foreach (var c in obj.ChildList) Collect(c, into);
    }
}
