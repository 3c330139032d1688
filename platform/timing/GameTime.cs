using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Timing;

/// <summary>The running engine's clock.</summary>
public static class GameTime
{
    /// <summary>Scaled seconds since start.</summary>
    public static float Time => Engine.Current.Clock.Time;

    /// <summary>Scaled duration of this frame.</summary>
    public static float DeltaTime => Engine.Current.Clock.DeltaTime;

    /// <summary>Frames since start.</summary>
    public static int FrameCount => Engine.Current.Clock.FrameCount;

    /// <summary>The time scale (0 stops game time).</summary>
    public static float TimeScale
    {
        get => Engine.Current.Clock.TimeScale;
        set => Engine.Current.Clock.TimeScale = value;
    }
}
