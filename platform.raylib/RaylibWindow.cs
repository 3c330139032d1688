using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Raylib;

using Raylib_cs;
using RlColor = Raylib_cs.Color;

/// <summary>
/// The game's window. Every frame is drawn straight into the window at the size it is shown, centred
/// between black bars; a screenshot draws the last frame again into a target of the design size, so it does
/// not depend on the window's size. The window owns the input, audio and
/// clock that go with it, and everything raylib needs is created only after the window exists.
/// </summary>
public sealed class RaylibWindow : IDisplay, IWindowControl, IDisposable
{
    /// <summary>The window's title until the game gives it one in the player's language.</summary>
    public const string DefaultTitle = "Brick Volley";

    /// <summary>Width of a new window where the screen has room for it, in pixels: half the design width.</summary>
    public const int DefaultWidth = 540;

    /// <summary>Height of a new window where the screen has room for it, in pixels: half the design height.</summary>
    public const int DefaultHeight = 960;

    private const int DesignWidth = (int)Camera.DesignWidth;
    private const int DesignHeight = (int)Camera.DesignHeight;

    private readonly GameFont font;
    private readonly RaylibRenderer renderer;
    private readonly RaylibAudio audio;
    private readonly string dataFolder;
    private readonly GameLog log;
    private bool inFrame;
    private int targetFrameRate = 60;
    private string? pendingScreenshot;
    private bool disposed;
    // The size and place as a window, kept while the window covers the monitor, which says nothing of them.
    private PixelRect? windowed;

    /// <summary>Why no window could be opened here, or null when one can; raylib is not touched.</summary>
    public static string? DisplayProblem() => DisplayProbe.Problem();

    /// <summary>Opens the window; fonts are read from the fonts folder of a content folder.</summary>
    /// <exception cref="NoDisplayException">There is no display to open the window on.</exception>
    public RaylibWindow(string contentFolder, string dataFolder, GameLog log)
    {
        // raylib ends the process when asked to draw without a window, so nothing reaches it before this check.
        if (DisplayProbe.Problem() is { } problem) throw new NoDisplayException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        this.dataFolder = dataFolder;
        this.log = log;
        // No multisampling: under a virtual display's software renderer it cost half of every frame.
        // Opened hidden: the monitors are known only once raylib is up, and the window is shown where it belongs.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, DefaultTitle);
        if (!Raylib.IsWindowReady()) throw new NoDisplayException("The window could not be opened.");
        Raylib.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var fullScreen = Place();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        if (fullScreen) ToggleFullScreen();
        DisplayProbe.ReportLostDisplay();
        // Escape is the game's back key, so it must not close the window as raylib's default exit key.
        Raylib.SetExitKey(KeyboardKey.Null);
        // raylib's own cap waits inside the frame's drawing; the window waits between frames instead, so that a
        // frame's work can be timed without the wait.
        Raylib.SetTargetFPS(0);

        font = GameFont.Load(contentFolder, log);
        renderer = new RaylibRenderer(font, log);
        audio = new RaylibAudio(log);
        Input = new RaylibInput(this);
        Clock = new RaylibClock();
    }

