using System.Diagnostics;
using System.Globalization;

namespace BrickVolley.Platform.Host;

/// <summary>
/// Frame-time figures of a running game, reported once a second of wall time: frames a second, the mean and
/// worst time a frame's own work took (pacing left out), physics steps a frame and managed bytes allocated
/// a frame; and for the whole run, the spread of the frames' work and of the time from one frame's start to
/// the next. What a frame benchmark cannot show: the real window, its renderer and its input, as they run.
/// </summary>
public sealed class FrameStats
{
    // Times are counted in tenths of a millisecond up to a tenth of a second; a longer frame counts as that.
    private const int Buckets = 1000;
    private const double BucketsPerMillisecond = 10;
    private readonly int[] workSpread = new int[Buckets];
    private readonly int[] intervalSpread = new int[Buckets];
    private long lastBegin = -1;
    private long runFrames;
    private long runWorstWork;
    private long runWorstInterval;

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
        if (lastBegin >= 0)
        {
            var interval = frameStart - lastBegin;
            intervalSpread[Bucket(interval)]++;
            runWorstInterval = Math.Max(runWorstInterval, interval);
        }
        lastBegin = frameStart;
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
        workSpread[Bucket(work)]++;
        runWorstWork = Math.Max(runWorstWork, work);
        runFrames++;
        allocatedBytes += bytes;
        steps += stepCount - stepsAtStart;
        if (end - periodStart >= ticksPerSecond) Flush(end);
    }

    /// <summary>
    /// Reports the spread over the whole run: the median, 95th and 99th percentile and worst of a frame's work
    /// and of the time between frame starts, and how many frames started later than a 60 Hz display's next
    /// refresh after the one before (more than 1/60 s and a millisecond).
    /// </summary>
    public void Summarise()
    {
        if (runFrames == 0) return;
        var late = 0L;
        var lateFrom = (int)Math.Ceiling((1000.0 / 60 + 1) * BucketsPerMillisecond);
        for (var i = lateFrom; i < Buckets; i++) late += intervalSpread[i];
        var ms = 1000.0 / ticksPerSecond;
        var intervals = runFrames - 1;
        var (worstWork, worstInterval) = (runWorstWork * ms, runWorstInterval * ms);
        report(string.Create(CultureInfo.InvariantCulture,
            $"{runFrames} frames: work {Percentile(workSpread, runFrames, 0.5, worstWork):0.0} ms median, {Percentile(workSpread, runFrames, 0.95, worstWork):0.0} ms 95th percentile, " +
            $"{Percentile(workSpread, runFrames, 0.99, worstWork):0.0} ms 99th, {worstWork:0.0} ms worst; frame to frame {Percentile(intervalSpread, intervals, 0.5, worstInterval):0.0} ms median, " +
            $"{Percentile(intervalSpread, intervals, 0.99, worstInterval):0.0} ms 99th, {worstInterval:0.0} ms worst, {late} late ({100.0 * late / Math.Max(intervals, 1):0.0} %)"));
    }

    private int Bucket(long ticks) => (int)Math.Min(ticks * 1000.0 * BucketsPerMillisecond / ticksPerSecond, Buckets - 1);

    // The upper edge of the bucket holding the share of the counted times, in milliseconds, never past the worst.
    private static double Percentile(int[] spread, long total, double share, double worst)
    {
        var wanted = (long)Math.Ceiling(share * total);
        var seen = 0L;
        for (var i = 0; i < spread.Length; i++)
        {
            seen += spread[i];
            if (seen >= wanted && seen > 0) return Math.Min((i + 1) / BucketsPerMillisecond, worst);
        }
        return worst;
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
