using System.Diagnostics;
using System.Globalization;

namespace BrickVolley.Platform.Host;

/// <summary>
/// Frame-time figures of a running game, reported once a second of wall time: frames a second, the mean and
/// worst time a frame's own work took (pacing left out), physics steps a frame and managed bytes allocated
/// a frame. What a frame benchmark cannot show: the real window, its renderer and its input, as they run.
/// </summary>
public sealed class FrameStats
{
    private readonly Action<string> report;
    private readonly Func<long> now;
    private readonly long ticksPerSecond;
    private readonly Func<long> allocated;
    private long periodStart = -1;
    private long frameStart;
    private long allocatedAtStart;
    private int stepsAtStart;
    private int frames;
    private long workTicks;
    private long worstTicks;
    private long allocatedBytes;
    private int steps;

    /// <summary>Reports through <paramref name="report"/>, timing with the system's high-resolution clock.</summary>
    public FrameStats(Action<string> report)
        : this(report, Stopwatch.GetTimestamp, Stopwatch.Frequency, () => GC.GetAllocatedBytesForCurrentThread())
    {
    }

    /// <summary>Reports through <paramref name="report"/>, timing with the given clock and allocation counter.</summary>
    public FrameStats(Action<string> report, Func<long> now, long ticksPerSecond, Func<long> allocated)
    {
        this.report = report;
        this.now = now;
        this.ticksPerSecond = ticksPerSecond;
        this.allocated = allocated;
    }

    /// <summary>Call right before a frame runs, with the physics steps taken so far.</summary>
    public void BeginFrame(int stepCount)
    {
        frameStart = now();
        if (periodStart < 0) periodStart = frameStart;
        stepsAtStart = stepCount;
        allocatedAtStart = allocated();
    }

    /// <summary>Call right after the frame, with the physics steps taken so far; reports when a second has passed.</summary>
    public void EndFrame(int stepCount)
    {
        // Read first, so that neither the clock call nor a report counts towards the frame's allocation.
        var bytes = allocated() - allocatedAtStart;
        var end = now();
        var work = end - frameStart;
        frames++;
        workTicks += work;
        worstTicks = Math.Max(worstTicks, work);
        allocatedBytes += bytes;
        steps += stepCount - stepsAtStart;
        if (end - periodStart >= ticksPerSecond) Flush(end);
    }

    /// <summary>Reports the frames since the last report, if there are any.</summary>
    public void Flush() => Flush(now());

    private void Flush(long end)
    {
        if (frames == 0) return;
        var seconds = Math.Max(end - periodStart, 1) / (double)ticksPerSecond;
        var ms = 1000.0 / ticksPerSecond;
        report(string.Create(CultureInfo.InvariantCulture,
            $"fps {frames / seconds:0.0}: frame {workTicks * ms / frames:0.00} ms mean, {worstTicks * ms:0.00} ms worst, " +
            $"{steps / (double)frames:0.00} physics steps and {allocatedBytes / frames} B allocated a frame"));
        periodStart = end;
        frames = 0;
        workTicks = 0;
        worstTicks = 0;
        allocatedBytes = 0;
        steps = 0;
    }
}
