namespace BrickVolley.Platform.Host;

/// <summary>Gives the unscaled duration of each frame.</summary>
public interface IFrameClock
{
    /// <summary>The duration of the frame about to run, in seconds.</summary>
    float NextFrameDuration();
}

/// <summary>Frames of exactly 1/60 s, as the headless host and tests run.</summary>
public sealed class FixedFrameClock : IFrameClock
{
    /// <summary>The fixed frame duration.</summary>
    public const float Duration = 1f / 60f;

    /// <inheritdoc />
    public float NextFrameDuration() => Duration;
}
