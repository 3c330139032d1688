using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Editor;

/// <summary>
/// What the level editor keeps while its scene is closed: the level being edited with its history, the
/// brush, where the grid was scrolled to, a test play in progress and the level bot's last verdict. A test
/// play runs the game scene on the edited level; the player's progress is put aside for it and given back,
/// untouched, when it ends.
/// </summary>
public static class EditorSession
{
    /// <summary>The resource that holds the starting ball counts.</summary>
    public const string StartBallsResource = "ball_starting";

    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public LevelDocument? Document;
        public int RequestedLevel = 1;
        public int BrushCode = 1;
        public int BrushNumber = 1;
        public float Scroll;
        public bool OpenAtBoot;
        public bool TestPlaying;
        public int TestRow;
        public ILevelChecker? Checker;
        public LevelCheck? Check;
        public string Status = "";
        public int levelBefore;
        public int testPlays;
        public uint timersBefore;
    }

    /// <summary>The level being edited, or null before the editor has opened one.</summary>
    public static LevelDocument? Document
    {
        get => State.Current.Document;
        private set => State.Current.Document = value;
    }

    /// <summary>The level the editor opens when its scene starts without one (the menu's choice, <c>--edit N</c>).</summary>
    public static int RequestedLevel
    {
        get => State.Current.RequestedLevel;
        set => State.Current.RequestedLevel = value;
    }

    /// <summary>The kind a left click places, by cell code.</summary>
    public static int BrushCode
    {
        get => State.Current.BrushCode;
        set => State.Current.BrushCode = value;
    }

    /// <summary>The number a left click gives a brick or a packet.</summary>
    public static int BrushNumber
    {
        get => State.Current.BrushNumber;
        set => State.Current.BrushNumber = value;
    }

    /// <summary>How far up the grid is scrolled, in rows.</summary>
    public static float Scroll
    {
        get => State.Current.Scroll;
        set => State.Current.Scroll = value;
    }

    /// <summary>True when the boot opens the editor rather than the game (<c>--edit N</c>).</summary>
    public static bool OpenAtBoot
    {
        get => State.Current.OpenAtBoot;
        set => State.Current.OpenAtBoot = value;
    }

    /// <summary>True while the game scene plays the edited level.</summary>
    public static bool TestPlaying
    {
        get => State.Current.TestPlaying;
        private set => State.Current.TestPlaying = value;
    }

    /// <summary>The row the last test play started from.</summary>
    public static int TestRow
    {
        get => State.Current.TestRow;
        private set => State.Current.TestRow = value;
    }

    /// <summary>Runs the level bot for the editor; the application supplies it, and without one the editor offers no bot.</summary>
    public static ILevelChecker? Checker
    {
        get => State.Current.Checker;
        set => State.Current.Checker = value;
    }

    /// <summary>The bot run on the level, running or finished, or null.</summary>
    public static LevelCheck? Check
    {
        get => State.Current.Check;
        set => State.Current.Check = value;
    }

    /// <summary>What the editor last had to say (a save, a fault), shown on its status line.</summary>
    public static string Status
    {
        get => State.Current.Status;
        set => State.Current.Status = value;
    }

    /// <summary>The hint a test play opens with.</summary>
    public static string TestPlayHint => Texts.Get(Txt.TestPlayHint);

    private static int levelBefore
    {
        get => State.Current.levelBefore;
        set => State.Current.levelBefore = value;
    }
    private static int testPlays
    {
        get => State.Current.testPlays;
        set => State.Current.testPlays = value;
    }
    private static uint timersBefore
    {
        get => State.Current.timersBefore;
        set => State.Current.timersBefore = value;
    }

    /// <summary>Opens the editor's scene: on the level it had open, else on the highest level the player has unlocked.</summary>
    public static void OpenEditor(Engine engine)
    {
        if (Document is null)
            RequestedLevel = Math.Clamp(engine.Prefs.GetInt(DataString.levelUnlock, 1), 1, Math.Max(1, LevelCount(engine)));
        engine.Scenes.Load(SceneIndex.Editor);
    }

    /// <summary>
    /// True while the editor's scene is open or a test play runs. No ad is asked for then: the player is making a
    /// level, and an ad over the editor, or one chosen by the draw of a level start, has nothing to do with it.
    /// </summary>
    public static bool Editing(Engine engine) => TestPlaying || engine.Scenes.Active.Index == SceneIndex.Editor;

    /// <summary>Work that belongs to the test play running now: it does nothing once that test play has ended.</summary>
    public static Action ForThisTestPlay(Action work)
    {
        var play = testPlays;
        return () =>
        {
            if (TestPlaying && testPlays == play) work();
        };
    }

    /// <summary>The editor's state for the state dump: the level, its size and starting balls, unsaved changes, the brush, the status line.</summary>
    public static System.Text.Json.Nodes.JsonObject Dump() => new()
    {
        ["level"] = Document?.Level ?? 0,
        ["rows"] = Document?.Rows ?? 0,
        ["startBalls"] = Document?.StartBalls ?? 0,
        ["dirty"] = Document?.Dirty ?? false,
        ["brushCode"] = BrushCode,
        ["brushNumber"] = BrushNumber,
        ["testPlaying"] = TestPlaying,
        ["status"] = Check is { } check ? check.Summary() : Status,
    };

    /// <summary>Levels the content holds, by its starting ball counts; 0 when they cannot be read.</summary>
    public static int LevelCount(Engine engine) =>
        engine.Resources.Load(StartBallsResource, out _) is { } text ? StartBallsText.Count(text) : 0;

    /// <summary>
    /// Opens a level of the content for editing, or a new empty one for the level after the last; false with the
    /// reason shown on the status line when the level cannot be read.
    /// </summary>
    public static bool Open(Engine engine, int level)
    {
        var balls = engine.Resources.Load(StartBallsResource, out var problem);
        if (balls is null)
        {
            Status = Texts.Format(Txt.StartBallsUnreadable, problem ?? "");
            return false;
        }
        var count = StartBallsText.Count(balls);
        if (level < 1 || level > count + 1)
        {
            Status = Texts.Format(Txt.EditorNoLevel, level, count);
            return false;
        }
        LevelDocument? doc;
        if (level == count + 1)
        {
            doc = LevelDocument.Blank(level, GameControll.Rows, 5);
        }
        else
        {
            var start = StartBallsText.Of(balls, level);
            var text = engine.Resources.Load("mapdata" + NumberText.Of(level), out problem);
            doc = start is null ? null : text is null ? null : LevelDocument.Parse(level, text, start.Value, out problem);
            if (doc is null)
            {
                Status = start is null
                    ? Texts.Format(Txt.EditorBadStartBalls, level)
                    : Texts.Format(Txt.EditorCannotEdit, level, problem ?? "");
                return false;
            }
        }
        Check?.Cancel();
        Check = null;
        Document = doc;
        Scroll = 0;
        Status = level > count ? Texts.Format(Txt.EditorNewLevel, level) : "";
        return true;
    }

    /// <summary>
    /// Writes the level into the content folder, with its line of the starting ball counts; the game plays it
    /// from there as that level. Null when saved, else the reason.
    /// </summary>
    public static string? Save(Engine engine)
    {
        if (Document is not { } doc) return Texts.Get(Txt.SaveNoLevel);
        var balls = engine.Resources.Load(StartBallsResource, out var problem);
        if (balls is null) return Texts.Format(Txt.SaveNoStartBalls, problem ?? "");
        if (doc.Level > StartBallsText.Count(balls) + 1) return Texts.Format(Txt.SaveGap, doc.Level);
        // Both or neither: a board saved without its ball count (or a new level's count without its board)
        // would play as a level nobody made.
        var fault = engine.Resources.Save([
            ("mapdata" + NumberText.Of(doc.Level), doc.Write()),
            (StartBallsResource, StartBallsText.With(balls, doc.Level, doc.StartBalls)),
        ]);
        if (fault is null) doc.MarkSaved();
        return fault;
    }

    /// <summary>
    /// Plays the edited level, saved or not, from a row: that row becomes the bottom row of the board. The
    /// player's progress and saved game are put aside until the test play ends.
    /// </summary>
    public static void StartTestPlay(Engine engine, int fromRow)
    {
        if (Document is not { } doc || TestPlaying) return;
        var balls = engine.Resources.Load(StartBallsResource, out _) ?? "";
        var level = Math.Min(doc.Level, StartBallsText.Count(balls) + 1);
        TestRow = Math.Clamp(fromRow, 0, doc.Rows - 1);
        engine.Prefs.BeginScratch();
        timersBefore = Scheduler.Instance.LastId;
        testPlays++;
        engine.Resources.Override("mapdata" + NumberText.Of(level), doc.WriteFrom(TestRow));
        engine.Resources.Override(StartBallsResource, StartBallsText.With(balls, level, doc.StartBalls));
        // The level is laid fresh, never resumed from the player's saved game of it.
        engine.Prefs.SetInt(DataString.playing, 0);
        levelBefore = GameControll.levelPlaying;
        GameControll.levelPlaying = level;
        TestPlaying = true;
        engine.Scenes.Load(SceneIndex.Game);
        HintManager.AddHint(TestPlayHint);
    }

    /// <summary>
    /// The scene a way out of the game scene leads to: the menu, or the editor when a test play is running. The
    /// test play's board and windows go now; the test play itself ends when the editor's scene opens
    /// (<see cref="EndTestPlay"/>), once nothing of the game scene is left to write to the store.
    /// </summary>
    public static int SceneAfterGame(Engine engine)
    {
        if (!TestPlaying) return SceneIndex.Menu;
        GameTime.TimeScale = 1;
        ObjectPoolerManager.Instance?.ClearBoard();
        UIManager.Instance?.Close(SettingPause.NAME);
        UIManager.Instance?.Close(BoxUI.NAME);
        return SceneIndex.Editor;
    }

    /// <summary>
    /// Ends a test play as the editor's scene opens: the timers it set (a chest's prize, a bomb's turn end, its
    /// hints) are dropped, the level reads from its file again and the player's progress is given back as it was.
    /// </summary>
    public static void EndTestPlay(Engine engine)
    {
        if (!TestPlaying) return;
        Scheduler.Instance.RemoveAddedAfter(timersBefore);
        if (UIManager.Instance?.Windows.GetValueOrDefault(HintUI.NAME) is HintUI hint) hint.ShowFinish();
        engine.Resources.ClearOverrides();
        engine.Prefs.EndScratch();
        GameControll.levelPlaying = levelBefore;
        TestPlaying = false;
    }

    /// <summary>Ends a test play at once and opens the editor again: the back key of a test play.</summary>
    public static void ReturnToEditor(Engine engine) => engine.Scenes.Load(SceneAfterGame(engine));
}
