using BrickVolley.Game;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Host.Automation;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Raylib;
using BrickVolley.Platform.Util;

namespace BrickVolley.App;

/// <summary>Reads the command line, picks the window or the headless host, and runs the game.</summary>
public static class Launcher
{
    /// <summary>Runs the game; returns the process exit code (2 for a bad option, script or recording).</summary>
    public static int Run(string[] args)
    {
        var export = Array.IndexOf(args, "--export-sounds");
        if (export >= 0) return SoundExport.Run(export + 1 < args.Length ? args[export + 1] : null, Console.Out, Console.Error);
        var options = HostOptions.Parse(args, out var error, out var help);
        if (help)
        {
            Console.WriteLine(HostOptions.Usage);
            return 0;
        }
        if (options is null)
        {
            Console.Error.WriteLine("brickvolley: " + error);
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        ReplayInput? replay = null;
        if (options.Replay is { } replayPath)
        {
            try
            {
                var recording = Recording.Read(replayPath);
                options = options with { Seed = recording.Seed, Level = recording.Level };
                replay = new ReplayInput(recording);
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("brickvolley: cannot replay: " + e.Message);
                return 2;
            }
        }
        string? scriptText = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                scriptText = File.ReadAllText(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("brickvolley: cannot read the script: " + e.Message);
                return 2;
            }
        }

        var log = new GameLog();
        RaylibWindow? window = null;
        if (!options.Headless)
        {
            try
            {
                window = new RaylibWindow(options.ContentDir, log);
            }
            catch (NoDisplayException e)
            {
                Console.Error.WriteLine("brickvolley: " + e.Message);
                return 1;
            }
        }
        try
        {
            return Play(options, log, window, replay, scriptText);
        }
        finally
        {
            window?.Dispose();
        }
    }

    private static int Play(HostOptions options, GameLog log, RaylibWindow? window, ReplayInput? replay, string? scriptText)
    {
        var engine = new Engine(new EngineSettings
        {
            Seed = options.Seed,
            PrefsPath = Path.Combine(options.DataDir, "prefs.json"),
            ContentFolder = options.ContentDir,
            Audio = window?.Audio,
            Log = log,
        });
        GameSetup.Install(engine);
        if (options.Level is { } level) GameControll.levelPlaying = level;

        ScriptInput? script;
        try
        {
            script = scriptText is null ? null : ScriptInput.Parse(scriptText, GameSetup.CanAim, path => StateDump.Write(engine, path));
        }
        catch (AutomationException e)
        {
            Console.Error.WriteLine("brickvolley: script " + e.Message);
            return 2;
        }

        IInputSource input = replay is not null
            ? replay
            : (script, window) switch
            {
                ({ } s, { } w) => new CompositeInput(s, w.Input),
                ({ } s, null) => s,
                (null, { } w) => w.Input,
                _ => new CompositeInput(),
            };
        IFrameClock clock = replay is not null ? replay : window?.Clock ?? new FixedFrameClock();
        var host = new GameHost(engine, input, clock, window);
        Action? closeRecording = null;
        if (options.Record is { } recordPath)
            host.Recorder = Recording.Writer(recordPath, options.Seed, options.Level, out closeRecording);

        var exit = 0;
        try
        {
            engine.Scenes.LoadNow(GameSetup.BootScene);
            var frames = 0;
            while (!engine.QuitRequested)
            {
                if (options.Frames is { } max && frames >= max) break;
                if (replay is { HasMore: false }) break;
                if (script is not null && !script.Prepare())
                {
                    if (window is null) break;
                    script = null;
                }
                host.RunFrame();
                frames++;
            }
        }
        catch (AutomationException e)
        {
            Console.Error.WriteLine("brickvolley: script " + e.Message);
            exit = 2;
        }
        host.Shutdown();
        closeRecording?.Invoke();
        if (options.Dump is { } dump) StateDump.Write(engine, dump);
        if (options.Screenshot is { } shot)
        {
            if (window is null) Console.Error.WriteLine("brickvolley: --screenshot needs the window; no picture was saved in a headless run");
            else window.SaveScreenshot(shot);
        }
        return exit;
    }
}
