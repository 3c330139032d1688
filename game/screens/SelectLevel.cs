using BrickVolley.Game.Level;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>One level button of the menu: its number, its lock or its best stars, and the highlight on the newest playable level.</summary>
public sealed class SelectLevel : Behaviour
{
    /// <summary>The loading panel that opens the game scene.</summary>
    public SceneObject? panelLoading;

    /// <summary>The level's number.</summary>
    public Label? txtLevel;

    /// <summary>The lock over a level not yet playable.</summary>
    public Image? imgLock;

    /// <summary>The star slots.</summary>
    public Image[] stars = [];

    /// <summary>Lit and unlit star faces.</summary>
    public Sprite? starOn, starOff;

    /// <summary>The level button.</summary>
    public Button? button;

    /// <summary>The highlight of the newest playable level.</summary>
    public SceneObject? effect;

    // One per engine, fresh in each.
    private static readonly EngineValue<int> State = new(0);

    /// <summary>The highest playable level, read when the menu opens.</summary>
    public static int levelUnlock { get => State.Value; set => State.Value = value; }

    /// <summary>This button's level.</summary>
    public int level;

    /// <summary>Shows a level on this button.</summary>
    public void SetData(int index)
    {
        level = index;
        if (txtLevel is not null) txtLevel.Text = NumberText.Of(index);
        var locked = index > levelUnlock;
        imgLock?.Object.SetActive(locked);
        if (txtLevel is not null) txtLevel.Color = locked ? Scenes.Look.TextDim : Color.White;
        if (button is not null) button.Interactable = !locked;
        var earned = locked ? 0 : Prefs.GetInt(NumberText.Of(index));
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i].Object.SetActive(!locked);
            stars[i].Sprite = i < earned ? starOn : starOff;
        }
        effect?.SetActive(index == levelUnlock);
    }

    /// <summary>Plays this button's level.</summary>
    public void Level()
    {
        ControlSound.instance?.PlaySoundButton();
        ClassicGame.active = false;
        GameControll.levelPlaying = level;
        panelLoading?.SetActive(true);
    }
}
