/*
 * Copies the edited level and the editor's session state into scene objects. TrackCheck marks the
 * view stale when the bot's run changes or its clock ticks, and Refresh clears that mark and
 * redraws. Refresh limits the scroll and the play row to the level first, since the row views,
 * marks and panel are all placed from those values. The row views are reused as the grid scrolls,
 * and each remembers the row and cells it last showed, so only what differs is written again.
 */
using BrickVolley.Game.Screens;
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Editor;

// Drawing the level: runs only in frames after something changed, so an idle editor does no work.
public sealed partial class LevelEditor
{
    private void Refresh()
    {
        stale = false;
        if (doc is null)
        {
            foreach (var v in rowViews) v.Root.SetActive(false);
            if (txtStatus is not null) txtStatus.Text = EditorSession.Status;
            return;
        }
        // The level may have lost rows since the last frame, so both positions are brought back
        // into range before anything is placed by them. BindRow checks only the upper end of a row
        // index and relies on the scroll not being negative.
        EditorSession.Scroll = Math.Clamp(EditorSession.Scroll, 0, MaxScroll());
        playRow = Math.Clamp(playRow, 0, doc.Rows - 1);
        if (view is not null) view.Transform.Position = new Vector3(0, CameraBaseY + EditorSession.Scroll * Pitch, 0);
        if (boardBack is not null)
        {
            boardBack.Size = new Vector2(LevelDocument.Columns * Pitch + 0.1f, doc.Rows * Pitch + 0.1f);
            // Rows 0 to Rows - 1 have their middle at (Rows - 1) / 2 pitches: with 11 rows the
            // back is centred 5 pitches up.
            boardBack.Transform.Position = new Vector3(0, (doc.Rows - 1) * Pitch / 2, 0);
        }
        startLine?.SetActive(doc.Rows > GameControll.Rows);
        // Rounding down keeps a partly scrolled row in view: at a scroll of 3.4 the first view
        // shows row 3.
        var first = (int)MathF.Floor(EditorSession.Scroll);
        for (var k = 0; k < rowViews.Length; k++) BindRow(rowViews[k], first + k);
        if (hoverMark is not null)
        {
            hoverMark.SetActive(hoverRow >= 0);
            if (hoverRow >= 0) hoverMark.Transform.Position = new Vector3(CellX(hoverColumn), CellY(hoverRow), 0);
        }
        if (playRowMark is not null) playRowMark.Transform.Position = new Vector3(0, CellY(playRow), 0);
        RefreshPanel();
    }

    private void BindRow(CellRowView v, int row)
    {
        if (doc is null || row >= doc.Rows)
        {
            v.Root.SetActive(false);
            // No row has index -1, so the view is placed and labelled anew when it next gets a
            // row.
            v.Row = -1;
            return;
        }
        v.Root.SetActive(true);
        if (v.Row != row)
        {
            v.Row = row;
            v.Root.Transform.Position = new Vector3(0, CellY(row), 0);
            v.Label.Text = NumberText.Of(row + 1);
        }
        // The play row and the cells can change while the view keeps its row, so these are
        // refreshed outside the check above.
        v.Label.Color = row == playRow ? Look.Accent : Look.TextDim;
        for (var c = 0; c < v.Cells.Length; c++) BindCell(v.Cells[c], doc[row, c]);
    }

    private static void BindCell(CellView v, EditorCell cell)
    {
        // Everything drawn below follows from the cell's value alone, so an equal cell needs no
        // work. Anything else that alters the look would have to get past this check.
        if (v.Shown == cell) return;
        v.Shown = cell;
        v.Body.Sprite = CellArt.For(cell) ?? CellArt.EmptyCell;
        v.Body.SortingOrder = cell.IsEmpty ? EmptyCellOrder : Templates.Order.Brick;
        v.Extra.Enabled = cell.Code == 24;
        var numbered = GameControll.HasNumber(cell.Code);
        v.Number.Enabled = numbered;
        if (!numbered) return;
        var (at, size, width, color) = CellArt.NumberLook(cell.Code);
        v.Number.Transform.LocalPosition = new Vector3(at, 0);
        v.Number.CharacterSize = size;
        v.Number.MaxWidth = width;
        v.Number.Color = color;
        v.Number.Shadow = cell.Code == 25 ? Look.TextShadow : Look.BrickNumberShadow;
        v.Number.Text = NumberText.Of(CellArt.Shown(cell));
    }

