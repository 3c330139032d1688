using BrickVolley.Game.Level;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The back key of the game scene. What lies over the scene's dialogs (an ad, the reward box) takes it first,
/// through the engine's dialog stack. Every dialog of the scene records itself in <see cref="status"/> when it
/// opens and closes, so the key then acts on the dialog on top, and on nothing while a level's end is on its way.
/// </summary>
public sealed class BackDeviceGame : BackKeyHandler
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public int status;
    }

    /// <summary>The dialog state: one of the constants below.</summary>
    public static int status
    {
        get => State.Current.status;
        set => State.Current.status = value;
    }

    /// <summary>Playing: the back key pauses.</summary>
    public const int Playing = 0;

    /// <summary>The more-apps view is shown.</summary>
    public const int MoreApps = 1;

    /// <summary>The pause window is open.</summary>
    public const int Paused = 2;

    /// <summary>The level end panel is open.</summary>
    public const int Endgame = 3;

    /// <summary>The continue offer is open.</summary>
    public const int ContinueOffer = 4;

    /// <summary>The retry confirmation is open.</summary>
    public const int RetryConfirm = 5;

    /// <summary>The back-to-menu confirmation is open.</summary>
    public const int MenuConfirm = 6;

    /// <summary>The how-to-play viewer is open.</summary>
    public const int HowToPlay = 7;

    /// <summary>The level is over and its end panel is on the way: the back key does nothing.</summary>
    public const int LevelOver = 10;

    /// <summary>The behaviours the back key drives.</summary>
    public GameControll? gameControll;

    /// <summary>The pause window.</summary>
    public SettingPause? settingPause;

    /// <summary>The level end panel.</summary>
    public ControlEndgame? controlEndgame;

    /// <summary>The continue offer's panel; the back key declines the offer.</summary>
    public SceneObject? controlContinue;

    /// <summary>The back-to-menu confirmation.</summary>
    public BackToMenu? backToMenu;

    /// <summary>The retry confirmation.</summary>
    public BackToRetry? backToRetry;

    /// <summary>The how-to-play viewer.</summary>
    public HowtoPlay? howToPlay;

    /// <inheritdoc />
    protected override void OnCreate() => status = Playing;

    /// <inheritdoc />
    public override void Back()
    {
        // A test play of the level editor is left by the back key, whatever is open, straight into the editor.
        if (Editor.EditorSession.TestPlaying)
        {
            Editor.EditorSession.ReturnToEditor(Engine);
            return;
        }
        if (TopAtPress is { } top)
        {
            Engine.Dialogs.Back(top);
            return;
        }
        // A level whose content could not be read has its own way out, and nothing to pause.
        if (gameControll?.panelContentError is { ActiveInHierarchy: true }) return;
        // The end panel's next and retry, and the continue's outcomes, start play again without saying so:
        // a state naming a panel that is no longer open means the level is being played.
        if ((status == Endgame && controlEndgame is not { IsActiveAndEnabled: true })
            || (status == ContinueOffer && controlContinue is not { ActiveInHierarchy: true }))
            status = Playing;
        switch (status)
        {
            case Playing:
                gameControll?.ButtonPause();
                break;
            case MoreApps:
                MoreAppController.instance?.HideSmartMoreApp();
                status = Playing;
                break;
            case Paused:
                settingPause?.ButContinue();
                break;
            case Endgame:
                controlEndgame?.ButtonClose();
                break;
            case ContinueOffer:
                DeclineContinue();
                break;
            case RetryConfirm:
                backToRetry?.ButNo();
                break;
            case MenuConfirm:
                backToMenu?.ButtonNo();
                break;
            case HowToPlay:
                howToPlay?.ButClose();
                break;
        }
    }

    // As the offer's own close button: the level ends as lost.
    private void DeclineContinue() => controlContinue?.GetComponent<ControlContinue>()?.ButtonClose();
}
