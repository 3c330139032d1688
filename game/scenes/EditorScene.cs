/*
 * Assembles the level editor from scene objects and hands the parts that change while editing to
 * one LevelEditor component through its fields. Build makes the camera, the canvases and that
 * component first, because the later steps write into its fields or bind its methods. The grid
 * lives in world units as a fixed set of row and cell objects, while the bars and the save
 * question are laid out in design pixels. The captioned buttons reach the editor through Acting,
 * which calls Interrupt before the action; the palette tiles and the grid's touch area are wired
 * without it.
 */
using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Editor;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>
/// Builds the level editor's scene: the grid in the world at the game's own pitch, with a bar above for the
/// level, the starting balls and the history, and a bar below for the palette, the brush's number, rows,
/// test play and the bot. The bars are opaque, so the grid scrolls under them.
/// </summary>
public static class EditorScene
{
    /// <summary>Design y of the top bar's lower edge.</summary>
    public const float TopBar = 300;

    /// <summary>Design y of the lower bar's upper edge.</summary>
    public const float BottomBar = 1490;

    /// <summary>Rows of cell objects: those that fit between the bars, and one more for a row half in sight at each end.</summary>
    public const int RowViews = 13;

    /// <summary>
    /// Serves as anchor for the widgets in the two bars, so their x and y count from the parent's
    /// top left corner with y growing downwards; for the grid area and the bars themselves it is
    /// the pivot too.
    /// </summary>
    private static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>Builds the scene's objects.</summary>
    public static void Build()
    {
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = Tuning.CameraSize;
        camera.Background = Look.Background;
        camera.Transform.Position = new Vector3(0, LevelEditor.CameraBaseY, 0);

        // The save question gets a canvas of its own, numbered 10 against 0, so that it stays
        // apart from the bars and the grid area it has to cover.
        var canvas = Ui.Canvas("Canvas", 0);
        var windows = Ui.Canvas("Windows", 10);
        // Has to exist before the builders below run: they store widgets in its fields and bind
        // its methods as click handlers, which needs a live instance.
        var editor = canvas.AddComponent<LevelEditor>();
        editor.view = camera;
        BuildWorld(editor);

        // Takes touches only in the strip between the bars: from y 300 it is 1490 - 300 = 1190
        // high and as wide as the canvas. Changing either bar constant moves this area and the
        // bars together.
        var grid = new SceneObject("EditorGrid", canvas).AddComponent<TouchArea>();
        grid.Anchor = TopLeft;
        grid.Pivot = TopLeft;
        grid.Position = new Vector2(0, TopBar);
        grid.Size = new Vector2(Camera.DesignWidth, BottomBar - TopBar);
        editor.gridArea = grid;

        BuildTopBar(canvas, editor);
        BuildBottomBar(canvas, editor);
        BuildQuestion(windows, editor);
    }

    /// <summary>
    /// Leaves the text itself unset, so the caller or the editor has to fill it in. A clear shadow
    /// colour gives plain text, as the row numbers use.
    /// </summary>
    private static TextMesh Text(SceneObject obj, float size, Color color, Color shadow, int order)
    {
        var t = obj.AddComponent<TextMesh>();
        t.CharacterSize = size;
        t.Color = color;
        t.Shadow = shadow;
        t.SortingOrder = order;
        return t;
    }

    /// <summary>
    /// Creates the world objects once, for a set number of rows that doesn't depend on the level. A
    /// level with more rows than RowViews can therefore only be shown by giving the same objects
    /// other rows to display, which is why the editor receives them as an array.
    /// </summary>
    private static void BuildWorld(LevelEditor editor)
    {
        var world = new SceneObject("World");
        var back = new SceneObject("BoardBack", world);
        // The sprite is made one unit square at the origin; any other extent has to be set through
        // the renderer kept in boardBack.
        editor.boardBack = Templates.AddSprite(back, new Sprite("editorBoard", new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, Look.Board) { Roundness = 0.02f }),
            Vector2.One, Templates.Order.Backdrop);

