using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Host;

/// <summary>A window that frames are drawn into.</summary>
public interface IDisplay
{
    /// <summary>True once the user has closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>The renderer for the frame between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    IRenderer Renderer { get; }

    /// <summary>Starts drawing a frame into the design-size target.</summary>
    void BeginFrame();

    /// <summary>Shows the frame, scaled to fit the window.</summary>
    void EndFrame();

    /// <summary>Saves the last drawn frame as a PNG file.</summary>
    void SaveScreenshot(string path);
}
