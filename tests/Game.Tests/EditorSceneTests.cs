/*
 * Drives the level editor the way a player does and checks what comes of it. A TestGame opens the
 * editor on a level, clicks, keys and wheel turns go in as input events, and the checks read the
 * document, the labels on screen and the files in the game's content folder. The helpers turn a
 * row and a column into a world point and that into input, then run the frames in which the editor
 * answers. Brush number and checker are reached through the static EditorSession, while each test
 * makes its own TestGame. A level file a test prepares has to be written before StartEditor reads
 * it.
 */
using System.Globalization;
using System.Numerics;
using BrickVolley.Game.Editor;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Host.Automation;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Widgets;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public class EditorSceneTests
{
    /// <summary>
    /// Looks the editor up in the scene on each call and keeps no reference, so it also works after
    /// a test play or a trip to the menu.
    /// </summary>
    private static LevelEditor Editor(TestGame game) =>
        game.Engine.Scenes.FindObjectOfType<LevelEditor>() ?? throw new Xunit.Sdk.XunitException("the editor is not open");

    /// <summary>
    /// Only for a level that could be read: Document is null for a broken level file, and such a
    /// test has to go through Editor(game).Document.
    /// </summary>
    private static LevelDocument Doc(TestGame game) => Editor(game).Document!;

    /// <summary>
    /// Rows and columns count from 0. The result is a world point that knows nothing of the camera,
    /// so it names the same cell however far the view is scrolled.
    /// </summary>
    private static Vector2 At(int row, int column) => new(LevelEditor.CellX(column), LevelEditor.CellY(row));

    private static void Click(TestGame game, int row, int column)
    {
        game.Touch(InputKind.TouchDown, At(row, column).X, At(row, column).Y);
        game.Touch(InputKind.TouchUp);
    }

    /// <summary>
    /// Input events carry design coordinates, so the world point is converted at the moment of
    /// sending, with the camera where it then stands. The frame afterwards lets the editor handle
    /// the event before the caller checks anything. For the wheel, value is the number of notches,
    /// negative for the other direction.
    /// </summary>
    private static void Send(TestGame game, InputKind kind, Vector2 world, float value = 0)
    {
        game.Send(new InputEvent(kind, game.Engine.Events.WorldToDesign(world), Value: value));
        game.Frames(1);
    }

    /// <summary>
    /// Presses the names in the given order within one frame and releases them in reverse in the
    /// next. For "ctrl", "z" this means Ctrl is already down when z arrives and is still down when
    /// z goes up, which makes it a chord. Plain digits may be passed together too: "4", "0" types
    /// 40.
    /// </summary>
    private static void Keys(TestGame game, params string[] names)
    {
        foreach (var n in names) game.Send(new InputEvent(InputKind.Key, Name: n, Value: 1));
        game.Frames(1);
        foreach (var n in names.Reverse()) game.Send(new InputEvent(InputKind.Key, Name: n, Value: 0));
        game.Frames(1);
    }

    private static string Text(TestGame game, string name) => game.Engine.Scenes.Find(name)!.GetComponent<Label>()!.Text;

    // Runs a script through the automation's own reader, frame by frame, as --script does.
    private static void Script(TestGame game, string text)
    {
        // Prepare decides whether there is another step to run, and Poll adds the events due to
        // the list. The list is reused, so it must be emptied each time or earlier events would be
        // sent again.
        var script = ScriptInput.Parse(text, GameSetup.CanAim, _ => { });
        var events = new List<InputEvent>();
        while (script.Prepare())
        {
            events.Clear();
            script.Poll(events);
            foreach (var e in events) game.Send(e);
            game.Frames(1);
        }
    }

    [Fact]
    public void A_player_edits_a_level_with_clicks_the_wheel_and_keys_and_saves_it_as_the_game_reads_it()
    {
        // Level 40, a boss, is taller than the view, so the wheel has rows to scroll to.
        using var game = new TestGame().StartEditor(40);
        var doc = Doc(game);
        Assert.Equal(40, doc.Level);
        var firstY = game.Engine.MainCamera!.Transform.Position.Y;

        game.Tap("Brush25");
        // The digits build one number: 1, then 12. The click below therefore places code 25 with
        // number 12.
        Keys(game, "1");
        Keys(game, "2");
        Click(game, 0, 0);
        Assert.Equal(new EditorCell(25, 12), doc[0, 0]);
        Send(game, InputKind.RightClick, At(5, 0));
        Assert.True(doc[5, 0].IsEmpty);
        // Ctrl is held by hand here because the wheel event has to fall between its press and its
        // release. With Ctrl down, three notches change the brick under the pointer from 12 to 15;
        // without it, the same wheel scrolls the view.
        game.Send(new InputEvent(InputKind.Key, Name: "ctrl", Value: 1));
        Send(game, InputKind.Wheel, At(0, 0), 3);
        game.Send(new InputEvent(InputKind.Key, Name: "ctrl", Value: 0));
        Assert.Equal(15, doc[0, 0].Number);
        // One undo takes back all three notches together, from 15 to 12.
        Keys(game, "ctrl", "z");
        Assert.Equal(12, doc[0, 0].Number);
        Keys(game, "ctrl", "y");
        Assert.Equal(15, doc[0, 0].Number);
        // Ctrl is up again, so two notches move the camera by two row heights and leave the brick
        // alone.
        Send(game, InputKind.Wheel, At(0, 0), 2);
        Assert.Equal(firstY + 2 * LevelEditor.Pitch, game.Engine.MainCamera.Transform.Position.Y, 3);
        // Scrolled two rows up, the same world point is still the same cell.
        Click(game, 2, 8);
        Assert.Equal(new EditorCell(25, 12), doc[2, 8]);
        // Changing the number of starting balls is an edit as well; the star after the level's
        // number marks unsaved changes.
        game.Tap("ButtonBallsUp");
        Assert.Equal("Level 40 *", Text(game, "txtLevel"));

        game.Tap("ButtonSave");
        Assert.False(doc.Dirty);
        // The level file must hold exactly what the document writes, and the ball counts are read
        // back through the same StartBallsText that picks out one level's entry.
        Assert.Equal(doc.Write(), File.ReadAllText(Path.Combine(game.ContentDir, "mapdata40.txt")));
        var balls = File.ReadAllText(Path.Combine(game.ContentDir, "ball_starting.txt"));
        Assert.Equal(doc.StartBalls, StartBallsText.Of(balls, 40));
        // Saving replaces this level's entry within the shared file. An equal number of lines to
        // the shipped file shows that no entry was added or dropped.
        Assert.Equal(File.ReadAllText(Path.Combine(TestGame.ShippedContent, "ball_starting.txt")).Split('\n').Length, balls.Split('\n').Length);
    }

    [Fact]
    public void The_script_drives_the_editor_with_clicks_wheel_turns_and_key_chords()
    {
        // The undo history after the two clicks is placing, then clearing. The first Ctrl+Z
        // restores cell 4,4, the second removes the placed brick, and Ctrl+Y puts the brick back.
        // The clearing is then still waiting to be redone, which is why CanRedo is true at the
        // end.
        using var game = new TestGame().StartEditor(1);
        var doc = Doc(game);
        var (x, y) = (At(1, 3).X, At(1, 3).Y);
        Script(game, $"""
            tap Brush9
            key 7
            click left {x} {y}
            click right {At(4, 4).X} {At(4, 4).Y}
            key ctrl+z
            key ctrl+z
            key ctrl+y
            wheel 4 {x} {y}
            """);
        Assert.Equal(new EditorCell(9, 7), doc[1, 3]);
        // The clear is undone and stays undone; the placing is undone and done again.
        Assert.Equal(1, doc[4, 4].Code);
        Assert.True(doc.CanRedo);
        // Level 1 is shorter than the view: there is nothing to scroll to.
        Assert.Equal(LevelEditor.CameraBaseY, game.Engine.MainCamera!.Transform.Position.Y, 3);
    }

    /// <summary>
    /// A number has at most four digits: after 1234 the 5 starts a new one, and 6 makes it 56.
    /// Leading zeros drop out, and a lone 0 gives 1, the smallest number. Another action ends the
    /// typing, so 42, a palette tile and 7 give 7 instead of 427, yet Backspace still shortens the
    /// number that stands, from 42 to 4.
    /// </summary>
    [Theory]
    // Digits, Backspace ("bs") and other actions (a palette tile, "|"), typed into a fresh editor; the brush's number after them.
    [InlineData("9 9 9 9", 9999)]
    [InlineData("9 9 9 8", 9998)]
    [InlineData("9 9 9 0", 9990)]
    [InlineData("0 5", 5)]
    [InlineData("0 0 7", 7)]
    [InlineData("0", 1)]
    [InlineData("1 2 3 4 5", 5)]
    [InlineData("1 2 3 4 5 6", 56)]
    [InlineData("4 2 bs 7", 47)]
    [InlineData("4 2 | 7", 7)]
    [InlineData("4 2 | bs", 4)]
    [InlineData("3 bs bs 8", 8)]
    public void Typed_digits_make_the_brush_s_number_as_they_read(string typed, int number)
    {
        using var game = new TestGame().StartEditor(1);
        foreach (var k in typed.Split(' '))
        {
            if (k == "|") game.Tap("Brush3");
            else Keys(game, k == "bs" ? "backspace" : k);
        }
        // The session's number and the label are checked apart, since the label shows the number
        // as NumberText formats it.
        Assert.Equal(number, EditorSession.BrushNumber);
        Assert.Equal(NumberText.Of(number), Text(game, "txtNumber"));
    }

    /// <summary>
    /// For "w 3; w 2; f 30; w 1" the brick goes 12, 15, 17, 18, and one undo leads back to 12. With
    /// a pause of 90 frames, "w 3; f 90; w 2" makes two edits, so undoing from 17 shows 15 and then
    /// 12. A turn that passes through its starting number, as in "w 3; w -3; w 1", stays one edit
    /// from 12 to 13.
    /// </summary>
    [Theory]
    // Ctrl+wheel on a brick of 12 ("w N": N notches), with Ctrl held from the first notch on; between notches
    // "f N" frames pass, "z" / "y" are Ctrl+Z / Ctrl+Y, "t NAME" taps a button, "m" moves the pointer to
    // another cell and back, "c" lets Ctrl go and presses it again. Expected: the numbers that undoing shows
    // until the brick is back at 12: one per edit the turns made.
    [InlineData("w 3; w 2; f 30; w 1", "12")]
    [InlineData("w 3; f 90; w 2", "15 12")]
    [InlineData("w 3; z; y; w 2", "15 12")]
    [InlineData("w 3; t ButtonNumberUp; w 2", "15 12")]
    [InlineData("w 3; t Brush3; w 2", "15 12")]
    [InlineData("w 3; m; w 2", "15 12")]
    [InlineData("w 3; c; w 2", "15 12")]
    [InlineData("w 3; w -3; w 1", "12")]
    public void One_edit_is_one_unbroken_turn_of_the_wheel(string ops, string undone)
    {
        using var game = new TestGame().StartEditor(1);
        var doc = Doc(game);
        Keys(game, "1", "2");
        Click(game, 0, 0);
        game.Send(new InputEvent(InputKind.Key, Name: "ctrl", Value: 1));
        foreach (var op in ops.Split("; "))
        {
            // The argument starts after the letter and a space; operations of a single letter have
            // none.
            var arg = op.Length > 2 ? op[2..] : "";
            switch (op[0])
            {
                case 'w':
                    Send(game, InputKind.Wheel, At(0, 0), int.Parse(arg, CultureInfo.InvariantCulture));
                    break;
                case 'f':
                    game.Frames(int.Parse(arg, CultureInfo.InvariantCulture));
                    break;
                // Ctrl is already down for the whole sequence, so only the letter is pressed and
                // released.
                case 'z' or 'y':
                    game.Send(new InputEvent(InputKind.Key, Name: op, Value: 1));
                    game.Frames(1);
                    game.Send(new InputEvent(InputKind.Key, Name: op, Value: 0));
                    break;
                case 't':
                    game.Tap(arg);
                    break;
                case 'm':
                    Send(game, InputKind.PointerMove, At(1, 1));
                    Send(game, InputKind.PointerMove, At(0, 0));
                    break;
                default:
                    game.Send(new InputEvent(InputKind.Key, Name: "ctrl", Value: 0));
                    game.Frames(1);
                    game.Send(new InputEvent(InputKind.Key, Name: "ctrl", Value: 1));
                    break;
            }
        }
        game.Send(new InputEvent(InputKind.Key, Name: "ctrl", Value: 0));
        game.Frames(1);
        // The loop ends at the first 12, before the placing of the brick itself would be undone,
        // or when Undo reports that nothing is left.
        var seen = new List<int>();
        while (doc[0, 0].Number != 12 && doc.Undo()) seen.Add(doc[0, 0].Number);
        Assert.Equal(undone, string.Join(' ', seen));
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_first_and_discarding_keeps_the_content()
    {
        using var game = new TestGame().StartEditor(2);
        var before = File.ReadAllText(Path.Combine(game.ContentDir, "mapdata2.txt"));
        // Any edit will do: it makes the document dirty, and so brings up the question on leaving.
        Click(game, 0, 4);
        game.Send(new InputEvent(InputKind.Back));
        game.Frames(2);
        Assert.True(game.Engine.Scenes.Find("panelSaveChanges")!.ActiveSelf);
        // A second Back only closes the question. The editor stays open with the edit still
        // unsaved.
        game.Send(new InputEvent(InputKind.Back));
        game.Frames(2);
        Assert.False(game.Engine.Scenes.Find("panelSaveChanges", true)!.ActiveSelf);
        Assert.True(Doc(game).Dirty);
        game.Tap("ButtonBack");
        game.Tap("ButtonSaveNo");
        game.Frames(3);
        Assert.NotNull(game.Engine.Scenes.Find("ButtonEditor"));
        Assert.Equal(before, File.ReadAllText(Path.Combine(game.ContentDir, "mapdata2.txt")));

        // Opening the editor again must read the level from its file, not bring back the discarded
        // document.
        game.Tap("ButtonEditor");
        game.Frames(3);
        Assert.False(Doc(game).Dirty);
        Assert.Equal(before, Doc(game).Write());
    }

    /// <summary>
    /// The row under the pointer when "p" is pressed becomes the bottom row of the test play, so
    /// the two cases start the same level from row 0 and from row 5.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void A_test_play_of_level_one_shows_the_tutorial_only_from_the_bottom_row_where_no_brick_stands_under_it(int row, bool shown)
    {
        using var game = new TestGame().StartEditor(1);

        Send(game, InputKind.PointerMove, At(row, 0));
        Keys(game, "p");
        // The pattern is also false while there is no controller yet, so the wait covers the scene
        // change as well as the start of the level.
        game.Until(() => GameControll.instane is { endTurn: true }, 600, "the test play's start");

        Assert.Equal(shown, game.Controller.tutorial!.ActiveInHierarchy);
    }

    [Fact]
    public void A_test_play_lays_the_unsaved_level_from_the_row_pointed_at_and_the_back_key_returns_with_progress_untouched()
    {
        using var game = new TestGame().StartEditor(30);
        var doc = Doc(game);
        game.Tap("Brush1");
        Keys(game, "4", "0");
        Click(game, 3, 0);
        // The player's own progress: level 3 unlocked, a game of it in progress.
        game.Engine.Prefs.SetInt(DataString.levelUnlock, 3);
        game.Engine.Prefs.SetInt(DataString.playing, 1);
        // Flushed so that the file on disk holds these values too; the test compares both the file
        // and the preferences in memory with their state before the play.
        game.Engine.Prefs.Flush();
        var prefsBefore = File.ReadAllText(game.PrefsPath);
        var storeBefore = game.Engine.Prefs.Serialize();
        var text = doc.Write();

        // Only the row counts: the pointer is on column 5, while the brick of 40 stands in column
        // 0.
        Send(game, InputKind.PointerMove, At(3, 5));
        Keys(game, "p");
        game.Until(() => GameControll.instane is { endTurn: true }, 600, "the test play's start");
        Assert.Equal(30, GameControll.levelPlaying);
        Assert.Equal(doc.StartBalls, GameControll.totalBall);
        // Keyed by cell index, which runs from right to left within the bottom row, so 8 is its
        // leftmost cell.
        var board = PlayKit.BoardObjects().ToDictionary(b => b.stt, b => b.obj);
        // Row 4 of the level (index 3) is now the bottom row: the square of 40 stands in its leftmost cell.
        Assert.Equal(40, board[8].GetComponent<Board.Item>()!.value);
        // The three rows below the pointer are left out and each remaining row has nine cells: a
        // level of 12 rows would give 81 keys.
        Assert.Equal((doc.Rows - 3) * 9, game.Controller.keys.Count);
        // The bottom row stands on the danger line: the volley ends in the continue offer, which the back key
        // of a test play passes by.
        game.Aim(0, 3);
        // Either panel may come first, so the wait accepts both.
        game.Until(() => game.Controller.panelContinue is { ActiveInHierarchy: true } || game.Controller.panelEndgame is { ActiveInHierarchy: true }, 7200, "the level's loss");

        game.Send(new InputEvent(InputKind.Back));
        game.Until(() => game.Engine.Scenes.FindObjectOfType<LevelEditor>() is not null, 120, "the return to the editor");
        game.Frames(2);
        // It must be the very same document object, so that the unsaved edits outlive the test
        // play.
        Assert.Same(doc, Doc(game));
        Assert.True(doc.Dirty);
        Assert.Equal(text, doc.Write());
        Assert.Equal(storeBefore, game.Engine.Prefs.Serialize());
        Assert.Equal(prefsBefore, File.ReadAllText(game.PrefsPath));
        Assert.Empty(PlayKit.BoardObjects());
    }

    [Fact]
    public void A_save_that_cannot_write_the_ball_counts_leaves_the_level_file_as_it_was()
    {
        using var game = new TestGame();
        // What a save killed half-way leaves is cleared at the next start; a folder where the counts' temporary
        // file must go makes the second write of the next save fail.
        var left = Path.Combine(game.ContentDir, "mapdata2" + TextResources.TempSuffix);
        File.WriteAllText(left, "1,1");
        // A file cannot be written where a folder of that name stands, and clearing up leftover
        // files leaves the folder in place.
        Directory.CreateDirectory(Path.Combine(game.ContentDir, "ball_starting" + TextResources.TempSuffix));
        var level = File.ReadAllText(Path.Combine(game.ContentDir, "mapdata2.txt"));
        game.StartEditor(2);
        Assert.False(File.Exists(left));

        Click(game, 0, 4);
        game.Tap("ButtonSave");

        Assert.StartsWith("Not saved: resource 'ball_starting' could not be written", Text(game, "txtStatus"));
        Assert.True(Doc(game).Dirty);
        Assert.Equal(level, File.ReadAllText(Path.Combine(game.ContentDir, "mapdata2.txt")));
        // GetFiles lists files and not folders, so the blocking folder does not count; a temporary
        // level file left by the failed save would.
        Assert.Empty(Directory.GetFiles(game.ContentDir, "*" + TextResources.TempSuffix));
    }

    /// <summary>
    /// The first text has no separator at all; the second has one, but three codes before it and a
    /// single number after it.
    /// </summary>
    [Theory]
    [InlineData("1,1,1", "Level 4 cannot be edited: the file has no \".\" between its codes and its numbers.")]
    [InlineData("1,1,1.1", "Level 4 cannot be edited: 3 cell codes but only 1 numbers.")]
    public void A_level_the_game_could_not_read_opens_with_the_reason_and_nothing_to_spoil(string text, string message)
    {
        using var game = new TestGame();
        game.WriteLevel(4, text);
        game.StartEditor(4);
        Assert.Equal(message, Text(game, "txtStatus"));
        Assert.Null(Editor(game).Document);
        // With no document there is nothing to save, so Back leads straight to the menu without a
        // question.
        game.Tap("ButtonBack");
        game.Frames(3);
        Assert.NotNull(game.Engine.Scenes.Find("ButtonEditor"));
        Assert.Equal(text, File.ReadAllText(Path.Combine(game.ContentDir, "mapdata4.txt")));
    }

    [Fact]
    public void The_bot_button_hands_the_level_as_edited_to_the_checker_and_shows_its_verdict()
    {
        using var game = new TestGame().StartEditor(3);
        var checker = new FakeChecker();
        EditorSession.Checker = checker;
        Click(game, 0, 0);
        game.Tap("ButtonBot");
        Assert.Equal(Doc(game).Write(), checker.Text);
        Assert.Equal(3, checker.Level);
        Assert.Contains("playing", Text(game, "txtStatus"));
        // The first verdict is one run, won with two stars in 6 turns; the second is three runs
        // without a win. A single winning strategy is enough for "Winnable".
        checker.Check!.Complete([new StrategyVerdict("search", 1, 1, 2, 6), new StrategyVerdict("lowest", 3, 0, 0, 9)]);
        game.Frames(2);
        Assert.Equal("Winnable. search: won, 6 turns, ★★☆ · lowest: lost all 3", Text(game, "txtStatus"));
        // An edit makes the verdict one of another level.
        Click(game, 0, 1);
        Assert.DoesNotContain("Winnable", Text(game, "txtStatus"));
    }

    /// <summary>
    /// Keeps what the editor hands over and returns a check that stays open until the test
    /// completes it, so the "playing" status can be seen first.
    /// </summary>
    private sealed class FakeChecker : ILevelChecker
    {
        public int Level;
        public string Text = "";
        public LevelCheck? Check;

        public LevelCheck Start(int level, string levelText, string startBallsText)
        {
            (Level, Text) = (level, levelText);
            return Check = new LevelCheck(level);
        }
    }
}
