using BrickVolley.Game.Level;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>
/// Hands the menu's level buttons their levels a page at a time, so every level of the content has a button
/// however many there are. The menu opens on the page of the newest playable level.
/// </summary>
public sealed class LevelPages : Behaviour
{
    /// <summary>The level buttons of one page, in reading order.</summary>
    public SelectLevel[] buttons = [];

    /// <summary>The page counter ("1/4").</summary>
    public Label? txtPage;

    /// <summary>The paging buttons' objects.</summary>
    public SceneObject? butPreviousPage, butNextPage;

    /// <summary>The page shown, from 0.</summary>
    public int page;

    /// <summary>Levels in the content.</summary>
    public int levels;

    /// <summary>Number of pages.</summary>
    public int Pages => Math.Max(1, (levels + buttons.Length - 1) / Math.Max(1, buttons.Length));

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        // Counted from the content itself: the menu can be reached without the game scene having read the
        // levels (from the editor), or after it read a test play's level that is not saved.
        levels = Editor.EditorSession.LevelCount(Engine);
        var newest = Math.Clamp(SelectLevel.levelUnlock, 1, Math.Max(1, levels));
        Show((newest - 1) / Math.Max(1, buttons.Length));
    }

    /// <summary>The next page of levels.</summary>
    public void ButtonNextPage()
    {
        ControlSound.instance?.PlaySoundButton();
        Show(page + 1);
    }

    /// <summary>The page of levels before.</summary>
    public void ButtonPreviousPage()
    {
        ControlSound.instance?.PlaySoundButton();
        Show(page - 1);
    }

    /// <summary>Shows a page; buttons past the last level are hidden.</summary>
    public void Show(int index)
    {
        page = Math.Clamp(index, 0, Pages - 1);
        for (var i = 0; i < buttons.Length; i++)
        {
            var level = page * buttons.Length + i + 1;
            var b = buttons[i];
            var cell = b.Object.Parent ?? b.Object;
            cell.SetActive(level <= levels);
            if (level > levels) continue;
            b.SetData(level);
            // Named by level, so automation taps the level it means on whatever page it stands.
            b.Object.Name = "Level" + NumberText.Of(level);
        }
        if (txtPage is not null) txtPage.Text = (page + 1) + "/" + Pages;
        butPreviousPage?.SetActive(page > 0);
        butNextPage?.SetActive(page < Pages - 1);
    }
}
