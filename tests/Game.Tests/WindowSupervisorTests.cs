using System.Diagnostics;
using BrickVolley.App;

namespace BrickVolley.Game.Tests;

public sealed class WindowSupervisorTests
{
    [Theory]
    [InlineData("exit 0", 0, false)]
    [InlineData("exit 2", 2, false)]
    [InlineData("exit 1", 1, false)]
    [InlineData("kill -SEGV $$", 1, true)]
    [InlineData("kill -ABRT $$", 1, true)]
    [InlineData("kill -BUS $$", 1, true)]
    public void A_window_process_that_dies_of_a_signal_ends_with_the_clear_message_and_exit_code_1(string body, int exit, bool message)
    {
        if (OperatingSystem.IsWindows()) return;
        var errors = new List<string>();
        var start = new ProcessStartInfo("sh") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(body);

        Assert.Equal(exit, WindowSupervisor.Supervise(start, errors.Add));

        if (!message)
        {
            Assert.Empty(errors);
            return;
        }
        var line = Assert.Single(errors);
        Assert.StartsWith("brickvolley: ", line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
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
        Assert.Equal(code, WindowSupervisor.Outcome(code, errors.Add));
        Assert.Empty(errors);
    }
}
