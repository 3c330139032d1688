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
    [InlineData("kill -INT $$", 130, false)]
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
}
