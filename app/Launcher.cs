/*
 * Turns a command line into one run of the game and its exit code. Run answers the one-shot modes
 * first, then reads the replay and the script and tries the output paths, and only then opens the
 * log, the window and the game. A windowed run outside Windows passes through Run twice: the first
 * process hands its arguments to WindowSupervisor and waits, and the child it starts goes on to
 * Play. Play builds the engine, loops over the frames and writes the closing outputs while the
 * window is still open.
 */
using BrickVolley.Game;
using BrickVolley.Game.Editor;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Devices;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Scenes;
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
    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs the game, writing what it tells the user to the given writers in place of the console.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        // Only a first argument of --bot counts, and what follows it goes to the bot unparsed, so
        // "--bot --help" gives the bot's help and not the game's.
        if (args is [BotLevelChecker.BotMode, .. var botArgs])
            return BrickVolley.Bot.BotCommand.Run(botArgs);
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            errors.WriteLine($"brickvolley: {error} (brickvolley --help lists the options)");
            return 2;
        }
        if (options.Help)
        {
            output.WriteLine(Help.Text(options));
            return 0;
        }
        if (options.Version)
        {
            output.WriteLine($"{Product.Executable} {Product.Version}");
            return 0;
        }
        if (options.ExportSounds is { } sounds) return SoundExport.Run(sounds, output, errors);
        if (options.ExportIcons is { } icons) return GameIcon.Export(icons, output, errors);
        ReplayInput? replay = null;
        if (options.Replay is { } replayPath)
        {
            try
            {
                var recording = Recording.Read(replayPath);
                // The recorded seed, level, edit and classic values replace those of the command
                // line here, before anything reads them, so the engine starts as the recording did
                // and a new recording made from a replay carries the same values.
                options = options with { Seed = recording.Seed, Level = recording.Level, Edit = recording.Edit, Classic = recording.Classic };
                replay = new ReplayInput(recording);
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                errors.WriteLine("brickvolley: cannot replay: " + e.Message);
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
                errors.WriteLine("brickvolley: cannot read the script: " + e.Message);
                return 2;
            }
        }

        // The script is read before anything starts, so a mistake in it or an output it cannot write ends the run at once.
        Engine? running = null;
        ScriptInput? script;
        try
        {
            // The lambda captures the variable running, not its present null: Play fills it
            // through its started callback before the first frame. A dump asked for earlier than
            // that would find no engine.
            script = scriptText is null
                ? null
                : ScriptInput.Parse(scriptText, GameSetup.CanAim, path => WriteDump(running!, path, "the dump"));
        }
        catch (AutomationException e)
        {
            errors.WriteLine("brickvolley: script " + e.Message);
            return 2;
        }
        if (CheckOutputs(options, script) is { } unwritable)
        {
            errors.WriteLine(unwritable);
            return 2;
        }

        // The supervisor names the log file for its child, so that the path in its crash message
        // is the file the child really wrote. A missing or empty variable gives a new path.
        var logPath = WindowSupervisor.IsChild && Environment.GetEnvironmentVariable(WindowSupervisor.LogVariable) is { Length: > 0 } given
            ? given
            : LogFiles.NewPath(options.StateDir);
        // IsChild ends the recursion: the child gets the same arguments and would otherwise start
        // a child of its own. The display is tested here first, so a missing one is reported
        // without starting a process.
        if (!options.Headless && !OperatingSystem.IsWindows() && !WindowSupervisor.IsChild)
        {
            if (RaylibWindow.DisplayProblem() is { } problem)
            {
                errors.WriteLine("brickvolley: " + new NoDisplayException(problem).Message);
                return 1;
            }
            return WindowSupervisor.RunWindowProcess(args, logPath, errors.WriteLine);
        }

        // Not closed before the process ends: threads of the devices and the bot may still log on the way out,
        // and every line is flushed as it is written.
        var logFile = LogFiles.Open(logPath, out var logProblem);
        // Verbose runs log to the terminal with a copy in the file; others log to the file and
        // copy only errors to the terminal. When the file could not be opened, a quiet run still
        // shows its errors.
        var log = new GameLog
        {
            Sink = options.Verbose ? errors : logFile ?? TextWriter.Null,
            Copy = options.Verbose ? logFile : null,
            ErrorCopy = options.Verbose ? null : errors,
        };
        if (logProblem is not null) log.Error(logProblem);
        // Comes before the window and the engine are given the state and cache folders, so that
        // files moved from the old layout are already in place for them.
        OldPlaces.Move(options, log);
        RaylibWindow? window = null;
        if (!options.Headless)
        {
            try
            {
                window = new RaylibWindow(options.ContentDir, options.StateDir, log);
                var icon = GameIcon.Draw();
                window.SetIcon(GameIcon.WindowSizes.Select(size => (size, icon.Pixels(size))).ToList());
            }
            catch (NoDisplayException e)
            {
                errors.WriteLine("brickvolley: " + e.Message);
                return 1;
            }
        }
        try
        {
            // The window is disposed only after Play returns or throws, because Play takes its
            // screenshot from it at the very end.
            return Play(options, log, window, replay, script, engine => running = engine, errors);
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>
    /// Gives the whole error line for the first path that cannot be written, or null when all can.
    /// A headless run's screenshot is left out, since Play saves none there.
    /// </summary>
    private static string? CheckOutputs(HostOptions options, ScriptInput? script)
    {
        var outputs = new List<(string what, string path)>();
        if (options.Dump is { } dump) outputs.Add(("the dump", dump));
        if (options.Record is { } record) outputs.Add(("the recording", record));
        if (options.Screenshot is { } shot && !options.Headless) outputs.Add(("the screenshot", shot));
        if (script is not null)
            foreach (var (line, path) in script.Dumps) outputs.Add(($"the dump of script line {line}", path));
        foreach (var (what, path) in outputs)
            if (OutputFile.Problem(path) is { } reason) return OutputFile.Message(what, path, reason);
        return null;
    }

    private static void WriteDump(Engine engine, string path, string what) => Output(what, path, () => StateDump.Write(engine, path));

    // The paths were tried before the run; a write can still fail later (a full disk, a folder taken away).
    private static void Output(string what, string path, Action write)
    {
        // Wrapping the failure in OutputException lets Play tell a failed output, which ends in
        // exit code 2, from an IOException raised elsewhere in the game, which it does not catch.
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new OutputException(OutputFile.Message(what, path, e.Message));
        }
    }

    /// <summary>An output file that could not be written during the run.</summary>
    private sealed class OutputException(string message) : Exception(message);

    /// <summary>
    /// Returns 0, or 2 after a script error or a failed output. Either error ends the frame loop,
    /// but the shutdown and the closing outputs below are still carried out.
    /// </summary>
    private static int Play(HostOptions options, GameLog log, RaylibWindow? window, ReplayInput? replay, ScriptInput? script, Action<Engine> started, TextWriter errors)
    {
        // Without an ads option a headless run grants ads and a windowed one plays them; the
        // option overrides both.
        var devices = window is null ? new DeviceSettings { Ads = options.Ads ?? AdPolicy.Grant } : DeviceSettings.Window(options.Ads ?? AdPolicy.Play);
        var engine = new Engine(new EngineSettings
        {
            Seed = options.Seed,
            PrefsPath = Path.Combine(options.DataDir, "prefs.json"),
            ContentFolder = options.ContentDir,
            ContentOverlay = options.LevelsDir,
            Audio = window?.Audio,
            Log = log,
            Devices = devices with { RemoteSettingsUrl = options.RemoteSettings, RemoteSettingsFile = Path.Combine(options.CacheDir, OldPlaces.RemoteSettings) },
        });
        started(engine);
        if (window is not null)
        {
            // Asks the window on each call, so a resize is seen.
            engine.Devices.ScreenSize = () => window.Size;
            engine.Devices.Window = window;
        }
        GameSetup.Install(engine);
        if (options.Level is { } level) GameControll.levelPlaying = level;
        // Assigned even when false, as the field is static; levelPlaying above is left alone when
        // no level was given.
        ClassicGame.active = options.Classic;
        // Disposed on every way out of Play, which cancels bot checks still going and waits up to
        // five seconds for each thread.
        using var checker = new BotLevelChecker(log);
        EditorSession.Checker = checker;
        if (options.Edit is { } edit)
        {
            EditorSession.RequestedLevel = edit;
            EditorSession.OpenAtBoot = true;
        }

        // A replay shuts out both script and window input. A script in a window shares control
        // with the player, and a headless run with neither gets an empty source.
        IInputSource input = replay is not null
            ? replay
            : (script, window) switch
            {
                ({ } s, { } w) => new CompositeInput(s, w.Input),
                ({ } s, null) => s,
                (null, { } w) => w.Input,
                _ => new CompositeInput(),
            };
        // The replay is input and clock in one object, so the recorded events and frame times stay
        // together.
        IFrameClock clock = replay is not null ? replay : window?.Clock ?? new FixedFrameClock();
        var host = new GameHost(engine, input, clock, window);
        Action? closeRecording = null;
        var exit = 0;
        try
        {
            if (options.Record is { } recordPath)
            {
                var write = Recording.Writer(recordPath, options.Seed, options.Level, out var close, options.Edit, options.Classic);
                // Set before the loop, so the recording starts with the first frame.
                host.Recorder = (dt, events) => Output("the recording", recordPath, () => write(dt, events));
                closeRecording = () => Output("the recording", recordPath, close);
            }
            engine.Scenes.LoadNow(GameSetup.BootScene);
            // Asked for on the command line, the figures reach the terminal as well as the log.
            Action<string> figures = options.Verbose ? log.Info : line =>
            {
                log.Info(line);
                errors.WriteLine(line);
            };
            var stats = options.Fps ? new FrameStats(figures) : null;
            var frames = 0;
            while (!engine.QuitRequested)
            {
                // Tested before the frame runs: a limit of 3 plays frames 0, 1 and 2, and a limit
                // of 0 plays none.
                if (options.Frames is { } max && frames >= max) break;
                if (replay is { HasMore: false }) break;
                // A finished script ends a headless run. In a window the game goes on under the
                // player's control, and the null keeps Prepare from being called again.
                if (script is not null && !script.Prepare())
                {
                    if (window is null) break;
                    script = null;
                }
                stats?.BeginFrame(engine.Clock.StepCount);
                host.RunFrame();
                // Must follow the first RunFrame: the supervisor takes a death by signal before
                // this mark for an unusable display, and one after it for a crash.
                if (frames == 0 && window is not null) WindowSupervisor.FirstFrameDrawn();
                stats?.EndFrame(engine.Clock.StepCount);
                // Paced after EndFrame, so the wait is not counted in the frame's figures;
                // headless runs go as fast as they can.
                window?.PaceTo(engine.Clock.TargetFrameRate);
                frames++;
            }
            stats?.Flush();
            stats?.Summarise();
        }
        catch (AutomationException e)
        {
            errors.WriteLine("brickvolley: script " + e.Message);
            exit = 2;
        }
        catch (OutputException e)
        {
            errors.WriteLine(e.Message);
            exit = 2;
        }
        host.Shutdown();
        try
        {
            // Null when nothing was recorded. The dump comes after Shutdown, so it shows the
            // engine as the shutdown left it.
            closeRecording?.Invoke();
            if (options.Dump is { } dump) WriteDump(engine, dump, "the dump");
        }
        catch (OutputException e)
        {
            errors.WriteLine(e.Message);
            exit = 2;
        }
        if (options.Screenshot is { } shot)
        {
            // Only a notice: the exit code stays as it was.
            if (window is null) errors.WriteLine("brickvolley: --screenshot needs the window; no picture was saved in a headless run");
            else
            {
                try
                {
                    Output("the screenshot", shot, () => window.SaveScreenshot(shot));
                }
                catch (OutputException e)
                {
                    errors.WriteLine(e.Message);
                    exit = 2;
                }
            }
        }
        return exit;
    }
}
