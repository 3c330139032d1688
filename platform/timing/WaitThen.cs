using System.Collections;

namespace BrickVolley.Platform.Timing;

/// <summary>
/// A routine body of one wait and then one action, made once and started again at every use: a pooled object
/// that runs such a routine whenever it is activated would otherwise make a new body each time, in frames of play.
/// </summary>
public sealed class WaitThen(Action then) : IEnumerator
{
    private object? wait;
    private int stage;

    /// <summary>Makes the body wait for <paramref name="first"/> (as a routine's yield) and then act; returns the body to start.</summary>
    public WaitThen Restart(object? first)
    {
        wait = first;
        stage = 0;
        return this;
    }

    /// <inheritdoc />
    public object? Current => stage == 1 ? wait : null;

    /// <inheritdoc />
    public bool MoveNext()
    {
        if (stage == 0)
        {
            stage = 1;
            return true;
        }
        if (stage == 1)
        {
            stage = 2;
            then();
        }
        return false;
    }

    /// <inheritdoc />
    public void Reset() => stage = 0;
}
