using System.Globalization;
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Platform.Devices;

/// <summary>
/// Where the ad network's ads appear in the window: a full-screen rewarded video with its progress and a
/// close button that works from the start, a shorter interstitial, and a banner strip along the top. They
/// say plainly that they stand in for ads. While a video or interstitial covers the game it holds game time
/// still and takes the back key, which acts as its Close; it counts real time, and none while the
/// application is paused.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    /// <summary>Name of the rewarded video's close button.</summary>
    public const string VideoClose = "AdVideoClose";

    /// <summary>Name of the interstitial's close button.</summary>
    public const string InterstitialClose = "AdInterstitialClose";

    /// <summary>Name of the rewarded video's screen, which is also its hold on the clock and its place on the dialog stack.</summary>
    public const string VideoName = "AdVideo";

    /// <summary>Name of the interstitial's screen, its hold on the clock and its place on the dialog stack.</summary>
    public const string InterstitialName = "AdInterstitial";

    private SceneObject video = null!;
    private SceneObject inter = null!;
    private SceneObject banner = null!;
    private Image videoFill = null!;
    private Label videoSeconds = null!;
    private Image interFill = null!;
    private Label interSeconds = null!;
    private float length;
    private float elapsed;
    private Action<bool>? videoDone;
    private Action? interDone;
    private readonly List<(Label label, Func<AdOverlayTexts, string> text)> words = new();
    private AdOverlayTexts texts = new();

    /// <summary>The words the ads are shown with; a change shows at once.</summary>
    public AdOverlayTexts Texts
    {
        get => texts;
        set
        {
            texts = value;
            foreach (var (label, text) in words) label.Text = text(value);
            shownSeconds = -1;
        }
    }

    /// <summary>True while a rewarded video is on screen.</summary>
    public bool VideoShowing => video.ActiveSelf;

    /// <summary>True while an interstitial is on screen.</summary>
    public bool InterstitialShowing => inter.ActiveSelf;

    /// <summary>True while the banner is on screen.</summary>
    public bool BannerShowing => banner.ActiveSelf;

    /// <summary>Share of the showing ad watched so far, 0..1.</summary>
    public float Progress => length > 0 ? Math.Min(1f, elapsed / length) : 0f;

    internal static AdOverlay Create(Engine engine)
    {
        var root = WidgetBuilder.Canvas("AdOverlay", OverGame);
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Build(root);
        engine.Scenes.DontDestroyOnLoad(root);
        engine.Scenes.Add(root);
        return overlay;
    }

    // Above every canvas of the game's, its windows included.
    private const int OverGame = 1000;

    private static readonly Color Face = Color.Hex(0x0A0D1A);
    private static readonly Color Ink = Color.Hex(0xE8ECFF);
    private static readonly Color Dim = Color.Hex(0x8F9BD0);
    private static readonly Color Mark = Color.Hex(0xFFC93C);

    private void Build(SceneObject root)
    {
        (video, videoFill, videoSeconds) = Screen(root, VideoName, t => t.Video, t => t.VideoNote, t => t.VideoRule, VideoClose, () => EndVideo(false));
        (inter, interFill, interSeconds) = Screen(root, InterstitialName, t => t.Interstitial, t => t.InterstitialNote, t => t.InterstitialRule, InterstitialClose, EndInterstitial);

        banner = new SceneObject("AdBanner", root);
        var strip = Img("AdBannerStrip", banner, new Vector2(0.5f, 0f), new Vector2(0, 75), new Vector2(1080, 150), Color.Hex(0x1B2040), true);
        Text("AdBannerText", strip.Object, new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(1000, 50), t => t.Sponsored, 36, Mark);
        Text("AdBannerNote", strip.Object, new Vector2(0.5f, 0.5f), new Vector2(0, 26), new Vector2(1000, 40), t => t.BannerNote, 28, Dim);
        banner.SetActive(false);
    }

    private (SceneObject, Image, Label) Screen(SceneObject root, string name, Func<AdOverlayTexts, string> kind, Func<AdOverlayTexts, string> line1,
        Func<AdOverlayTexts, string> line2, string closeName, Action close)
    {
        var group = new SceneObject(name, root);
        var back = Img(name + "Back", group, Vector2.Zero, Vector2.Zero, Vector2.One, Face, true);
        back.Stretch = true;
        var top = new Vector2(0.5f, 0f);
        Text(name + "Sponsored", group, top, new Vector2(0, 520), new Vector2(1000, 120), t => t.Sponsored, 110, Mark);
        Text(name + "Kind", group, top, new Vector2(0, 640), new Vector2(1000, 70), kind, 56, Ink);
        var picture = new Sprite(name + "Picture",
            new SpritePart(ShapeKind.Ring, Vector2.Zero, Vector2.One, Dim.WithAlpha(0.6f)) { Thickness = 0.06f },
            new SpritePart(ShapeKind.Triangle, Vector2.Zero, Vector2.One, Mark) { Points = [new(-0.16f, 0.24f), new(-0.16f, -0.24f), new(0.26f, 0)] });
        WidgetBuilder.Image(name + "Picture", group, top, new Vector2(0, 790), new Vector2(160, 160), picture, Color.White);
        Text(name + "Line1", group, top, new Vector2(0, 940), new Vector2(1000, 50), line1, 34, Dim);
        Text(name + "Line2", group, top, new Vector2(0, 995), new Vector2(1000, 50), line2, 34, Dim);
        Img(name + "Track", group, top, new Vector2(0, 1120), new Vector2(860, 34), Color.Hex(0x232B52), false);
        var fill = Img(name + "Progress", group, top, new Vector2(0, 1120), new Vector2(860, 34), Mark, false);
        fill.Filled = true;
        fill.FillAmount = 0;
        var seconds = Text(name + "Seconds", group, top, new Vector2(0, 1190), new Vector2(600, 60), _ => "", 44, Ink);
        var closeImg = WidgetBuilder.Image(closeName, group, new Vector2(1f, 0f), new Vector2(-120, 130), new Vector2(180, 96), Sprite.Box(closeName, Color.White, 0.5f), Color.Hex(0x3A4470), true);
        Text(closeName + "Caption", closeImg.Object, new Vector2(0.5f, 0.5f), new Vector2(0, -3), new Vector2(170, 80), t => t.Close, 40, Ink);
        closeImg.Object.AddComponent<Button>().Click += close;
        group.SetActive(false);
        return (group, fill, seconds);
    }

    private static Image Img(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool catchPointer) =>
        WidgetBuilder.Image(name, parent, anchor, position, size, null, color, catchPointer);

    // The words follow the texts in use, so each label keeps how it reads them.
    private Label Text(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Func<AdOverlayTexts, string> text, float fontSize, Color color)
    {
        var label = WidgetBuilder.Label(name, parent, anchor, position, size, text(texts), fontSize, color);
        words.Add((label, text));
        return label;
    }

    internal void ShowVideo(float seconds, Action<bool> done)
    {
        videoDone = done;
        Cover(video, seconds, () => EndVideo(false));
    }

    internal void ShowInterstitial(float seconds, Action done)
    {
        interDone = done;
        Cover(inter, seconds, EndInterstitial);
    }

    internal void ShowBanner(bool show) => banner.SetActive(show);

    private void Cover(SceneObject screen, float seconds, Action close)
    {
        Engine.Clock.Hold(screen.Name);
        Engine.Dialogs.Push(screen.Name, screen, close);
        length = Math.Max(0.1f, seconds);
        elapsed = 0;
        shownSeconds = -1;
        screen.SetActive(true);
        Refresh();
    }

    private void Uncover(SceneObject screen)
    {
        screen.SetActive(false);
        Engine.Clock.Release(screen.Name);
        Engine.Dialogs.Remove(screen);
    }

    /// <inheritdoc />
    protected internal override void OnFrame()
    {
        // A phone's video stops while its game is in the background; so does ours while the window is away.
        if ((!video.ActiveSelf && !inter.ActiveSelf) || Engine.ApplicationPaused) return;
        elapsed += Engine.Clock.UnscaledDeltaTime;
        Refresh();
        if (elapsed < length) return;
        if (video.ActiveSelf) EndVideo(true);
        else EndInterstitial();
    }

    private int shownSeconds = -1;

    private void Refresh()
    {
        videoFill.FillAmount = interFill.FillAmount = Progress;
        var left = (int)MathF.Ceiling(Math.Max(0, length - elapsed));
        if (left == shownSeconds) return;
        shownSeconds = left;
        videoSeconds.Text = interSeconds.Text = string.Format(CultureInfo.InvariantCulture, texts.Seconds, left);
    }

    /// <summary>
    /// Does nothing once the video is hidden, so a click and the end of the count cannot both
    /// report a result.
    /// </summary>
    private void EndVideo(bool watched)
    {
        if (!video.ActiveSelf) return;
        Uncover(video);
        // The callback is taken and cleared before it runs, and the cover is already lifted. It
        // may therefore show another ad at once: its new callback is not wiped, and Cover reads
        // the restored time scale.
        var done = videoDone;
        videoDone = null;
        done?.Invoke(watched);
    }

    /// <summary>
    /// Keeps the same order as EndVideo, but reports no result, since closing early and running out
    /// count the same.
    /// </summary>
    private void EndInterstitial()
    {
        if (!inter.ActiveSelf) return;
        Uncover(inter);
        var done = interDone;
        interDone = null;
        done?.Invoke();
    }
}
