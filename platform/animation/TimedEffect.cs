using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Platform.Animation;

/// <summary>
/// A look that is a function of the seconds since its object last became active: pooled effects restart
/// from their first frame each time the pool hands them out, without a routine of their own.
/// </summary>
public abstract class TimedEffect : Behaviour
{
    /// <summary>Game seconds since the object last became active.</summary>
    protected float Age { get; private set; }

    /// <summary>Shows the look for <see cref="Age"/>; called on activation and every frame after.</summary>
    protected abstract void Apply();

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        Age = 0;
        Apply();
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        Age += GameTime.DeltaTime;
        Apply();
    }
}
