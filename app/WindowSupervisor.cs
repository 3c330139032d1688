using System.Diagnostics;
using System.Runtime.InteropServices;
using BrickVolley.Platform.Util;

namespace BrickVolley.App;

/// <summary>
/// Runs the window host in a child process and answers for it. raylib gives no error when its display
/// fails under it (a virtual display that goes away, a server that refuses the connection after the
/// display check passed): it goes on into OpenGL and the process dies of a signal. A child that dies of a
/// signal before its first frame was drawn had no usable display: the player gets the window host's clear
/// message and exit code 1. One that dies later crashed, and is reported as a crash, with its log.
/// </summary>
public static class WindowSupervisor
{
    /// <summary>Set in the child's environment: the process that opens the window itself.</summary>
    public const string ChildVariable = "BRICKVOLLEY_WINDOW_PROCESS";

    private const int SignalBase = 128;
    private const int SigInt = 2;
    private const int SigTerm = 15;

    /// <summary>Set in the child's environment: the file the child creates once its first frame is drawn.</summary>
    public const string ReadyVariable = "BRICKVOLLEY_WINDOW_READY";

    /// <summary>Set in the child's environment: the log file the child writes.</summary>
    public const string LogVariable = "BRICKVOLLEY_LOG_FILE";

    /// <summary>True in the process that is to open the window itself.</summary>
    public static bool IsChild => Environment.GetEnvironmentVariable(ChildVariable) == "1";

    /// <summary>Runs this program again with the same arguments as the window process, writing that log, and waits for it.</summary>
    public static int RunWindowProcess(IReadOnlyList<string> args, string logPath, Action<string> error)
    {
        ProcessStartInfo start;
        try
        {
            start = ProgramCommand.Start(ProgramCommand.For(Product.Executable), args);
        }
        catch (FileNotFoundException e)
        {
            error($"brickvolley: the window process could not be started ({e.Message}).");
            return 1;
        }
        start.Environment[ChildVariable] = "1";
        return Supervise(start, logPath, error);
    }

    /// <summary>In the window process: tells the supervisor that the first frame is drawn, so the display works.</summary>
    public static void FirstFrameDrawn()
    {
        if (Environment.GetEnvironmentVariable(ReadyVariable) is not { Length: > 0 } ready) return;
        try
        {
            File.WriteAllBytes(ready, []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The supervisor then takes a later crash for a display fault; nothing else depends on it.
        }
    }

    /// <summary>Starts a process sharing this one's terminal and streams, and turns its end into an exit code.</summary>
    public static int Supervise(ProcessStartInfo start, string logPath, Action<string> error)
    {
        var ready = Path.Combine(Path.GetTempPath(), $"brickvolley-window-{Environment.ProcessId}-{Guid.NewGuid():N}.ready");
        start.Environment[ReadyVariable] = ready;
        start.Environment[LogVariable] = logPath;
        Process? started;
        try
        {
            started = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            error($"brickvolley: the window process could not be started ({e.Message}). {Advice}");
            return 1;
        }
        if (started is null)
        {
            error($"brickvolley: the window process could not be started. {Advice}");
            return 1;
        }
        using var child = started;
        // The terminal sends Ctrl+C to both processes: the child stops on its own and this one reports how.
        // A stop sent to this process alone is passed on, so the child can still save and close its window.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => c.Cancel = true);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            Stop(child);
        });
        child.WaitForExit();
        var drew = File.Exists(ready);
        try
        {
            File.Delete(ready);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray empty file in the temporary folder.
        }
        return Outcome(child.ExitCode, drew, logPath, error);
    }

    /// <summary>
    /// The exit code for a child's exit code. A death by a signal other than a stop, before the first frame,
    /// gets the display message and 1; after it, the crash message naming the log and the child's own code.
    /// </summary>
    public static int Outcome(int childExit, bool drewFrame, string logPath, Action<string> error)
    {
        if (childExit <= SignalBase || childExit > SignalBase + 64) return childExit;
        var signal = childExit - SignalBase;
        if (signal is SigInt or SigTerm) return childExit;
        if (drewFrame)
        {
            error($"brickvolley: the game crashed: its process ended with signal {signal}{SignalName(signal)}. Its log is {logPath}");
            return childExit;
        }
        error($"brickvolley: The window could not be used: its process ended with signal {signal}{SignalName(signal)}. {Advice} The log is {logPath}");
        return 1;
    }

    private static string Advice => Platform.Raylib.NoDisplayException.Advice;

    private static string SignalName(int signal) => signal switch
    {
        4 => " (SIGILL)",
        6 => " (SIGABRT)",
        7 => " (SIGBUS)",
        8 => " (SIGFPE)",
        9 => " (SIGKILL)",
        11 => " (SIGSEGV)",
        _ => "",
    };

    private static void Stop(Process child)
    {
        try
        {
            if (!child.HasExited) _ = Kill(child.Id, SigTerm);
        }
        catch (InvalidOperationException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
