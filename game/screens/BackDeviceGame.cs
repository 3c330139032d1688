using BrickVolley.Game.Level;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The back key of the game scene. Whatever lies on top of the engine's dialog stack (a dialog of the scene, the
/// reward box, an ad) takes it; with nothing there it pauses. <see cref="status"/> names what is on top by the
/// scene's back-key table, derived from the stack, so no dialog has to keep it.
/// </summary>
public sealed class BackDeviceGame : BackKeyHandler
{
    /// <summary>
    /// The dialog state, one of the constants below: that of the topmost dialog that has one, else playing.
    /// Outside the game scene it reads playing, as the scene's handler starts there when it is created.
    /// </summary>
    public static int status => Engine.Current is { } engine && engine.Scenes.Active.Index == SceneIndex.Game
        ? engine.Dialogs.State ?? Playing
        : Playing;

    /// <summary>Playing: the back key pauses.</summary>
    public const int Playing = 0;

    /// <summary>The more-apps view is shown; this scene never shows it.</summary>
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

    /// <summary>What the back key pauses while nothing is open.</summary>
    public GameControll? gameControll;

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
        gameControll?.ButtonPause();
    }
}
