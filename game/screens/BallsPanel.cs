using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>The menu's ball looks: every look with its name, or with what unlocks it while it is locked; a tap wears an open one.</summary>
public sealed class BallsPanel : Behaviour
{
    /// <summary>One cell of the panel, a look each, in the catalogue's order.</summary>
    public sealed class Cell
    {
        /// <summary>The look's picture.</summary>
        public Image? picture;

        /// <summary>Its name, or what unlocks it.</summary>
        public Label? caption;

        /// <summary>Shown on a locked look.</summary>
        public SceneObject? locked;

        /// <summary>Shown around the look being worn.</summary>
        public SceneObject? chosen;
    }

    /// <summary>The cells, one a look.</summary>
    public List<Cell> cells = new();

    /// <summary>The total of best stars and the best Classic turn, which unlock the looks.</summary>
    public Label? txtProgress;

    /// <summary>Colours of an open look's caption and of a locked one's.</summary>
    public Color openColor = Color.White, lockedColor = Color.White;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        BallSkins.Refresh();
        Show();
    }

    /// <summary>Shows every look as it stands: open or locked, and which one is worn.</summary>
    public void Show()
    {
        var open = BallSkins.UnlockedIndexes();
        for (var i = 0; i < cells.Count && i < BallSkins.All.Count; i++)
        {
            var skin = BallSkins.All[i];
            var cell = cells[i];
            var isOpen = open.Contains(i);
            if (cell.picture is not null)
            {
                cell.picture.Sprite = skin.Sprite;
                cell.picture.Color = isOpen ? Color.White : Color.White.WithAlpha(0.35f);
            }
            if (cell.caption is not null)
            {
                cell.caption.Text = isOpen ? skin.Title : skin.Requirement;
                cell.caption.Color = isOpen ? openColor : lockedColor;
            }
            cell.locked?.SetActive(!isOpen);
            cell.chosen?.SetActive(i == BallSkins.SelectedIndex);
        }
        if (txtProgress is not null)
            txtProgress.Text = Texts.Format(Txt.SkinProgress, BallSkins.TotalStars(), Level.ClassicGame.BestTurn);
    }

    /// <summary>Wears the look of a cell when it is open; a locked one only clicks.</summary>
    public void Pick(int index)
    {
        ControlSound.instance?.PlaySoundButton();
        if (BallSkins.Select(index)) Show();
    }

    /// <summary>Closes the panel.</summary>
    public void ButtonClose()
    {
        ControlSound.instance?.PlaySoundButton();
        Object.SetActive(false);
    }
}
