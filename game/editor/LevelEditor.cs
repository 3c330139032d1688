using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Editor;

/// <summary>
/// The editor scene's controller: it turns the player's clicks, wheel turns and keys into edits of the level
/// in <see cref="EditorSession"/>, and shows the level, the brush and the bot's verdict. The grid lies in the
/// world, at the game's own cell pitch, and the camera moves up and down it; only the rows in sight have
/// objects, rebound to their rows whenever the view or the level changes.
/// </summary>
public sealed partial class LevelEditor : BackKeyHandler
{
    /// <summary>World distance between neighbouring cells, across and up: the game's pitch.</summary>
    public const float Pitch = 1.1f;

    /// <summary>Rows a notch of the wheel scrolls.</summary>
    public const float RowsPerNotch = 1f;

    /// <summary>World y of the camera when the grid is not scrolled: the bottom row sits just over the lower bar.</summary>
    public const float CameraBaseY = 4.7f;

    /// <summary>Rows that fit between the bars.</summary>
    public const float RowsInSight = 10.6f;

    /// <summary>Longest pause between two notches of one turn of the wheel, in seconds.</summary>
    public const double WheelTurnGap = 1;

    /// <summary>Drawing order of an empty cell: under the marks on the grid, which stay under the bricks.</summary>
    public const int EmptyCellOrder = Scenes.Templates.Order.Backdrop + 1;

    /// <summary>Drawing order of the start line and its caption (and two above it): over empty cells, under every brick and item.</summary>
    public const int NoteOrder = EmptyCellOrder + 2;

    /// <summary>The camera that scrolls.</summary>
    public Camera? view;

    /// <summary>The touch area over the grid between the bars.</summary>
    public TouchArea? gridArea;

    /// <summary>The objects of the rows in sight, lowest first.</summary>
    public CellRowView[] rowViews = [];

    /// <summary>Behind the whole level: the board's colour, as tall as the level.</summary>
    public SpriteRenderer? boardBack;

    /// <summary>The line over the ninth row, above which rows enter the board one a turn.</summary>
    public SceneObject? startLine;

    /// <summary>The frame around the cell under the pointer.</summary>
    public SceneObject? hoverMark;

    /// <summary>The band across the row a test play starts from.</summary>
    public SceneObject? playRowMark;

    /// <summary>The level's number, with a star when it has unsaved changes.</summary>
    public Label? txtLevel;

    /// <summary>The starting balls.</summary>
    public Label? txtBalls;

    /// <summary>The brush's number.</summary>
    public Label? txtNumber;

    /// <summary>The brush's kind by name.</summary>
    public Label? txtBrush;

    /// <summary>The status line: saves, faults, the bot's verdict.</summary>
    public Label? txtStatus;

    /// <summary>The row a test play would start from.</summary>
    public Label? txtPlayRow;

    /// <summary>The palette's tiles, one for each <see cref="CellKind.All"/> entry.</summary>
    public Image[] paletteTiles = [];

    /// <summary>The brush's number on each tile of a numbered kind (null for the others), as the cell will show it.</summary>
    public Label?[] paletteNumbers = [];

    /// <summary>The frame around the brush's tile.</summary>
    public Image? paletteMark;

    /// <summary>Buttons that are pressable only when they would do something.</summary>
    public Button? butUndo, butRedo, butBot, butPrevLevel, butNextLevel, butRowRemove;

    /// <summary>The unsaved-changes question.</summary>
    public SceneObject? panelSaveChanges;

    /// <summary>The question's text.</summary>
    public Label? txtSaveChanges;

    private LevelDocument? doc;
    private bool stale = true;
    private int hoverRow = -1, hoverColumn = -1;
    private int playRow;
    private Vector2 lastPointer = new(float.NaN);
    private int paintRow = -1, paintColumn = -1;
    // A run of one kind of action builds on itself: digits typed one after another make one number, and the
    // notches of one turn of Ctrl+wheel over a cell make one edit. Any other action ends the run.
    private int typedDigits, typedNumber;
    private int turnRow = -1, turnColumn = -1;
    private double turnAt;
    private Pending pending;
    private LevelCheck? shownCheck;
    private float checkClock;
    private int checkSeconds = -1;

