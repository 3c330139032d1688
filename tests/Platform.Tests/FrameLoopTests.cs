/*
 * Checks what one frame does and in which order: input, physics steps, frame hooks, routines and
 * at last the destroying of objects. Probes write to a shared log while the harness runs a number
 * of frames, and the tests compare that log or the clock's counters. Two further tests cover the
 * pause hooks and a plain C# event whose handler removes itself.
 */
using System.Collections;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Platform.Tests;

public sealed class FrameLoopTests
{
    private readonly Harness h = new();
    private readonly List<string> log = new();

    /// <summary>
    /// Sixty frames make one second, and 50 steps at normal speed mean 0.02 scaled seconds a step.
    /// At scale 0 no step runs and DeltaTime is 0, but the frame hook still runs 60 times and the
    /// unscaled time goes on.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(2f, 100)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void A_second_of_frames_takes_as_many_fixed_steps_as_the_scaled_time_allows(float timeScale, int steps)
    {
        var frames = 0;
        var p = h.Add(new SceneObject("p")).AddComponent(new Probe());
        p.Frame = () => frames++;
        h.Engine.Clock.TimeScale = timeScale;

        h.Frames(60);

        Assert.Equal(steps, h.Engine.Clock.StepCount);
        Assert.Equal(60, frames);
        Assert.Equal(FixedFrameClock.Duration, h.Engine.Clock.UnscaledDeltaTime);
        Assert.Equal(FixedFrameClock.Duration * timeScale, h.Engine.Clock.DeltaTime);
    }

    [Fact]
    public void A_frame_runs_input_then_physics_steps_then_frame_hooks_then_frame_routines_then_destroys()
    {
        var doomed = h.Add(new SceneObject("doomed"));
        var p = h.Add(new SceneObject("p")).AddComponent(new Probe(log, "p"));
        // At 50 steps in 60 frames some frames have no step at all. The frame under test must be
        // one that has a step, so the number of frames run before it matters.
        h.Frames(1);
        h.Engine.BackKey += () => log.Add("input");
        p.Step = () => log.Add("step");
        p.Frame = () =>
        {
            log.Add("frame");
            h.Engine.Scenes.Destroy(doomed);
            // Destroy only marks the object: it is still alive here and gone once the frame has
            // ended.
            log.Add(doomed.IsAlive ? "alive" : "gone");
        };
        p.StartRoutine(Wait(null, "frame wait"));
        p.StartRoutine(Wait(WaitPhysicsStep.Instance, "step wait"));
        log.Clear();

        h.Send(new InputEvent(InputKind.Back));
        h.Frames(1);

        Assert.Equal(["input", "step", "step wait", "frame", "alive", "frame wait"], log);
        Assert.False(doomed.IsAlive);

        IEnumerator Wait(object? wait, string note)
        {
            yield return wait;
            log.Add(note);
        }
    }

    /// <summary>
    /// Static, so it outlives the test instance; the test has to take its handlers off again. A
    /// raise calls the delegate list as it was at the start, which is why removing a handler
    /// meanwhile skips nobody.
    /// </summary>
    private static event Action? Raised;

    [Fact]
    public void A_handler_that_unsubscribes_itself_during_a_raise_does_not_stop_the_others()
    {
        var calls = new List<string>();
        Action? first = null;
        first = () =>
        {
            calls.Add("first");
            Raised -= first;
        };
        Action second = () => calls.Add("second");
        Raised += first;
        Raised += second;

        Raised?.Invoke();
        Raised?.Invoke();
        Raised -= second;

        Assert.Equal(["first", "second", "second"], calls);
        Assert.Null(Raised);
    }

    private sealed class PauseProbe(List<string> log) : Behaviour
    {
        protected internal override void OnApplicationPause(bool paused) => log.Add(paused ? "paused" : "resumed");
    }

    [Fact]
    public void The_pause_hooks_run_once_for_each_change_and_only_when_asked()
    {
        var probe = h.Add(new SceneObject("p"));
        probe.AddComponent(new PauseProbe(log));
        var idle = h.Add(new SceneObject("idle"));
        idle.AddComponent(new PauseProbe(log));
        idle.SetActive(false);

        h.Frames(30);
        // Five requests but only three changes, as repeating the current state calls nothing. The
        // inactive object shares the log, so a hook running on it would show as a doubled entry.
        foreach (var paused in new[] { true, true, false, false, true })
        {
            h.Send(new InputEvent(InputKind.Pause, Value: paused ? 1 : 0));
            h.Frames(1);
        }

        Assert.Equal(["paused", "resumed", "paused"], log);
        Assert.True(h.Engine.ApplicationPaused);
    }
}
