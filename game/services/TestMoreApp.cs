using BrickVolley.Game.Screens;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Services;

/// <summary>
/// The menu's more-apps button. The menu's back key already hides the panel and never quits, so this
/// button leaves the back key to it.
/// </summary>
public sealed class TestMoreApp : Behaviour
{
    // One per engine, fresh in each.
    private static readonly EngineValue<bool> State = new(false);

    /// <summary>True once the panel has been shown from the menu in this process.</summary>
    public static bool isShowedMoreAppInHome { get => State.Value; set => State.Value = value; }

    /// <summary>The button's object, shown only while the panel has content.</summary>
    public SceneObject? moreAppView;

    /// <summary>Whether the panel may be offered more than once; kept for the content, not read.</summary>
    public bool allowMoreAppAppearManyTime;

    /// <inheritdoc />
    protected override void OnFirstRun() => moreAppView?.SetActive(MoreAppController.instance is { isLoaded: true });

    /// <summary>Shows the more-apps panel.</summary>
    public void ShowMoreApp()
    {
        ControlSound.instance?.PlaySoundButton();
        MoreAppController.instance?.ShowSmartMoreApp();
        isShowedMoreAppInHome = true;
    }
}
