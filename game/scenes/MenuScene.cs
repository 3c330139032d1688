using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds scene 2, the menu: the title, a play button and the level buttons with their stars.</summary>
public static class MenuScene
{
    /// <summary>Levels shown on the grid.</summary>
    public const int Columns = 5;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Background = Look.Background;
        var canvas = Ui.Canvas("Canvas", 0);
        var top = new Vector2(0.5f, 0f);
        Ui.Label("Title", canvas, top, new Vector2(0, 190), new Vector2(1000, 160), "Brick Volley", 130, Color.White);
        Ui.Label("Subtitle", canvas, top, new Vector2(0, 300), new Vector2(900, 60), "aim · bounce · break", 40, Look.Accent);
        Ui.Button("ButtonPlay", canvas, top, new Vector2(0, 450), new Vector2(520, 150), "Play", Look.ButtonGreen, () => OpenLevel(0));
        canvas.AddComponent<LevelGrid>();
    }

    /// <summary>Opens the game scene on a level (0: the saved game or the highest unlocked level).</summary>
    public static void OpenLevel(int level)
    {
        ControlSound.instance?.PlaySoundButton();
        GameControll.levelPlaying = level;
        Engine.Current.Scenes.Load(SceneIndex.Game);
    }

    /// <summary>The level buttons, made when the menu opens so they show the stored progress.</summary>
    private sealed class LevelGrid : Behaviour
    {
        protected override void OnFirstRun()
        {
            // The game scene read the starting ball counts before the menu could be reached; one level per entry.
            var count = GameControll.startBalls.Count;
            var unlocked = Prefs.GetInt(DataString.levelUnlock);
            var top = new Vector2(0.5f, 0f);
            for (var level = 1; level <= count; level++)
            {
                var row = (level - 1) / Columns;
                var col = (level - 1) % Columns;
                var at = new Vector2((col - (Columns - 1) / 2f) * 190, 640 + row * 160);
                var open = level <= unlocked;
                var color = !open ? Look.ButtonGrey : level == unlocked ? Look.ButtonOrange : Look.ButtonBlue;
                var chosen = level;
                var button = Ui.Button("Level" + level, Object, top, at, new Vector2(160, 130), NumberText.Of(level), color, () => OpenLevel(chosen));
                button.Interactable = open;
                if (!open && button.Object.GetComponentInChildren<Label>() is { } caption) caption.Color = Look.TextDim.WithAlpha(0.6f);
                var stars = Prefs.GetInt(NumberText.Of(level));
                for (var s = 0; s < 3 && open; s++)
                    Ui.Image("star", button.Object, new Vector2(0.5f, 1f), new Vector2((s - 1) * 42, -6), new Vector2(38, 38), s < stars ? Look.StarOn : Look.StarOff, Color.White);
                Engine.Scenes.Add(button.Object);
            }
        }

    }
}
