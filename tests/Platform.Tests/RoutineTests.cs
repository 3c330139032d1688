/*
 * Pins down the frame, or physics step, in which a routine resumes after each kind of wait, and
 * what stopping and nesting do to it. A probe component in a fresh harness hosts the routines, and
 * h.Frames(n) moves time on by n frames. Routine bodies are local iterators that note the frame or
 * time at which they get control, and the test compares those notes with the expected timing. Some
 * tests start the routine from the probe's frame callback, so that the wait begins inside a
 * running frame.
 */
using System.Collections;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Platform.Tests;

public sealed class RoutineTests
{
    private readonly Harness h = new();
    private readonly List<string> log = new();
    private readonly Probe probe;

    public RoutineTests() => probe = h.Add(new SceneObject("host")).AddComponent(new Probe());

    private int Frame => h.Engine.Clock.FrameCount;

    [Fact]
    public void A_routine_runs_at_once_up_to_its_first_wait()
    {
        probe.StartRoutine(Body());
        // No frame has been run yet, so the entry can only come from StartRoutine itself.
        Assert.Equal(["before"], log);

        IEnumerator Body()
        {
            log.Add("before");
            yield return null;
            log.Add("after");
        }
    }

    [Fact]
    public void A_zero_second_wait_ends_on_the_next_frame_never_the_same_one()
    {
        var resumedIn = -1;
        probe.Frame = () =>
        {
            if (Frame == 2) probe.StartRoutine(Body());
        };
        h.Frames(4);
        Assert.Equal(3, resumedIn);

        IEnumerator Body()
        {
            yield return new WaitSeconds(0);
            resumedIn = Frame;
        }
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_seconds_wait_ends_on_the_first_frame_at_or_after_its_time(float seconds)
    {
        var started = 0f;
        // Starting from NaN makes the range check fail if the routine never resumes. The 90 frames
        // last about 1.5 seconds, enough for the longest wait of 1 second.
        var resumed = float.NaN;
        probe.Frame = () =>
        {
            if (Frame == 1) probe.StartRoutine(Body());
        };
        h.Frames(90);
        var elapsed = resumed - started;
        // The wait may overshoot by up to one frame of 1/60 second; the extra 1e-4 allows for
        // float rounding in the summed time.
        Assert.InRange(elapsed, seconds - 1e-4f, seconds + 1f / 60f + 1e-4f);

        IEnumerator Body()
        {
            started = GameTime.Time;
            yield return new WaitSeconds(seconds);
            resumed = GameTime.Time;
        }
    }

    [Fact]
    public void Seconds_stand_still_at_time_scale_zero_while_frame_waits_go_on()
    {
        var frames = 0;
        var secondsDone = false;
        probe.StartRoutine(Frames());
        probe.StartRoutine(Seconds());
        // Both routines are already waiting when time stops. The 120 frames are 2 seconds of frame
        // time, far more than the 0.1 second wait, so only scaled time explains why it has not
        // ended.
        GameTime.TimeScale = 0;
        h.Frames(120);
        Assert.Equal(120, frames);
        Assert.False(secondsDone);

        GameTime.TimeScale = 1;
        // At 60 frames a second, 0.1 second takes 6 frames; the seventh leaves room for rounding.
        h.Frames(7);
        Assert.True(secondsDone);

        IEnumerator Frames()
        {
            while (true)
            {
                yield return null;
                frames++;
            }
        }

        IEnumerator Seconds()
        {
            yield return new WaitSeconds(0.1f);
            secondsDone = true;
        }
    }

    [Theory]
    [InlineData(0f, 30)]
    [InlineData(1f, 30)]
    [InlineData(2f, 30)]
    public void An_unscaled_seconds_wait_counts_real_frame_time_whatever_the_time_scale(float timeScale, int frames)
    {
        var started = -1;
        var resumedIn = -1;
        GameTime.TimeScale = timeScale;
        probe.Frame = () =>
        {
            if (Frame == 1) probe.StartRoutine(Body());
        };
        h.Frames(90);
        // 0.5 second at 60 frames a second is 30 frames at every scale. Scaled time would give 15
        // frames at scale 2 and never end at scale 0.
        Assert.Equal(frames, resumedIn - started);

        IEnumerator Body()
        {
            started = Frame;
            yield return new WaitUnscaledSeconds(0.5f);
            resumedIn = Frame;
        }
    }

    [Fact]
    public void A_step_wait_resumes_inside_the_next_physics_step()
    {
        var resumed = new List<(int step, bool inStep)>();
        probe.StartRoutine(Body());
        h.Frames(1);
        // The first frame runs no physics step, so the routine is still waiting. The next two
        // frames run one step each, which gives the step counts 1 and 2 below.
        Assert.Empty(resumed);

        h.Frames(2);
        Assert.Equal([(1, true), (2, true)], resumed);

        IEnumerator Body()
        {
            while (true)
            {
                yield return WaitPhysicsStep.Instance;
                resumed.Add((h.Engine.Clock.StepCount, h.Engine.Clock.InPhysicsStep));
            }
        }
    }

    [Fact]
    public void A_condition_is_tested_once_a_frame_and_the_routine_resumes_in_the_frame_it_holds()
    {
        var tests = 0;
        var open = false;
        var resumedIn = -1;
        probe.StartRoutine(Body());
        h.Frames(5);
        // Five tests in five frames: StartRoutine does not test the condition itself.
        Assert.Equal(5, tests);
        Assert.Equal(-1, resumedIn);

        open = true;
        h.Frames(3);
        Assert.Equal(6, resumedIn);
        // Three more frames add only one test, because the condition holds in frame 6 and is not
        // asked again.
        Assert.Equal(6, tests);

        IEnumerator Body()
        {
            yield return new WaitUntil(() =>
            {
                tests++;
                return open;
            });
            resumedIn = Frame;
        }
    }

    [Fact]
    public void Stopping_all_routines_from_inside_one_ends_the_caller_too()
    {
        // At the stop in frame 1 this routine has just entered its second wait. Left running, it
        // would log in frame 2, so three frames are enough to expose it.
        var other = probe.StartRoutine(Forever());
        var caller = probe.StartRoutine(Stopper());
        h.Frames(3);
        Assert.Equal(["stopping"], log);
        Assert.True(other.IsDone);
        Assert.True(caller.IsDone);

        IEnumerator Stopper()
        {
            yield return null;
            log.Add("stopping");
            // The iterator still runs on to its next yield after this call; what the stop
            // guarantees is that it is not resumed from there.
            probe.StopAllRoutines();
            yield return null;
            log.Add("caller went on");
        }

        IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
                yield return null;
                log.Add("other went on");
            }
        }
    }

    [Fact]
    public void Stopping_through_the_handle_of_an_ended_routine_leaves_later_routines_running()
    {
        // Ticks(0) has no yield to reach, so it ends within StartRoutine and its handle is stale
        // before StopRoutine gets it.
        var ended = probe.StartRoutine(Ticks(0));
        var running = probe.StartRoutine(Ticks(100));
        probe.StopRoutine(ended);
        h.Frames(3);

        Assert.True(ended.IsDone);
        Assert.False(running.IsDone);
        Assert.Equal(3, log.Count);

        IEnumerator Ticks(int n)
        {
            for (var i = 0; i < n; i++)
            {
                yield return null;
                log.Add("tick");
            }
        }
    }

    [Fact]
    public void A_yielded_enumerator_runs_as_a_sub_routine_before_the_outer_one_goes_on()
    {
        var routine = probe.StartRoutine(Outer());
        h.Frames(5);
        // The outer and inner routines both begin in frame 0, inside StartRoutine. The inner one
        // ends in frame 2 and the outer one goes on in that same frame, so nesting costs no extra
        // frame.
        Assert.Equal(["outer 0", "inner 0", "inner 1", "inner 2", "outer 2"], log);
        Assert.True(routine.IsDone);

        IEnumerator Outer()
        {
            log.Add($"outer {Frame}");
            yield return Inner();
            log.Add($"outer {Frame}");
        }

        IEnumerator Inner()
        {
            log.Add($"inner {Frame}");
            yield return null;
            log.Add($"inner {Frame}");
            yield return null;
            log.Add($"inner {Frame}");
        }
    }
}
