using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BrickVolley.App;

/// <summary>
/// Runs the window host in a child process and answers for it. raylib gives no error when its display
/// fails under it (a virtual display that goes away, a server that refuses the connection after the
/// display check passed): it goes on into OpenGL and the process dies of a signal. Whatever the child
/// dies of, the player gets the window host's clear message and exit code 1.
/// </summary>
public static class WindowSupervisor
{
    /// <summary>Set in the child's environment: the process that opens the window itself.</summary>
    public const string ChildVariable = "BRICKVOLLEY_WINDOW_PROCESS";

    private const int SignalBase = 128;
    private const int SigInt = 2;
    private const int SigTerm = 15;

    /// <summary>True in the process that is to open the window itself.</summary>
    public static bool IsChild => Environment.GetEnvironmentVariable(ChildVariable) == "1";

    /// <summary>Runs this program again with the same arguments as the window process and waits for it.</summary>
    public static int RunWindowProcess(IReadOnlyList<string> args, Action<string> error)
    {
        var (file, prefix) = Self();
        var start = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in prefix) start.ArgumentList.Add(a);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment[ChildVariable] = "1";
        return Supervise(start, error);
    }

    /// <summary>Starts a process sharing this one's terminal and streams, and turns its end into an exit code.</summary>
    public static int Supervise(ProcessStartInfo start, Action<string> error)
    {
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
        return Outcome(child.ExitCode, error);
    }

    /// <summary>The exit code for a child's exit code; a death by signal other than a stop gets the clear message and 1.</summary>
    public static int Outcome(int childExit, Action<string> error)
    {
        if (childExit <= SignalBase || childExit > SignalBase + 64) return childExit;
        var signal = childExit - SignalBase;
        if (signal is SigInt or SigTerm) return childExit;
        error($"brickvolley: The window could not be used: its process ended with signal {signal}{SignalName(signal)}. {Advice}");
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

    // Started through `dotnet brickvolley.dll`, the process path is the dotnet host, which needs the assembly again.
    private static (string file, string[] prefix) Self()
    {
        var process = Environment.ProcessPath ?? throw new InvalidOperationException("the program's own path is unknown");
        var name = Path.GetFileNameWithoutExtension(process);
        if (name == "dotnet" && Environment.GetCommandLineArgs() is [var dll, ..] && dll.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
            return (process, [dll]);
        return (process, []);
    }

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