    private void RefreshPanel()
    {
        if (doc is null) return;
        if (txtLevel is not null) txtLevel.Text = Texts.Format(doc.Dirty ? Txt.EditorLevelChanged : Txt.EditorLevel, NumberText.Of(doc.Level));
        if (txtBalls is not null) txtBalls.Text = NumberText.Of(doc.StartBalls);
        if (txtNumber is not null) txtNumber.Text = NumberText.Of(EditorSession.BrushNumber);
        var brush = CellKind.Of(EditorSession.BrushCode);
        if (txtBrush is not null) txtBrush.Text = brush?.Name ?? "";
        if (txtPlayRow is not null) txtPlayRow.Text = Texts.Format(Txt.PlayFromRow, NumberText.Of(playRow + 1));
        for (var k = 0; k < paletteTiles.Length && k < CellKind.All.Count; k++)
        {
            var kind = CellKind.All[k];
            paletteTiles[k].Sprite = CellArt.For(new EditorCell(kind.Code, EditorSession.BrushNumber));
            if (k < paletteNumbers.Length && paletteNumbers[k] is { } number) number.Text = NumberText.Of(EditorSession.BrushNumber);
            if (kind.Code == EditorSession.BrushCode && paletteMark is not null) paletteMark.Position = paletteTiles[k].Position;
        }
        Usable(butUndo, doc.CanUndo);
        Usable(butRedo, doc.CanRedo);
        Usable(butPrevLevel, doc.Level > 1);
        // One step past the last level is allowed, because Open makes a blank level there: with 20
        // levels, level 20 can go on to 21, but 21 no further.
        Usable(butNextLevel, doc.Level <= EditorSession.LevelCount(Engine));
        Usable(butRowRemove, doc.Rows > 1);
        // The pattern accepts no run at all as well as a finished one; only a run still going
        // blocks the button.
        Usable(butBot, EditorSession.Checker is not null && EditorSession.Check is not { Done: false });
        if (txtStatus is not null) txtStatus.Text = StatusText();
    }

    // A button that would do nothing is faded as well as unpressable, so the player sees why it does not answer.
    private static void Usable(Button? button, bool on)
    {
        // Interactable doubles as the record of the tint last applied, so setting it elsewhere
        // would leave the colours behind.
        if (button is null || button.Interactable == on) return;
        button.Interactable = on;
        var tint = on ? Color.White : Color.White.WithAlpha(0.35f);
        if (button.Object.GetComponent<Image>() is { } face) face.Color = tint;
        foreach (var child in button.Object.Children)
            if (child.GetComponent<Label>() is { } caption) caption.Color = tint;
    }

    private string StatusText()
    {
        // A run on another level is passed over. Negative seconds mean no clock is being kept, and
        // Summary then supplies the text.
        if (EditorSession.Check is { } check && check.Level == doc?.Level)
            return check.Done || checkSeconds < 0 ? check.Summary() : Texts.Format(Txt.BotPlayingSeconds, NumberText.Of(checkSeconds));
        if (EditorSession.Status.Length > 0) return EditorSession.Status;
        return EditorSession.Checker is null
            ? Texts.Get(Txt.EditorStatusNoBot)
            : Texts.Get(Txt.EditorStatus);
    }

    // The bot's run finishes on a thread of its own; its verdict is shown in the first frame after, and its
    // clock once a second while it runs.
    private void TrackCheck()
    {
        var check = EditorSession.Check;
        if (check != shownCheck)
        {
            shownCheck = check;
            checkClock = 0;
            checkSeconds = check is { Done: false } ? 0 : -1;
            stale = true;
            return;
        }
        if (check is null || checkSeconds < 0) return;
        if (check.Done)
        {
            checkSeconds = -1;
            stale = true;
            return;
        }
        checkClock += Engine.Clock.UnscaledDeltaTime;
        // The clock is cut to whole seconds, so going from 1.98 to 2.01 redraws once and the
        // frames up to 3 do not.
        if ((int)checkClock == checkSeconds) return;
        checkSeconds = (int)checkClock;
        stale = true;
    }
}
