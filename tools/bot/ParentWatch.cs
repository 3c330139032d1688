using System.Diagnostics;
using System.Runtime.InteropServices;

namespace BrickVolley.Bot;

/// <summary>
/// Ends a bot process whose parent has gone. A parent killed outright (the game killed while its editor's Bot
/// ran) closes nothing the child is waiting on, so the child would play on, and keep its workers, for minutes:
/// the parent names itself in the child's environment, and the child leaves once it has been handed to
/// another parent.
/// </summary>
public static partial class ParentWatch
{
    /// <summary>The environment variable that holds the parent's process id.</summary>
    public const string Variable = "BRICKVOLLEY_BOT_PARENT";

    private static readonly TimeSpan Period = TimeSpan.FromMilliseconds(200);

    /// <summary>Names this process as the parent of the process it is about to start.</summary>
    public static void Mark(ProcessStartInfo start) =>
        start.Environment[Variable] = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Starts watching, where a parent named itself; the process exits with code 3 when that parent is gone.</summary>
    public static void Start()
    {
        if (OperatingSystem.IsWindows()) return;
        if (!int.TryParse(Environment.GetEnvironmentVariable(Variable), out var parent)) return;
        new Thread(() =>
        {
            while (GetParent() == parent) Thread.Sleep(Period);
            Environment.Exit(3);
        })
        { IsBackground = true, Name = "parent watch" }.Start();
    }

    [LibraryImport("libc", EntryPoint = "getppid")]
    private static partial int GetParent();
}
