using BrickVolley.Game.Level;
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game;

/// <summary>Prepares an engine to run the game: the layer matrix, the stored settings and the scenes.</summary>
public static class GameSetup
{
    /// <summary>Scene index of the boot scene.</summary>
    public const int BootScene = 0;

    /// <summary>Scene index of the game scene.</summary>
    public const int GameScene = 1;

    /// <summary>Scene index of the menu.</summary>
    public const int MenuScene = 2;

    /// <summary>Registers the scenes; the caller then loads the boot scene (or another one, for tests).</summary>
    public static void Install(Engine engine)
    {
        Layers.Apply(engine.Physics);
        Scenes.BrickPalette.Load(engine.Prefs);
        GameSettings.Load(engine);
        engine.Physics.MaxTravelPerSubStep = Tuning.BrickCollider / 2 + Tuning.BallRadius - 0.03f;
        engine.Scenes.Register(BootScene, "boot", Scenes.BootScene.Build);
        engine.Scenes.Register(GameScene, "game", Scenes.GameScene.Build);
        engine.Scenes.Register(MenuScene, "menu", Scenes.MenuScene.Build);
        engine.Scenes.Register(SceneIndex.Editor, "editor", Scenes.EditorScene.Build);
    }

    /// <summary>
    /// True when a player could aim now: the volley is over, the board has stopped, and a press on the middle
    /// of the board would reach the touch area rather than a dialog or panel lying over it.
    /// </summary>
    public static bool CanAim() =>
        GameControll.instane is { endTurn: true, IsActiveAndEnabled: true } gc && gc.Object.Engine.Events.ReachesTouchArea(Tuning.BoardCenter);
}