    // The size and place the player gave the window last time, if today's monitors still hold it; else the
    // largest 9:16 window up to the default size that the current monitor's work area has room for.
    // True when the player left it covering the monitor.
    private bool Place()
    {
        var monitors = new List<PixelRect>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            var m = new PixelRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
            if (!m.IsEmpty) monitors.Add(m);
        }
        if (monitors.Count == 0) return false;
        var remembered = WindowPlacement.Load(dataFolder, log);
        var usable = WindowPlacement.Usable(remembered?.Placement, monitors);
        var rect = usable ?? FirstPlacement(monitors);
        Raylib.SetWindowSize(rect.Width, rect.Height);
        Raylib.SetWindowPosition(rect.X, rect.Y);
        windowed = rect;
        return remembered is { FullScreen: true };
    }

    private static PixelRect FirstPlacement(List<PixelRect> monitors)
    {
        var current = Raylib.GetCurrentMonitor();
        var monitor = current >= 0 && current < monitors.Count ? monitors[current] : monitors[0];
        var work = DisplayProbe.WorkArea() is { } published && !published.Intersect(monitor).IsEmpty ? published.Intersect(monitor) : monitor;
        return WindowPlacement.Fit(work, DefaultWidth, DefaultHeight);
    }

    /// <summary>The mouse and keyboard of the window.</summary>
    public IInputSource Input { get; }

    /// <summary>The audio device, silent when the machine has none.</summary>
    public IAudioOutput Audio => audio;

    /// <summary>Measured frame durations.</summary>
    public IFrameClock Clock { get; }

    /// <summary>Where the design area sits in the window as it is now.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A property of this window; the library holds the one window's state for it.")]
    public Letterbox Letterbox => Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The window's size in pixels as it is now.</summary>
    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "A property of this window; the library holds the one window's state for it.")]
    public (int width, int height) Size => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Waits, between two frames, until the next is due at the given rate; 0 or less sets no cap.</summary>
    public void PaceTo(int framesPerSecond)
    {
        TargetFrameRate = framesPerSecond;
        if (targetFrameRate == 0) return;
        var now = pacing.Elapsed.TotalSeconds;
        // A frame that ran late moves the beat rather than rushing the frames after it to catch up.
        nextFrameDue = Math.Max(nextFrameDue + 1.0 / targetFrameRate, now);
        if (nextFrameDue > now) Raylib.WaitTime(nextFrameDue - now);
    }

    private readonly System.Diagnostics.Stopwatch pacing = System.Diagnostics.Stopwatch.StartNew();
    private double nextFrameDue;

    /// <inheritdoc />
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <inheritdoc />
    public IRenderer Renderer => renderer;

    /// <inheritdoc />
    public bool WantsFrame => true;

    /// <inheritdoc />
    public int TargetFrameRate
    {
        // 0 is no cap; vsync still paces such frames.
        set => targetFrameRate = Math.Max(value, 0);
    }

    /// <inheritdoc />
    public bool FullScreen
    {
        get => CoversMonitor;
        set
        {
            if (value != CoversMonitor) ToggleFullScreen();
        }
    }

    /// <inheritdoc />
    public bool Vsync
    {
        get => Raylib.IsWindowState(ConfigFlags.VSyncHint);
        set
        {
            if (value) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <inheritdoc />
    public string Title
    {
        get => title;
        set
        {
            if (value == title) return;
            title = value;
            Raylib.SetWindowTitle(value);
        }
    }

    private string title = DefaultTitle;

    /// <summary>Switches between a window and a borderless window covering the monitor.</summary>
    public void ToggleFullScreen()
    {
        if (!CoversMonitor) windowed = CurrentPlacement();
        Raylib.ToggleBorderlessWindowed();
    }

    private static bool CoversMonitor => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static PixelRect CurrentPlacement()
    {
        var at = Raylib.GetWindowPosition();
        return new PixelRect((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <inheritdoc />
    public void BeginFrame()
    {
        renderer.BeginFrame();
        renderer.MinTextSize = Letterbox.MinTextSize;
        inFrame = true;
    }

    /// <inheritdoc />
    public void EndFrame()
    {
        inFrame = false;
        if (pendingScreenshot is { } path)
        {
            pendingScreenshot = null;
            Export(path);
        }

        // Straight into the window at the size shown: under a virtual display's software renderer, drawing into a
        // render texture costs twice what drawing into the window does, and the design size four times the pixels
        // of the default window.
        var box = Letterbox;
        renderer.Prepare(box.Scale);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.BeginScissorMode((int)box.Offset.X, (int)box.Offset.Y, (int)MathF.Round(box.Size.X), (int)MathF.Round(box.Size.Y));
        RaylibRenderer.BeginBlend();
        renderer.Replay(box.Scale, box.Offset);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndDrawing();
    }

    // The kept frame into a target whose pixels are the design area.
    private void Draw(RenderTexture2D into, float scale)
    {
        renderer.Prepare(scale);
        Raylib.BeginTextureMode(into);
        // Before the first frame there is nothing kept, and black is shown rather than whatever the memory held.
        if (!renderer.HasFrame) Raylib.ClearBackground(RlColor.Black);
        RaylibRenderer.BeginBlend();
        renderer.Replay(scale);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Gives the window its icon, at each of the sizes given as square RGBA pictures; the desktop picks the size it shows.</summary>
    public unsafe void SetIcon(IReadOnlyList<(int size, byte[] rgba)> pictures)
    {
        var handles = pictures.Select(p => GCHandle.Alloc(p.rgba, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[pictures.Count];
            for (var i = 0; i < images.Length; i++)
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = pictures[i].size,
                    Height = pictures[i].size,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }

    /// <summary>Saves the last drawn frame as a PNG file.</summary>
    /// <remarks>Asked for while a frame is being drawn, the file is written when that frame is complete.</remarks>
    public void SaveScreenshot(string path)
    {
        if (inFrame) pendingScreenshot = path;
        else Export(path);
    }

    private void Export(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var design = Raylib.LoadRenderTexture(DesignWidth, DesignHeight);
        if (!Raylib.IsRenderTextureValid(design)) throw new IOException($"the {DesignWidth} × {DesignHeight} screenshot could not be drawn");
        Image image;
        try
        {
            Draw(design, 1);
            image = Raylib.LoadImageFromTexture(design.Texture);
        }
        finally
        {
            Raylib.UnloadRenderTexture(design);
        }
        try
        {
            Raylib.ImageFlipVertical(ref image);
            if (!Raylib.ExportImage(image, full)) throw new IOException($"the screenshot {full} could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Remembers the window's size, place and full-screen state, closes the audio device, frees the font and the sprite pictures, and closes the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // A full-screen window comes back full screen, and leaving it gives back the window it was; a minimised
        // one says nothing of what the player wants back, so the last file is kept.
        if (CoversMonitor)
        {
            if (windowed is { } rect) WindowPlacement.Save(dataFolder, new RememberedWindow(rect, true), log);
        }
        else if (!Raylib.IsWindowMinimized())
            WindowPlacement.Save(dataFolder, new RememberedWindow(CurrentPlacement(), false), log);
        audio.Dispose();
        renderer.FreePictures();
        font.Dispose();
        Raylib.CloseWindow();
    }
}