    private enum Pending { None, Menu, PreviousLevel, NextLevel }

    /// <summary>The level being edited.</summary>
    public LevelDocument? Document => doc;

    /// <summary>The row a test play starts from: the one under the pointer, else the one last pointed at.</summary>
    public int PlayRow => playRow;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        base.OnActivate();
        Engine.Events.KeyDown -= OnKey;
        Engine.Events.KeyDown += OnKey;
        if (gridArea is not null)
        {
            gridArea.PointerDown -= OnGridDown;
            gridArea.PointerDown += OnGridDown;
            gridArea.PointerDrag -= OnGridDrag;
            gridArea.PointerDrag += OnGridDrag;
            gridArea.PointerUp -= OnGridUp;
            gridArea.PointerUp += OnGridUp;
            gridArea.RightClick -= OnGridRightClick;
            gridArea.RightClick += OnGridRightClick;
            gridArea.Wheel -= OnGridWheel;
            gridArea.Wheel += OnGridWheel;
        }
    }

    /// <inheritdoc />
    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        Engine.Events.KeyDown -= OnKey;
        if (gridArea is not null)
        {
            gridArea.PointerDown -= OnGridDown;
            gridArea.PointerDrag -= OnGridDrag;
            gridArea.PointerUp -= OnGridUp;
            gridArea.RightClick -= OnGridRightClick;
            gridArea.Wheel -= OnGridWheel;
        }
        if (doc is not null) doc.Changed -= OnChanged;
    }

    /// <inheritdoc />
    protected override void OnCreate() => EditorSession.EndTestPlay(Engine);

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        if (EditorSession.Document is null) EditorSession.Open(Engine, EditorSession.RequestedLevel);
        Bind(EditorSession.Document);
        playRow = Math.Clamp(EditorSession.TestRow, 0, Math.Max(0, (doc?.Rows ?? 1) - 1));
    }

    private void Bind(LevelDocument? document)
    {
        if (doc is not null) doc.Changed -= OnChanged;
        doc = document;
        if (doc is not null) doc.Changed += OnChanged;
        shownCheck = null;
        stale = true;
    }

    private void OnChanged()
    {
        if (EditorSession.Check is { } check && check.Level == doc?.Level)
        {
            // A verdict speaks of the level as it was played; an edit makes it one of another level.
            check.Cancel();
            EditorSession.Check = null;
        }
        EditorSession.Status = "";
        stale = true;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        base.OnFrame();
        TrackHover();
        TrackCheck();
        if (stale) Refresh();
    }

    // ---- the grid under the pointer ----

    /// <summary>The cell at a world point, or false when the point is off the level's cells.</summary>
    public bool CellAt(Vector2 world, out int row, out int column)
    {
        column = (int)MathF.Round((world.X + 4 * Pitch) / Pitch);
        row = (int)MathF.Round(world.Y / Pitch);
        if (doc is null || column < 0 || column >= LevelDocument.Columns || row < 0 || row >= doc.Rows) return false;
        return MathF.Abs(world.X - CellX(column)) <= Pitch / 2 && MathF.Abs(world.Y - CellY(row)) <= Pitch / 2;
    }

    /// <summary>World x of a column's cells (0 the left).</summary>
    public static float CellX(int column) => (column - 4) * Pitch;

    /// <summary>World y of a row's cells (0 the bottom).</summary>
    public static float CellY(int row) => row * Pitch;

    private bool PointerCell(Vector2 design, out int row, out int column)
    {
        row = column = -1;
        return view is not null && CellAt(view.ScreenToWorld(design), out row, out column);
    }

    private void TrackHover()
    {
        var p = Engine.Events.PointerPosition;
        if (p == lastPointer) return;
        lastPointer = p;
        var row = -1;
        var column = -1;
        if (gridArea is null || Engine.Events.HitTest(p) != gridArea || !PointerCell(p, out row, out column)) row = column = -1;
        if (row == hoverRow && column == hoverColumn) return;
        // The pointer moving off the cell ends a turn of the wheel on it.
        if (row != turnRow || column != turnColumn) turnRow = turnColumn = -1;
        hoverRow = row;
        hoverColumn = column;
        if (row >= 0) playRow = row;
        stale = true;
    }

    private void OnGridDown()
    {
        Interrupt();
        if (gridArea is null || doc is null || !PointerCell(gridArea.PointerPosition, out var row, out var column)) return;
        paintRow = row;
        paintColumn = column;
        playRow = row;
        doc.Place(row, column, EditorSession.BrushCode, EditorSession.BrushNumber);
        stale = true;
    }

    // Dragging paints: every cell the held pointer enters gets the brush.
    private void OnGridDrag()
    {
        if (gridArea is null || doc is null || paintRow < 0 || !PointerCell(gridArea.PointerPosition, out var row, out var column)) return;
        if (row == paintRow && column == paintColumn) return;
        paintRow = row;
        paintColumn = column;
        doc.Place(row, column, EditorSession.BrushCode, EditorSession.BrushNumber);
    }

    private void OnGridUp() => paintRow = paintColumn = -1;

    private void OnGridRightClick()
    {
        Interrupt();
        if (gridArea is null || doc is null || !PointerCell(gridArea.PointerPosition, out var row, out var column)) return;
        playRow = row;
        doc.Clear(row, column);
        stale = true;
    }

    private void OnGridWheel(float notches)
    {
        if (gridArea is null || doc is null) return;
        var keys = Engine.Events.Keys;
        var (lastRow, lastColumn) = (turnRow, turnColumn);
        Interrupt();
        if (keys.IsKeyDown("ctrl"))
        {
            // Ctrl+wheel is the number: of the brick under the pointer, else of the brush; Shift makes the step ten.
            var step = (int)MathF.Round(notches) * (keys.IsKeyDown("shift") ? 10 : 1);
            if (step == 0) return;
            if (PointerCell(gridArea.PointerPosition, out var row, out var column) && GameControll.HasNumber(doc[row, column].Code))
            {
                var now = Engine.Clock.UnscaledTime;
                var turning = row == lastRow && column == lastColumn && now - turnAt <= WheelTurnGap;
                doc.SetNumber(row, column, doc[row, column].Number + step, merge: turning);
                (turnRow, turnColumn, turnAt) = (row, column, now);
            }
            else SetBrushNumber(EditorSession.BrushNumber + step);
            return;
        }
        ScrollBy(notches * RowsPerNotch);
    }

    /// <summary>Scrolls the grid up (positive) or down by a number of rows, within the level.</summary>
    public void ScrollBy(float rows)
    {
        var top = MaxScroll();
        var to = Math.Clamp(EditorSession.Scroll + rows, 0, top);
        if (to == EditorSession.Scroll) return;
        EditorSession.Scroll = to;
        lastPointer = new Vector2(float.NaN);
        stale = true;
    }

    private float MaxScroll() => MathF.Max(0, (doc?.Rows ?? 0) - RowsInSight);

    // ---- keys ----

    private void OnKey(KeyPress key)
    {
        var name = key.Name;
        var digit = name.Length == 1 && name[0] is >= '0' and <= '9' ? name[0] - '0' : -1;
        if (digit < 0 && name != "backspace") Interrupt();
        else turnRow = turnColumn = -1;
        if (panelSaveChanges is { ActiveSelf: true } || doc is null || key.IsPad) return;
        var keys = Engine.Events.Keys;
        var ctrl = keys.IsKeyDown("ctrl");
        if (ctrl)
        {
            switch (name)
            {
                case "z" when keys.IsKeyDown("shift"):
                case "y":
                    ButtonRedo();
                    break;
                case "z":
                    ButtonUndo();
                    break;
                case "s":
                    ButtonSave();
                    break;
                default:
                    return;
            }
            key.Handled = true;
            return;
        }
        if (digit >= 0)
        {
            // Typed digits make the brush's number as they read; one more than the number can have starts it afresh.
            if (typedDigits == LevelDocument.MaxDigits) typedDigits = 0;
            typedNumber = (typedDigits == 0 ? 0 : typedNumber) * 10 + digit;
            typedDigits++;
            SetBrushNumber(Math.Max(1, typedNumber));
            key.Handled = true;
            return;
        }
        // While the focus ring shows, the arrows move it over the buttons, as in every other screen.
        if (Engine.Events.Focused is not null && KeyNames.Direction(name) != (0, 0)) return;
        switch (name)
        {
            case "backspace":
                // Takes back the last digit typed, or the last digit of the number shown.
                if (typedDigits == 0) (typedNumber, typedDigits) = (EditorSession.BrushNumber, NumberText.Of(EditorSession.BrushNumber).Length);
                typedNumber /= 10;
                typedDigits--;
                SetBrushNumber(Math.Max(1, typedNumber));
                break;
            case "p" or "f5":
                ButtonPlay();
                break;
            case "up":
                ScrollBy(1);
                break;
            case "down":
                ScrollBy(-1);
                break;
            case "pageup":
                ScrollBy(RowsInSight - 1);
                break;
            case "pagedown":
                ScrollBy(1 - RowsInSight);
                break;
            default:
                return;
        }
        key.Handled = true;
    }

    /// <inheritdoc />
    public override void Back()
    {
        Interrupt();
        // A test play asked for in this frame has taken over; the editor's scene is on its way out.
        if (EditorSession.TestPlaying) return;
        // The save question, or whatever else lies over the board, takes the key first.
        if (TopAtPress is { } top)
        {
            Engine.Dialogs.Back(top);
            return;
        }
        ButtonBack();
    }

    // ---- buttons ----

    /// <summary>Chooses the brush's kind by its cell code.</summary>
    public void SelectKind(int code)
    {
        Interrupt();
        if (CellKind.Of(code) is null) return;
        ControlSound.instance?.PlaySoundButton();
        EditorSession.BrushCode = code;
        stale = true;
    }

    /// <summary>Ends a run of typed digits or of wheel notches: the action about to be taken is another.</summary>
    public void Interrupt()
    {
        typedDigits = 0;
        turnRow = turnColumn = -1;
    }

    private void SetBrushNumber(int number)
    {
        number = Math.Clamp(number, 1, LevelDocument.MaxNumber);
        if (number == EditorSession.BrushNumber) return;
        EditorSession.BrushNumber = number;
        stale = true;
    }

    // With Shift held the number buttons step by ten, as Ctrl+Shift+wheel does.
    private int Step => Engine.Events.Keys.IsKeyDown("shift") ? 10 : 1;

    /// <summary>The brush's number one up (ten with Shift).</summary>
    public void ButtonNumberUp() => SetBrushNumber(EditorSession.BrushNumber + Step);

    /// <summary>The brush's number one down (ten with Shift).</summary>
    public void ButtonNumberDown() => SetBrushNumber(EditorSession.BrushNumber - Step);

    /// <summary>One starting ball more (ten with Shift).</summary>
    public void ButtonBallsUp() => doc?.SetStartBalls(doc.StartBalls + Step);

    /// <summary>One starting ball less (ten with Shift).</summary>
    public void ButtonBallsDown() => doc?.SetStartBalls(doc.StartBalls - Step);

    /// <summary>Takes back the last edit.</summary>
    public void ButtonUndo() => doc?.Undo();

    /// <summary>Does the last undone edit again.</summary>
    public void ButtonRedo() => doc?.Redo();

    /// <summary>A new empty row above the row a test play would start from.</summary>
    public void ButtonRowAdd()
    {
        if (doc is null) return;
        doc.InsertRow(Math.Min(playRow + 1, doc.Rows));
    }

    /// <summary>Removes the row a test play would start from.</summary>
    public void ButtonRowRemove()
    {
        if (doc is null || !doc.RemoveRow(playRow)) return;
        playRow = Math.Min(playRow, doc.Rows - 1);
        ScrollBy(0);
    }

    /// <summary>Saves the level into the content folder.</summary>
    public void ButtonSave()
    {
        if (doc is null) return;
        ControlSound.instance?.PlaySoundButton();
        var fault = EditorSession.Save(Engine);
        EditorSession.Status = fault is null
            ? Texts.Format(Txt.Saved, doc.Level)
            : Texts.Format(Txt.NotSaved, fault);
        if (fault is not null) Engine.Log.Error("the level editor could not save: " + fault);
        stale = true;
    }

    /// <summary>Plays the level as edited, from the row a test play starts from.</summary>
    public void ButtonPlay()
    {
        if (doc is null) return;
        ControlSound.instance?.PlaySoundButton();
        EditorSession.StartTestPlay(Engine, playRow);
    }

    /// <summary>Runs the level bot on the level as edited.</summary>
    public void ButtonBot()
    {
        if (doc is null || EditorSession.Checker is not { } checker) return;
        ControlSound.instance?.PlaySoundButton();
        EditorSession.Check?.Cancel();
        var balls = Engine.Resources.Load(EditorSession.StartBallsResource, out _) ?? "";
        var level = Math.Min(doc.Level, StartBallsText.Count(balls) + 1);
        EditorSession.Check = checker.Start(level, doc.Write(), StartBallsText.With(balls, level, doc.StartBalls));
        stale = true;
    }

    /// <summary>The level before this one.</summary>
    public void ButtonPrevLevel() => AskThen(Pending.PreviousLevel);

    /// <summary>The level after this one (one past the last is a new, empty level).</summary>
    public void ButtonNextLevel() => AskThen(Pending.NextLevel);

    /// <summary>Back to the menu.</summary>
    public void ButtonBack() => AskThen(Pending.Menu);

    /// <summary>The question's Save: saves, then goes on.</summary>
    public void ButtonSaveYes()
    {
        ButtonSave();
        if (doc is { Dirty: true }) return;
        CloseQuestion(true);
    }

    /// <summary>The question's Discard: goes on without saving; the changes are lost.</summary>
    public void ButtonSaveNo() => CloseQuestion(true);

    /// <summary>The question's Cancel: stays in the editor.</summary>
    public void ButtonSaveCancel() => CloseQuestion(false);

    private void AskThen(Pending action)
    {
        ControlSound.instance?.PlaySoundButton();
        pending = action;
        if (doc is { Dirty: true })
        {
            if (txtSaveChanges is not null) txtSaveChanges.Text = Texts.Format(Txt.SaveText, doc.Level);
            panelSaveChanges?.SetActive(true);
            return;
        }
        Go();
    }

    private void CloseQuestion(bool go)
    {
        panelSaveChanges?.SetActive(false);
        if (go) Go();
        else pending = Pending.None;
    }

    private void Go()
    {
        var action = pending;
        pending = Pending.None;
        if (EditorSession.TestPlaying) return;
        if (doc is null)
        {
            if (action == Pending.Menu) Engine.Scenes.Load(SceneIndex.Menu);
            return;
        }
        switch (action)
        {
            case Pending.Menu:
                EditorSession.Check?.Cancel();
                EditorSession.Check = null;
                // A level left unsaved is gone; the next visit reads the level from the content again.
                if (doc.Dirty) EditorSession.Open(Engine, doc.Level);
                Engine.Scenes.Load(SceneIndex.Menu);
                break;
            case Pending.PreviousLevel or Pending.NextLevel:
                var to = doc.Level + (action == Pending.NextLevel ? 1 : -1);
                if (to >= 1 && EditorSession.Open(Engine, to)) Bind(EditorSession.Document);
                playRow = 0;
                stale = true;
                break;
        }
    }
}
