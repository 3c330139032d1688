using System.Diagnostics;
using BrickVolley.App;

namespace BrickVolley.Game.Tests;

public sealed class WindowSupervisorTests
{
    private const string Log = "/var/log/brickvolley-test.log";

    // The child says it drew its first frame as the game does, by creating the file the supervisor named.
    private const string Drew = "touch \"$" + WindowSupervisor.ReadyVariable + "\"; ";

    [Theory]
    [InlineData("exit 0", 0, "")]
    [InlineData("exit 2", 2, "")]
    [InlineData("exit 1", 1, "")]
    [InlineData("kill -SEGV $$", 1, "display")]
    [InlineData("kill -ABRT $$", 1, "display")]
    [InlineData("kill -BUS $$", 1, "display")]
    [InlineData(Drew + "exit 0", 0, "")]
    [InlineData(Drew + "kill -SEGV $$", 139, "crash SIGSEGV")]
    [InlineData(Drew + "kill -ABRT $$", 134, "crash SIGABRT")]
    public void Only_a_death_before_the_first_frame_is_a_display_fault_and_a_later_one_is_a_crash(string body, int exit, string message)
    {
        if (OperatingSystem.IsWindows()) return;
        var errors = new List<string>();
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(body);

        Assert.Equal(exit, WindowSupervisor.Supervise(start, Log, errors.Add));

        if (message.Length == 0)
        {
            Assert.Empty(errors);
            return;
        }
        var line = Assert.Single(errors);
        Assert.StartsWith("brickvolley: ", line);
        Assert.Contains(Log, line);
        if (message == "display")
        {
            Assert.Contains("--headless", line);
            Assert.Contains("xvfb-run", line);
            return;
        }
        Assert.Contains("crashed", line);
        Assert.Contains(message.Split(' ')[1], line);
        Assert.DoesNotContain("xvfb-run", line);
    }

    // A stop asked for by the player or the system passes through as the shell would report it. Checked on
    // the exit code itself: a real SIGINT sent to a child shell is at the mercy of whatever disposition the
    // test host's threads leave it at the fork.
    [Theory]
    [InlineData(130)]
    [InlineData(143)]
    public void A_window_process_stopped_by_an_interrupt_or_a_termination_keeps_its_code_without_a_message(int code)
    {
        var errors = new List<string>();
        Assert.Equal(code, WindowSupervisor.Outcome(code, drewFrame: true, Log, errors.Add));
        Assert.Empty(errors);
    }
}
