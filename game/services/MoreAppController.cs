using System.Collections;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Services;

/// <summary>
/// Owns the more-apps panel for the whole process. The promotion list is never fetched, so the panel shows
/// only the items its content holds, and only when the content marks it loaded.
/// </summary>
public sealed class MoreAppController : Behaviour
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public MoreAppController? instance;
        public bool isShowing;
    }

    /// <summary>The registered controller.</summary>
    public static MoreAppController? instance
    {
        get => State.Current.instance;
        set => State.Current.instance = value;
    }

    /// <summary>The panel.</summary>
    public SceneObject? SmartMoreApp;

    /// <summary>This app's own id on the promotion server.</summary>
    public string AppID = "";

    /// <summary>The panel's items.</summary>
    public List<AdsItem> adsItems = new();

    /// <summary>True when the panel has content to show; set by the content.</summary>
    public bool isLoaded;

    /// <summary>Whether the panel is shown.</summary>
    public static bool isShowing
    {
        get => State.Current.isShowing;
        set => State.Current.isShowing = value;
    }

    /// <summary>The list address on the promotion server.</summary>
    public const string Url = "https://promo.brickvolley.invalid/product/index.php/Global_advertise/get_android_ad";

    /// <inheritdoc />
    protected override void OnCreate()
    {
        FirstInstance.Claim(this, ref State.Of(Engine).instance);
    }

    /// <inheritdoc />
    protected override void OnFirstRun() => StartRoutine(load());

    // The server's list is not read: the routine ends at once, as the content alone fills the panel.
    private static IEnumerator load()
    {
        yield break;
    }

    /// <summary>Shows the panel, when it has content.</summary>
    public void ShowSmartMoreApp()
    {
        if (!isLoaded) return;
        SmartMoreApp?.SetActive(true);
        isShowing = true;
    }

    /// <summary>Hides the panel.</summary>
    public void HideSmartMoreApp()
    {
        isShowing = false;
        SmartMoreApp?.SetActive(false);
    }
}
