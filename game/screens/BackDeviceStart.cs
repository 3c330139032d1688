namespace BrickVolley.Game.Screens;

/// <summary>
/// The back key of the menu. Whatever lies on top of the engine's dialog stack (the quit confirmation, the
/// settings drawer, the shop, an ad) takes it; with nothing there it opens the quit confirmation, and it never
/// quits by itself. <see cref="status"/> names what is on top by the menu's back-key table, derived from the stack.
/// </summary>
public sealed class BackDeviceStart : BackKeyHandler
{
    /// <summary>
    /// The dialog state, one of the constants below: that of the topmost dialog that has one, else the start
    /// screen. Outside the menu it reads the start screen, as the menu's handler starts there when it is created.
    /// </summary>
    public static int status => Platform.Host.Engine.Current is { } engine && engine.Scenes.Active.Index == SceneIndex.Menu
        ? engine.Dialogs.State ?? StartScreen
        : StartScreen;

    /// <summary>The start screen: the back key asks whether to quit.</summary>
    public const int StartScreen = 0;

    /// <summary>The quit confirmation is open.</summary>
    public const int QuitConfirm = 1;

    /// <summary>The more-apps view is shown.</summary>
    public const int MoreApps = 2;

    /// <summary>What the back key asks of while nothing is open: whether to quit.</summary>
    public StartGame? startGame;

    /// <inheritdoc />
    public override void Back()
    {
        if (TopAtPress is { } top)
        {
            Engine.Dialogs.Back(top);
            return;
        }
        startGame?.ButtonOutGame();
    }
}
