using System.Collections;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Timing;

/// <summary>
/// A cooperative routine of a behaviour: runs on the main thread between its waits. Routine objects are
/// recycled once they have ended and left every wait list, so starting routines during play allocates
/// nothing but the routine's own enumerator; callers hold a <see cref="RoutineHandle"/> instead.
/// </summary>
internal sealed class Routine
{
    private IEnumerator? current;
    private Stack<IEnumerator>? parents;
    private bool advancing;
    internal Engine Engine = null!;
    internal Behaviour? Owner;
    internal WaitKind Kind;
    internal float WakeTime;
    internal double UnscaledWakeTime;
    internal Func<bool>? Condition;
    internal int RegisteredFrame;
    internal int RegisteredStep;
    internal bool InWaitList;
    internal int Generation;

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal void Begin(Engine engine, Behaviour owner, IEnumerator body)
    {
        Engine = engine;
        Owner = owner;
        current = body;
        IsDone = false;
        Generation++;
    }

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        if (!advancing && !InWaitList) Engine.Routines.Release(this);
    }

    internal void Advance()
    {
        advancing = true;
        try
        {
            while (!IsDone && current is not null)
            {
                if (!current.MoveNext())
                {
                    current = parents is { Count: > 0 } ? parents.Pop() : null;
                    continue;
                }
                if (IsDone) break;
                switch (current.Current)
                {
                    case IEnumerator nested:
                        (parents ??= new Stack<IEnumerator>()).Push(current);
                        current = nested;
                        continue;
                    case WaitSeconds seconds:
                        Engine.Routines.WaitSeconds(this, seconds.Seconds);
                        return;
                    case WaitUnscaledSeconds unscaled:
                        Engine.Routines.WaitUnscaledSeconds(this, unscaled.Seconds);
                        return;
                    case WaitUntil until:
                        Engine.Routines.WaitCondition(this, until.Condition);
                        return;
                    case WaitPhysicsStep:
                        Engine.Routines.WaitStep(this);
                        return;
                    default:
                        Engine.Routines.WaitFrame(this);
                        return;
                }
            }
            if (!IsDone)
            {
                IsDone = true;
                Owner?.Routines?.Remove(this);
            }
        }
        finally
        {
            advancing = false;
        }
        if (!InWaitList) Engine.Routines.Release(this);
    }

    internal void Clear()
    {
        current = null;
        parents?.Clear();
        Owner = null;
        Condition = null;
    }
}

internal enum WaitKind { Frame, Seconds, UnscaledSeconds, Condition, Step }

/// <summary>A started routine, as its starter sees it; stays valid after the routine object is reused.</summary>
public readonly struct RoutineHandle
{
    private readonly Routine? routine;
    private readonly int generation;

    internal RoutineHandle(Routine routine)
    {
        this.routine = routine;
        generation = routine.Generation;
    }

    internal Routine? Live => routine is not null && routine.Generation == generation && !routine.IsDone ? routine : null;

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone => Live is null;
}
