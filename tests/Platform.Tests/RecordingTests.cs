/*
 * Checks that input events survive being written as text and read back, and that a recorded run
 * can be replayed with the same outcome. One shared sample array feeds the single-event round
 * trip, the coverage check and the recording file test. The replay test runs two hosts through the
 * same helper, first on scripted time and input while writing a file, then on what was read from
 * that file, and compares the two logs.
 */
using System.Numerics;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Host.Automation;
using BrickVolley.Platform.Input;

namespace BrickVolley.Platform.Tests;

public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// Extreme floats such as 1f / 3, 1e-8f and float.MaxValue lose value if the text form rounds
    /// them. The array needs at least one event of each InputKind, because the coverage test
    /// compares its distinct kinds with the enum; a new kind without a sample fails there.
    /// </summary>
    private static readonly InputEvent[] Sample =
    [
        new(InputKind.PointerDown, new Vector2(540.25f, -0.1f)),
        new(InputKind.PointerMove, new Vector2(1f / 3, 1e-8f)),
        new(InputKind.PointerUp, new Vector2(float.MaxValue, -float.Epsilon)),
        new(InputKind.TouchDown, new Vector2(-4.95f, -5.445f)),
        new(InputKind.TouchDrag, new Vector2(0.1f, 1e30f)),
        new(InputKind.TouchUp),
        new(InputKind.TouchExit),
        new(InputKind.Tap, Name: "butNext"),
        new(InputKind.Slide, Name: "slider", Value: 2f / 3),
        new(InputKind.Back),
        new(InputKind.Quit),
        new(InputKind.Pause, Value: 1),
        new(InputKind.Pause),
        new(InputKind.Key, Name: "left", Value: 1),
        new(InputKind.Key, Name: "7"),
        new(InputKind.Pad, Name: "south", Value: 1),
        new(InputKind.Pad, Name: "start"),
        new(InputKind.Stick, Value: -0.35f),
        new(InputKind.Hold, Value: 1),
        new(InputKind.RightClick, new(540.5f, 700)),
        new(InputKind.Wheel, new(12, 1900), Value: -2.5f),
    ];

    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    public static TheoryData<InputEvent> Events => new(Sample);

    [Theory]
    [MemberData(nameof(Events))]
    public void An_event_reads_back_from_its_line_unchanged(InputEvent e)
    {
        Assert.Equal(e, InputEvent.Parse(e.Serialize()));
    }

    [Fact]
    public void Every_kind_of_input_is_written_read_and_carried_out_by_its_row()
    {
        var kinds = Enum.GetValues<InputKind>();
        foreach (var kind in kinds)
            Assert.True(InputCommands.Of(kind) is { Write: not null, Read: not null, Handle: not null }, $"{kind} lacks a row that writes, reads and handles it");
        // The round trip above then covers every kind.
        Assert.Equal(kinds, Sample.Select(e => e.Kind).Distinct().Order());
    }

    [Fact]
    public void A_recording_reads_back_with_the_same_seed_level_durations_and_events()
    {
        var path = dir.File("run.rec");
        float[] durations = [1f / 60, 0.1f, float.Epsilon, 1f / 3, 0.016666668f, 1e-7f];
        // Mixes empty and filled frames: the counts run 0, 1, 2, 0, 1, 2, starting at sample index
        // i * 2. Frame 2, for example, holds the samples at 4 and 5, TouchDrag and TouchUp.
        var events = durations.Select((_, i) => Sample.Skip(i * 2).Take(i % 3).ToList()).ToList();
        var write = Recording.Writer(path, seed: -12, level: 7, out var close);
        for (var i = 0; i < durations.Length; i++) write(durations[i], events[i]);
        // The writer is closed before the same path is opened for reading.
        close();

        var back = Recording.Read(path);

        Assert.Equal((-12, (int?)7), (back.Seed, back.Level));
        // Comparing bit patterns demands the exact float back, so even a change in the last digit
        // of 1f / 3 fails.
        Assert.Equal(durations.Select(BitConverter.SingleToInt32Bits), back.Frames.Select(f => BitConverter.SingleToInt32Bits(f.duration)));
        Assert.Equal(events, back.Frames.Select(f => f.events));
    }

    [Fact]
    public void A_replay_feeds_the_host_the_recorded_durations_and_events()
    {
        var path = dir.File("run.rec");
        // Four frames of input, matching the four durations of the clock and the four RunFrame
        // calls in Watch; the three counts must change together.
        var input = new FramedInput([], [new InputEvent(InputKind.Back), new InputEvent(InputKind.PointerDown, new Vector2(10, 20))], [], [new InputEvent(InputKind.PointerUp, new Vector2(10, 20))]);
        var original = new GameHost(new Harness().Engine, input, new ScriptedClock(0.016f, 0.2f, 0.031f, 1f / 60));
        var write = Recording.Writer(path, 1, null, out var close);
        var recorded = Watch(original, write);
        close();

        var replay = new ReplayInput(Recording.Read(path));
        // The replay serves as both input source and clock, so durations and events come from one
        // recording. A new engine keeps the step count apart from the first run's.
        var replayed = Watch(new GameHost(new Harness().Engine, replay, replay), null);

        Assert.Equal(recorded.frames, replayed.frames);
        Assert.Equal(recorded.steps, replayed.steps);
        Assert.False(replay.HasMore);
    }

    /// <summary>
    /// Runs four frames and returns one text line per recorder call, plus the engine's step count.
    /// Lines of text let the two runs be compared by value, with the duration written as its bits
    /// so that no rounding hides a difference.
    /// </summary>
    private static (List<string> frames, int steps) Watch(GameHost host, Action<float, IReadOnlyList<InputEvent>>? alsoTo)
    {
        var seen = new List<string>();
        host.Recorder = (dt, events) =>
        {
            seen.Add($"{BitConverter.SingleToInt32Bits(dt)} {string.Join(",", events.Select(e => e.Serialize()))}");
            alsoTo?.Invoke(dt, events);
        };
        for (var i = 0; i < 4; i++) host.RunFrame();
        return (seen, host.Engine.Clock.StepCount);
    }

    /// <summary>
    /// Hands out one duration per call and throws an index error once they are used up.
    /// </summary>
    private sealed class ScriptedClock(params float[] durations) : IFrameClock
    {
        private int next;

        public float NextFrameDuration() => durations[next++];
    }

    private sealed class FramedInput(params InputEvent[][] perFrame) : IInputSource
    {
        private int frame;

        public void Poll(List<InputEvent> events) => events.AddRange(perFrame[frame++]);
    }
}
