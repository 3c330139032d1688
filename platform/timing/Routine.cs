using System.Collections;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Timing;

/// <summary>A cooperative routine of a behaviour: runs on the main thread between its waits.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> stack = new();
    internal Engine Engine = null!;
    internal WaitKind Kind;
    internal float WakeTime;
    internal Func<bool>? Condition;
    internal int RegisteredFrame;
    internal int RegisteredStep;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>The behaviour that runs this routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>True once the routine has ended or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal void Stop() => IsDone = true;

    internal void Advance()
    {
        while (!IsDone && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            if (IsDone) return;
            switch (top.Current)
            {
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                case null:
                    Engine.Routines.WaitFrame(this);
                    return;
                case WaitSeconds seconds:
                    Engine.Routines.WaitSeconds(this, seconds.Seconds);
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
            Owner.Routines.Remove(this);
        }
    }
}

internal enum WaitKind { Frame, Seconds, Condition, Step }