        // The starting board is the nine lowest rows; a line over them says where the rows that enter later begin.
        var line = new SceneObject("StartLine", world);
        // Row centres lie whole pitches apart from y = 0, so the half puts the line on a border:
        // with nine rows it is at 8.5 pitches, between the ninth row's centre at 8 and the tenth's
        // at 9.
        line.Transform.Position = new Vector3(0, (GameControll.Rows - 0.5f) * LevelEditor.Pitch, 0);
        Templates.AddSprite(line, new Sprite("startLine",
            new SpritePart(ShapeKind.Rect, Vector2.Zero, new(1f, 0.25f), Look.Gold.WithAlpha(0.8f))), new Vector2(LevelDocument.Columns * LevelEditor.Pitch + 0.4f, 0.12f), LevelEditor.NoteOrder);
        var lineText = new SceneObject("StartLineText", line);
        lineText.Transform.LocalPosition = new Vector3(0, 0.0f, 0);
        var caption = Text(lineText, 0.26f, Look.Gold, Look.TextShadow, LevelEditor.NoteOrder + 2);
        caption.Text = Texts.Get(Txt.RowsEnter);
        // Interrupts the line behind the caption. It's created after the text, but the sorting
        // orders decide: the line at NoteOrder, this plate one above it and the text two above, so
        // the plate hides the line and not the words.
        var captionBack = new SceneObject("StartLineTextBack", line);
        Templates.AddSprite(captionBack, new Sprite("startLineBack", new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, Look.Background) { Roundness = 1f }),
            new Vector2(5.2f, 0.36f), LevelEditor.NoteOrder + 1);
        editor.startLine = line;

        var band = new SceneObject("PlayRow", world);
        // One pitch high, so the two thin edges at plus and minus half the height fall on the
        // borders to the neighbouring rows. The order just above the empty cells lets the faint
        // fill tint them.
        Templates.AddSprite(band, new Sprite("playRow",
            new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, Look.Accent.WithAlpha(0.1f)),
            new SpritePart(ShapeKind.Rect, new(0, 0.5f), new(1f, 0.03f), Look.Accent.WithAlpha(0.5f)),
            new SpritePart(ShapeKind.Rect, new(0, -0.5f), new(1f, 0.03f), Look.Accent.WithAlpha(0.5f))),
            new Vector2(LevelDocument.Columns * LevelEditor.Pitch + 0.8f, LevelEditor.Pitch), LevelEditor.EmptyCellOrder + 1);
        editor.playRowMark = band;

        var hover = new SceneObject("HoverCell", world);
        Templates.AddSprite(hover, CellArt.Hover, new Vector2(LevelEditor.Pitch, LevelEditor.Pitch), Templates.Order.Touch);
        hover.SetActive(false);
        editor.hoverMark = hover;

        var rows = new CellRowView[RowViews];
        // Here k numbers the row objects, not the level's rows. The label and the cells are placed
        // relative to the row's root, so moving the root alone carries the whole row.
        for (var k = 0; k < rows.Length; k++)
        {
            var root = new SceneObject("Row" + (k + 1), world);
            var labelObj = new SceneObject("rowNumber", root);
            // Steps from the middle to the board's left edge and 0.24 further out. The division by
            // 2f keeps the half of an odd column count: seven columns give 3.5 pitches, where
            // whole-number division would give 3 and put the label inside the first cell.
            labelObj.Transform.LocalPosition = new Vector3(-(LevelDocument.Columns / 2f) * LevelEditor.Pitch - 0.24f, 0, 0);
            var label = Text(labelObj, 0.24f, Look.TextDim, Color.Clear, Templates.Order.BrickText);
            var cells = new CellView[LevelDocument.Columns];
            for (var c = 0; c < cells.Length; c++)
            {
                var cell = new SceneObject("cell" + (c + 1), root);
                cell.Transform.LocalPosition = new Vector3(LevelEditor.CellX(c), 0, 0);
                var body = Templates.AddSprite(cell, CellArt.EmptyCell, Vector2.One, LevelEditor.EmptyCellOrder);
                // Sits on the same object as the body, one order above the bricks. That is why
                // it's switched off through Enabled: deactivating the object would take the body
                // with it.
                var extra = Templates.AddSprite(cell, Look.RotatorBar, Vector2.One, Templates.Order.Brick + 1);
                extra.Enabled = false;
                var numberObj = new SceneObject("number", cell);
                var number = Text(numberObj, Templates.NumberSize, Look.BrickNumber, Look.BrickNumberShadow, Templates.Order.BrickText);
                number.Enabled = false;
                cells[c] = new CellView { Body = body, Extra = extra, Number = number };
            }
            rows[k] = new CellRowView { Root = root, Label = label, Cells = cells };
        }
        editor.rowViews = rows;
    }

    /// <summary>
    /// Takes literal text, used for symbols and empty captions, while the overload with a Txt takes
    /// a key for worded captions. Both wrap the click in Acting, so a caller passes the bare editor
    /// method.
    /// </summary>
    private static Button Button(string name, SceneObject parent, float x, float y, float w, float h, string caption, Color color, LevelEditor editor, Action click) =>
        Ui.Button(name, parent, TopLeft, new Vector2(x, y), new Vector2(w, h), caption, color, Acting(editor, click));

    // A button press is an action of its own: it ends a run of typed digits or of wheel notches.
    private static Action Acting(LevelEditor editor, Action click) => () =>
    {
        // Must come first, so that the click already finds the run closed; in the other order the
        // action itself would still fall within it.
        editor.Interrupt();
        click();
    };

    private static Button Button(string name, SceneObject parent, float x, float y, float w, float h, Txt caption, Color color, LevelEditor editor, Action click) =>
        Ui.Button(name, parent, TopLeft, new Vector2(x, y), new Vector2(w, h), caption, color, Acting(editor, click));

    private static Label Label(string name, SceneObject parent, float x, float y, float w, float h, string text, float size, Color color) =>
        Ui.Label(name, parent, TopLeft, new Vector2(x, y), new Vector2(w, h), text, size, color);

    private static Label Label(string name, SceneObject parent, float x, float y, float w, float h, Txt text, float size, Color color) =>
        Ui.Label(name, parent, TopLeft, new Vector2(x, y), new Vector2(w, h), text, size, color);

    /// <summary>
    /// With the pivot at the top left, the box hangs down from y = top across the full width. The
    /// returned object becomes the parent of the bar's widgets, so their y counts from the bar's
    /// own edge: 385 in the lower bar is 1490 + 385 = 1875 on the canvas.
    /// </summary>
    private static SceneObject Bar(string name, SceneObject canvas, float top, float height)
    {
        var bar = Ui.Image(name, canvas, TopLeft, Vector2.Zero, new Vector2(Camera.DesignWidth, height), Platform.Drawing.Sprite.Box(name, Look.Bar), Color.White, true);
        bar.Pivot = TopLeft;
        bar.Position = new Vector2(0, top);
        return bar.Object;
    }

    private static void BuildTopBar(SceneObject canvas, LevelEditor editor)
    {
        var bar = Bar("TopBar", canvas, 0, TopBar);
        var back = Button("ButtonBack", bar, 80, 70, 120, 110, "", Look.ButtonGrey, editor, editor.ButtonBack);
        Ui.Image("BackIcon", back.Object, new Vector2(0.5f, 0.5f), new Vector2(0, -4), new Vector2(64, 64), Look.IconClose, Color.White);
        editor.butPrevLevel = Button("ButtonPrevLevel", bar, 220, 70, 110, 110, "←", Look.ButtonBlue, editor, editor.ButtonPrevLevel);
        editor.txtLevel = Label("txtLevel", bar, 450, 66, 330, 100, "", 64, Color.White);
        editor.butNextLevel = Button("ButtonNextLevel", bar, 680, 70, 110, 110, "→", Look.ButtonBlue, editor, editor.ButtonNextLevel);
        Button("ButtonSave", bar, 925, 70, 230, 110, Txt.Save, Look.ButtonGreen, editor, editor.ButtonSave);

        Label("BallsCaption", bar, 95, 185, 170, 60, Txt.EditorBalls, 40, Look.TextDim);
        Button("ButtonBallsDown", bar, 220, 185, 90, 86, "-", Look.ButtonGrey, editor, editor.ButtonBallsDown);
        editor.txtBalls = Label("txtBalls", bar, 330, 183, 120, 80, "", 56, Look.Gold);
        Button("ButtonBallsUp", bar, 440, 185, 90, 86, "+", Look.ButtonGrey, editor, editor.ButtonBallsUp);
        editor.butUndo = Button("ButtonUndo", bar, 650, 185, 200, 86, Txt.Undo, Look.ButtonBlue, editor, editor.ButtonUndo);
        editor.butRedo = Button("ButtonRedo", bar, 870, 185, 200, 86, Txt.Redo, Look.ButtonBlue, editor, editor.ButtonRedo);

        var hint = Label("EditorHint", bar, 540, 264, 1040, 44, Txt.EditorHint, 27, Look.TextDim);
        hint.Shadow = Color.Clear;
    }

    private static void BuildBottomBar(SceneObject canvas, LevelEditor editor)
    {
        var bar = Bar("BottomBar", canvas, BottomBar, Camera.DesignHeight - BottomBar);
        // Hangs on the canvas and not on the bar, hence the added BottomBar: 1490 + 30 = 1520.
        editor.txtStatus = Label("txtStatus", canvas, 540, BottomBar + 30, 1040, 44, "", 29, Look.Accent);

        const float tile = 106, gap = 12, rowY = 110;
        var kinds = CellKind.All;
        // Splits the palette into two rows, rounding up so that an odd kind goes to the upper one:
        // 15 kinds give eight above and seven below.
        var perRow = (kinds.Count + 1) / 2;
        // Finds the centre of the first tile so that a full row is centred. With eight per row on
        // a width of 1080, the row takes 8 * 106 + 7 * 12 = 932, which leaves 74 at each side, and
        // half a tile more gives 127. Nine per row still fit, at 1050; ten would need 1168, so a
        // nineteenth kind calls for smaller tiles or another row.
        var left = (Camera.DesignWidth - perRow * tile - (perRow - 1) * gap) / 2 + tile / 2;
        editor.paletteMark = Ui.Image("PaletteMark", bar, TopLeft, Vector2.Zero, new Vector2(tile + 18, tile + 18), CellArt.Hover, Color.White);
        var tiles = new Image[kinds.Count];
        // Runs parallel to the kinds and the tiles. An entry stays null for a kind without a
        // changing number, so readers have to check before use.
        var numbers = new Label?[kinds.Count];
        for (var k = 0; k < kinds.Count; k++)
        {
            // The remainder picks the column and the whole-number quotient the row: with eight per
            // row, k = 9 is the second tile of the lower row, at x = 127 + 118 = 245 and y = 110 +
            // 118 = 228.
            var at = new Vector2(left + k % perRow * (tile + gap), rowY + k / perRow * (tile + gap));
            var socket = Ui.Image("Socket" + kinds[k].Code, bar, TopLeft, at, new Vector2(tile, tile), CellArt.EmptyCell, Color.White);
            socket.RaycastTarget = false;
            // A local copy for the click handler below. The handler runs long after the loop, when
            // the shared k has reached kinds.Count and would index past the end; this variable is
            // a fresh one in each pass.
            var code = kinds[k].Code;
            var face = Ui.Image("Brush" + code, bar, TopLeft, at, new Vector2(tile - 14, tile - 14), CellArt.For(new EditorCell(code, 1)), Color.White, true);
            face.Object.AddComponent<Button>().Click += () => editor.SelectKind(code);
            // This kind shows a fixed caption, so its label isn't stored and its entry in the
            // number array stays null.
            if (code == 2) Ui.Label("BrushDouble", face.Object, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(90, 50), "×2", 40, Look.BrickNumber).Shadow = Look.BrickNumberShadow;
            else if (kinds[k].HasNumber)
            {
                // NumberLook's values are fractions of the face, scaled here by its side of 92: a
                // size of 0.5 becomes 46. The offset's y is negated because world y grows upwards
                // and canvas y downwards.
                var (offset, size, width, color) = CellArt.NumberLook(code);
                var face2 = tile - 14;
                var number = Ui.Label("BrushNumber" + code, face.Object, new Vector2(0.5f, 0.5f), new Vector2(offset.X, -offset.Y) * face2, new Vector2(width * face2, size * face2 * 1.3f), "", size * face2, color);
                number.Shadow = code == 25 ? Look.TextShadow : Look.BrickNumberShadow;
                numbers[k] = number;
            }
            if (code == 24) Ui.Image("BrushBar", face.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(tile - 14, tile - 14), Look.RotatorBar, Color.White);
            tiles[k] = face;
        }
        editor.paletteTiles = tiles;
        editor.paletteNumbers = numbers;
        // Comes to 110 + 236 - 34 = 312, just below the lower tile row, which is centred on 228
        // and ends at 281.
        const float line = rowY + 2 * (tile + gap) - 34;
        editor.txtBrush = Label("txtBrush", bar, 300, line, 560, 40, "", 30, Color.White);
        editor.txtPlayRow = Label("txtPlayRow", bar, 810, line, 480, 40, "", 30, Look.TextDim);

        const float y = 385;
        Label("NumberCaption", bar, 90, y, 160, 60, Txt.EditorNumber, 34, Look.TextDim);
        Button("ButtonNumberDown", bar, 215, y, 80, 80, "-", Look.ButtonGrey, editor, editor.ButtonNumberDown);
        editor.txtNumber = Label("txtNumber", bar, 315, y - 2, 120, 80, "", 52, Look.Gold);
        Button("ButtonNumberUp", bar, 415, y, 80, 80, "+", Look.ButtonGrey, editor, editor.ButtonNumberUp);
        Button("ButtonRowAdd", bar, 540, y, 140, 80, Txt.RowAdd, Look.ButtonBlue, editor, editor.ButtonRowAdd);
        editor.butRowRemove = Button("ButtonRowRemove", bar, 690, y, 140, 80, Txt.RowRemove, Look.ButtonBlue, editor, editor.ButtonRowRemove);
        Button("ButtonPlay", bar, 845, y, 150, 80, Txt.EditorPlay, Look.ButtonGreen, editor, editor.ButtonPlay);
        editor.butBot = Button("ButtonBot", bar, 995, y, 130, 80, Txt.Bot, Look.ButtonOrange, editor, editor.ButtonBot);
    }

    /// <summary>
    /// Builds the question whether to keep changes, with three answers that all go to the editor.
    /// It only sets up the window; the editor has to activate the panel and fill in txtSaveChanges.
    /// </summary>
    private static void BuildQuestion(SceneObject windows, LevelEditor editor)
    {
        var panel = new SceneObject("panelSaveChanges", windows);
        Ui.Dimmer("SaveChangesDim", panel);
        var card = Ui.Image("SaveChangesCard", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 560), Look.CardFace, Color.White, true);
        Ui.Label("SaveChangesTitle", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(800, 90), Txt.SaveTitle, 66, Color.White);
        editor.txtSaveChanges = Ui.Label("txtSaveChanges", card.Object, new Vector2(0.5f, 0f), new Vector2(0, 220), new Vector2(800, 60), "", 38, Look.TextDim);
        var bottom = new Vector2(0.5f, 1f);
        Ui.Button("ButtonSaveCancel", card.Object, bottom, new Vector2(-280, -110), new Vector2(250, 120), Txt.Cancel, Look.ButtonGrey, Acting(editor, editor.ButtonSaveCancel));
        Ui.Button("ButtonSaveNo", card.Object, bottom, new Vector2(0, -110), new Vector2(250, 120), Txt.Discard, Look.Danger, Acting(editor, editor.ButtonSaveNo));
        Ui.Button("ButtonSaveYes", card.Object, bottom, new Vector2(280, -110), new Vector2(250, 120), Txt.Save, Look.ButtonGreen, Acting(editor, editor.ButtonSaveYes));
        // The back key gives the same answer as Cancel, and also goes through Acting, so leaving
        // the question that way neither saves nor discards.
        StackedDialog.On(panel, Acting(editor, editor.ButtonSaveCancel));
        panel.SetActive(false);
        editor.panelSaveChanges = panel;
    }
}
