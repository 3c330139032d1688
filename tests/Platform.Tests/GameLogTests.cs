/*
 * Drives GameLog.ErrorThrottled by a clock that the test moves by hand. Repeats of a line are held
 * back per text and counted until RepeatInterval has passed, and the next one written carries the
 * count.
 */
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Tests;

public sealed class GameLogTests
{
    private sealed class ManualClock : TimeProvider
    {
        public long Ticks { get; set; }

        /// <summary>
        /// One timestamp unit is one TimeSpan tick, so adding Ticks moves the log's time by exactly
        /// that span.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Ticks;
    }

    [Fact]
    public void A_throttled_line_is_written_once_per_interval_with_the_count_held_back_and_other_lines_go_their_own_way()
    {
        var clock = new ManualClock();
        var log = new GameLog { Sink = TextWriter.Null, Clock = clock };
        for (var i = 0; i < 1000; i++)
        {
            log.ErrorThrottled("the cache does not read");
            log.ErrorThrottled(i % 2 == 0 ? "fault A" : "fault B");
            clock.Ticks += TimeSpan.FromMilliseconds(1).Ticks;
        }
        Assert.Equal(["the cache does not read", "fault A", "fault B"], log.Errors);

        clock.Ticks += GameLog.RepeatInterval.Ticks;
        log.ErrorThrottled("the cache does not read");
        log.ErrorThrottled("the cache does not read");
        Assert.Equal(4, log.Errors.Count);
        // Of 1000 calls the first was written, which leaves 999; the second call after the
        // interval is held back again.
        Assert.Equal("the cache does not read (and 999 more times since this was last written)", log.Errors[3]);
    }
}
