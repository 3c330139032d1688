using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Host;

/// <summary>A script or replay event that could not be carried out.</summary>
public sealed class AutomationException(string message) : Exception(message);

/// <summary>
/// Owns the frame loop: clock, input, physics steps, first runs and frame hooks, routines, drawing,
/// then the end of the frame (destroys, scene loads, preferences write). The window host and the
/// headless host differ only in the display, input, audio and clock they give it.
/// </summary>
public sealed class GameHost(Engine engine, IInputSource input, IFrameClock clock, IDisplay? display = null)
{
    private readonly List<InputEvent> events = new();
    private readonly FrameDrawer drawer = new();

    /// <summary>The engine being run.</summary>
    public Engine Engine { get; } = engine;

    /// <summary>Receives every frame's duration and events, for a recording.</summary>
    public Action<float, IReadOnlyList<InputEvent>>? Recorder { get; set; }

    /// <summary>Runs one frame: its input, its physics steps, each frame's hooks and routines, the drawing when a display wants one, and the store's flush.</summary>
    public void RunFrame()
    {
        // Whatever thread runs the frame is where the game's class-level members must find this engine.
        Engine.MakeCurrent();
        var dt = clock.NextFrameDuration();
        Engine.Clock.BeginFrame(dt);
        events.Clear();
        input.Poll(events);
        Recorder?.Invoke(dt, events);
        foreach (var e in events)
        {
            var error = Engine.Events.Handle(e);
            if (error is not null)
                throw new AutomationException(e.Line > 0 ? $"line {e.Line}: {error}" : error);
        }
        Engine.Clock.InPhysicsStep = true;
        try
        {
            while (Engine.Clock.TryBeginStep()) Engine.PhysicsStep();
        }
        finally
        {
            Engine.Clock.InPhysicsStep = false;
        }
        Engine.FrameUpdate();
        Engine.RunFrameRoutines();
        if (display is not null)
        {
            display.TargetFrameRate = Engine.Clock.TargetFrameRate;
            if (display.WantsFrame) DrawFrame(display);
            if (display.CloseRequested) Engine.Quit();
        }
        Engine.Scenes.EndOfFrame();
        Engine.Prefs.Flush();
    }

    private void DrawFrame(IDisplay display)
    {
        display.BeginFrame();
        drawer.Draw(Engine, display.Renderer);
        display.EndFrame();
    }

    /// <summary>Runs frames until a condition holds or a number of frames has passed; true when the condition held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs a number of frames.</summary>
    public void RunFrames(int n)
    {
        for (var i = 0; i < n && !Engine.QuitRequested; i++) RunFrame();
    }

    /// <summary>The quit handlers of every live behaviour, then the last preferences write.</summary>
    public void Shutdown()
    {
        Engine.Broadcast(static b => b.OnApplicationQuit());
        Engine.Prefs.Flush();
    }
}
