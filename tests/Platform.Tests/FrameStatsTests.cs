using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Tests;

public sealed class FrameStatsTests
{
    [Fact]
    public void Each_second_reports_the_frames_their_work_time_steps_and_allocation_leaving_pacing_out()
    {
        // A clock in milliseconds: each frame works for its time, then waits out the rest of 25 ms.
        long clock = 0, bytes = 0;
        var lines = new List<string>();
        var stats = new FrameStats(lines.Add, () => clock, 1000, () => bytes);
        var steps = 0;
        for (var i = 0; i < 60; i++)
        {
            stats.BeginFrame(steps);
            var work = i == 7 ? 20 : 10;
            clock += work;
            bytes += i < 40 ? 0 : 80;
            steps += i % 2 == 0 ? 1 : 2;
            stats.EndFrame(steps);
            clock += 25 - work;
        }
        stats.Flush();

        // The frame ending at 1010 ms closes the first report (41 frames, one of them allocating); the
        // other 19 are flushed at 1500 ms.
        Assert.Equal(
            [
                "fps 40.6: frame 10.24 ms mean, 20.00 ms worst, 1.49 physics steps and 1 B allocated a frame",
                "fps 38.8: frame 10.00 ms mean, 10.00 ms worst, 1.53 physics steps and 80 B allocated a frame",
            ],
            lines);
    }

    [Fact]
    public void Nothing_is_reported_without_frames()
    {
        var lines = new List<string>();
        var stats = new FrameStats(lines.Add, () => 0, 1000, () => 0);
        stats.Flush();
        stats.Summarise();
        Assert.Empty(lines);
    }

    [Fact]
    public void The_run_summary_gives_the_spread_of_work_and_of_frame_starts_and_counts_the_late_ones()
    {
        // A clock in tenths of a millisecond: 100 frames of 5 ms work paced to 16.7 ms, but every tenth
        // works 25 ms and so starts the next frame late; the last frame is one of them, so its lateness is never seen.
        long clock = 0;
        var lines = new List<string>();
        var stats = new FrameStats(lines.Add, () => clock, 10_000, () => 0);
        for (var i = 0; i < 100; i++)
        {
            stats.BeginFrame(0);
            var work = i % 10 == 9 ? 250 : 50;
            clock += work;
            stats.EndFrame(0);
            clock += Math.Max(167 - work, 0);
        }
        lines.Clear();
        stats.Summarise();

        Assert.Equal(
            ["100 frames: work 5.1 ms median, 25.0 ms 95th percentile, 25.0 ms 99th, 25.0 ms worst; frame to frame 16.8 ms median, 25.0 ms 99th, 25.0 ms worst, 9 late (9.1 %)"],
            lines);
    }
}
