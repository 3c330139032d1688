using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Host;

/// <summary>A window that frames are drawn into.</summary>
public interface IDisplay
{
    /// <summary>True once the user has closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The renderer for the frame between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    IRenderer Renderer { get; }

    /// <summary>False when this frame is not to be drawn (a headless display draws only when asked).</summary>
    bool WantsFrame { get; }

    /// <summary>Frames per second to pace the frames at; 0 or less leaves the pace to the display.</summary>
    int TargetFrameRate { set; }

    /// <summary>Starts drawing a frame into the design-size target.</summary>
    void BeginFrame();

    /// <summary>Shows the frame, scaled to fit the window.</summary>
    void EndFrame();
}
