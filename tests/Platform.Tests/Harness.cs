using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Tests;

/// <summary>
/// A fresh engine (preferences in memory unless a file is given) run by a headless host whose input
/// is whatever the test queued for the next frame.
/// </summary>
internal sealed class Harness
{
    private readonly List<InputEvent> pending = new();

    public Harness(string? prefsPath = null, IDisplay? display = null)
    {
        Engine = new Engine(new EngineSettings { Seed = 1, PrefsPath = prefsPath, Log = new GameLog { Sink = TextWriter.Null } });
        Host = new GameHost(Engine, new QueuedInput(pending), new FixedFrameClock(), display);
    }

    public Engine Engine { get; }

    public GameHost Host { get; }

    /// <summary>Brings a tree built by hand to life in the running scene.</summary>
    public SceneObject Add(SceneObject root) => Engine.Scenes.Add(root);

    public void Send(InputEvent e) => pending.Add(e);

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Host.RunFrame();
    }

    private sealed class QueuedInput(List<InputEvent> queue) : IInputSource
    {
        public void Poll(List<InputEvent> events)
        {
            events.AddRange(queue);
            queue.Clear();
        }
    }
}

/// <summary>
/// A behaviour that writes its lifecycle hooks to a shared log as "id.hook" and hands the per-frame,
/// per-step and contact hooks to whatever the test plugs in.
/// </summary>
internal sealed class Probe(List<string> log, string id) : Behaviour
{
    public Probe() : this(new List<string>(), "") { }

    public Action? Frame { get; set; }

    public Action? Step { get; set; }

    public Action<Collision2D>? Collision { get; set; }

    public Action<Collider2D>? Trigger { get; set; }

    public int Count(string hook) => log.Count(e => e == $"{id}.{hook}");

    protected internal override void OnCreate() => log.Add($"{id}.create");

    protected internal override void OnActivate() => log.Add($"{id}.activate");

    protected internal override void OnDeactivate() => log.Add($"{id}.deactivate");

    protected internal override void OnFirstRun() => log.Add($"{id}.firstrun");

    protected internal override void OnFrame() => Frame?.Invoke();

    protected internal override void OnPhysicsStep() => Step?.Invoke();

    protected internal override void OnCollisionBegin(Collision2D collision) => Collision?.Invoke(collision);

    protected internal override void OnTriggerBegin(Collider2D other) => Trigger?.Invoke(other);
}

/// <summary>A folder under the system temp folder, removed with everything in it.</summary>
internal sealed class TempDir : IDisposable
{
    public TempDir() => Directory.CreateDirectory(Path);

    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bv-platform-" + Guid.NewGuid().ToString("N"));

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose() => Directory.Delete(Path, true);
}
