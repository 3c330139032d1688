using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Timing;

/// <summary>Holds waiting routines and resumes them at their moments of the frame.</summary>
internal sealed class RoutineScheduler(Engine engine)
{
    private List<Routine> frameWaiters = new();
    private List<Routine> frameSpare = new();
    private List<Routine> stepWaiters = new();
    private List<Routine> stepSpare = new();

    public void WaitFrame(Routine r) => Register(r, WaitKind.Frame);

    public void WaitSeconds(Routine r, float seconds)
    {
        r.WakeTime = engine.Clock.Time + seconds;
        Register(r, WaitKind.Seconds);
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
        stepWaiters.Add(r);
    }

    private void Register(Routine r, WaitKind kind)
    {
        r.Kind = kind;
        r.RegisteredFrame = engine.Clock.FrameCount;
        frameWaiters.Add(r);
    }

    /// <summary>Resumes routines waiting for seconds, a frame or a condition.</summary>
    public void RunFrameWaiters()
    {
        (frameWaiters, frameSpare) = (frameSpare, frameWaiters);
        var frame = engine.Clock.FrameCount;
        var time = engine.Clock.Time;
        foreach (var r in frameSpare)
        {
            if (r.IsDone) continue;
            var ready = r.RegisteredFrame < frame && r.Kind switch
            {
                WaitKind.Seconds => time >= r.WakeTime,
                WaitKind.Condition => r.Condition!(),
                _ => true,
            };
            if (ready) r.Advance();
            else frameWaiters.Add(r);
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
            if (r.IsDone) continue;
            if (r.RegisteredStep < step) r.Advance();
            else stepWaiters.Add(r);
        }
        stepSpare.Clear();
    }

    public int Count => frameWaiters.Count + stepWaiters.Count;
}
