/*
 * Keeps suspended routines in two lists, one checked against the frame and one against physics
 * steps, plus a stack of ended routines for reuse. Routine.Advance calls a Wait method when its
 * body yields, which stamps the routine with the current frame or step count and queues it. The
 * Run methods then release the stopped ones, advance those that are due and queue the rest again.
 */
using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Timing;

/// <summary>Holds waiting routines and resumes them at their moments of the frame.</summary>
internal sealed class RoutineScheduler(Engine engine)
{
    /// <summary>
    /// Each pair swaps roles at a run: the spare is walked while new and unfinished waits go to the
    /// other list, so resumed routines can register without changing the list being enumerated.
    /// </summary>
    private List<Routine> frameWaiters = new();
    private List<Routine> frameSpare = new();
    private List<Routine> stepWaiters = new();
    private List<Routine> stepSpare = new();
    private readonly Stack<Routine> free = new();

    public Routine Rent() => free.Count > 0 ? free.Pop() : new Routine();

    /// <summary>
    /// The routine must be done and in no wait list; pushed twice, it would be rented to two
    /// owners. IsDone stays true until Begin, so old handles keep reading as done.
    /// </summary>
    public void Release(Routine r)
    {
        r.Clear();
        free.Push(r);
    }

    public void WaitFrame(Routine r) => Register(r, WaitKind.Frame);

    public void WaitSeconds(Routine r, float seconds)
    {
        r.WakeTime = engine.Clock.Time + seconds;
        Register(r, WaitKind.Seconds);
    }

    public void WaitUnscaledSeconds(Routine r, float seconds)
    {
        r.UnscaledWakeTime = engine.Clock.UnscaledTime + seconds;
        Register(r, WaitKind.UnscaledSeconds);
    }

    public void WaitCondition(Routine r, Func<bool> condition)
    {
        r.Condition = condition;
        Register(r, WaitKind.Condition);
    }

    public void WaitStep(Routine r)
    {
        r.Kind = WaitKind.Step;
        r.RegisteredStep = engine.Clock.StepCount;
        r.InWaitList = true;
        stepWaiters.Add(r);
    }

    private void Register(Routine r, WaitKind kind)
    {
        r.Kind = kind;
        r.RegisteredFrame = engine.Clock.FrameCount;
        r.InWaitList = true;
        frameWaiters.Add(r);
    }

    /// <summary>Resumes routines waiting for seconds, a frame or a condition.</summary>
    public void RunFrameWaiters()
    {
        (frameWaiters, frameSpare) = (frameSpare, frameWaiters);
        var frame = engine.Clock.FrameCount;
        var time = engine.Clock.Time;
        var unscaledTime = engine.Clock.UnscaledTime;
        foreach (var r in frameSpare)
        {
            // Cleared before advancing, because Advance releases an ended routine only when this
            // flag is false.
            r.InWaitList = false;
            if (r.IsDone)
            {
                Release(r);
                continue;
            }
            // The frame test comes first, so a 0 s wait registered in frame 7 resumes in frame 8
            // at the earliest, and a condition is not called in its registration frame.
            var ready = r.RegisteredFrame < frame && r.Kind switch
            {
                WaitKind.Seconds => time >= r.WakeTime,
                WaitKind.UnscaledSeconds => unscaledTime >= r.UnscaledWakeTime,
                WaitKind.Condition => r.Condition!(),
                _ => true,
            };
            if (ready) r.Advance();
            else
            {
                r.InWaitList = true;
                // RegisteredFrame is left as it was, so the wait keeps its original start.
                frameWaiters.Add(r);
            }
        }
        frameSpare.Clear();
    }

    /// <summary>Resumes routines waiting for a physics step.</summary>
    public void RunStepWaiters()
    {
        (stepWaiters, stepSpare) = (stepSpare, stepWaiters);
        var step = engine.Clock.StepCount;
        foreach (var r in stepSpare)
        {
            r.InWaitList = false;
            if (r.IsDone) Release(r);
            else if (r.RegisteredStep < step) r.Advance();
            else
            {
                r.InWaitList = true;
                stepWaiters.Add(r);
            }
        }
        stepSpare.Clear();
    }
}
