using System.Diagnostics;
using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Raylib;

/// <summary>
/// Frame durations measured from one frame's start to the next, bounded so that a stall does not
/// become one huge step. The loop is paced by the window (vsync and the 60 fps target), not here.
/// </summary>
internal sealed class RaylibClock : IFrameClock
{
    /// <summary>The longest frame passed on; longer stalls (a dragged window, a slow load) are cut to this.</summary>
    public const float MaxDuration = 1f / 3f;

    // Measured here rather than taken from raylib, whose first frames would include the time spent
    // loading between opening the window and running the first frame.
    private readonly Stopwatch watch = new();

    /// <inheritdoc />
    public float NextFrameDuration()
    {
        if (!watch.IsRunning)
        {
            watch.Start();
            return FixedFrameClock.Duration;
        }
        var dt = (float)watch.Elapsed.TotalSeconds;
        watch.Restart();
        return MathF.Min(dt, MaxDuration);
    }
}
