using System.Numerics;
using BrickVolley.Platform.Drawing;

namespace BrickVolley.Platform.Host;

/// <summary>
/// A display without a window: frames are drawn into a <see cref="RecordingRenderer"/>, and only while
/// <see cref="Drawing"/> is on, so headless frames stay as cheap as they are without it. It stands for a
/// window of <see cref="WindowSize"/> pixels, so the letterbox placement can be checked without one.
/// </summary>
public sealed class HeadlessDisplay : IDisplay
{
    private readonly RecordingRenderer renderer = new();

    /// <summary>True to draw the frames that follow.</summary>
    public bool Drawing { get; set; }

    /// <summary>Size of the window this display stands for, in pixels.</summary>
    public Vector2 WindowSize { get; set; } = new(540, 960);

    /// <summary>Where the design area would sit in that window.</summary>
    public Letterbox Letterbox => Letterbox.Fit(WindowSize.X, WindowSize.Y);

    /// <summary>The draw calls of the last frame drawn.</summary>
    public IReadOnlyList<DrawCall> Calls => renderer.Calls;

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>The pace the game asked for; headless frames run as fast as the machine allows.</summary>
    public int TargetFrameRate { get; set; }

    /// <inheritdoc />
    public bool CloseRequested => false;

    /// <inheritdoc />
    public bool WantsFrame => Drawing;

    /// <inheritdoc />
    public IRenderer Renderer => renderer;

    /// <inheritdoc />
    public void BeginFrame()
    {
        renderer.Reset();
        renderer.MinTextSize = Letterbox.MinTextSize;
    }

    /// <inheritdoc />
    public void EndFrame() => FramesDrawn++;
}
