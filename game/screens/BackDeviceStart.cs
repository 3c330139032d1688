using BrickVolley.Game.Services;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The back key of the menu. What lies over the menu (the settings drawer, an ad) takes it first, through the
/// engine's dialog stack; otherwise it opens and closes the quit confirmation and never quits by itself.
/// </summary>
public sealed class BackDeviceStart : BackKeyHandler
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

    /// <summary>The start screen: the back key asks whether to quit.</summary>
    public const int StartScreen = 0;

    /// <summary>The quit confirmation is open.</summary>
    public const int QuitConfirm = 1;

    /// <summary>The more-apps view is shown.</summary>
    public const int MoreApps = 2;

    /// <summary>The start screen.</summary>
    public StartGame? startGame;

    /// <summary>The quit confirmation.</summary>
    public OutGame? outGame;

    /// <inheritdoc />
    protected override void OnCreate() => status = StartScreen;

    /// <inheritdoc />
    public override void Back()
    {
        if (TopAtPress is { } top)
        {
            Engine.Dialogs.Back(top);
            return;
        }
        switch (status)
        {
            case StartScreen:
                startGame?.ButtonOutGame();
                break;
            case QuitConfirm:
                outGame?.ButtonNo();
                break;
            case MoreApps:
                MoreAppController.instance?.HideSmartMoreApp();
                status = outGame is { IsActiveAndEnabled: true } ? QuitConfirm : StartScreen;
                break;
        }
    }
}
