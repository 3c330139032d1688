/*
 * Seeds stored prefs or writes content files with values that are wrong in type, range or form,
 * starts the game and checks what it put in their place. Most tests follow one path: build a
 * TestGame, seed it, call Start, then compare controller, prefs and board with the expected
 * repair. Seeding has to come before Start, because the values are read as the level is set up.
 * The error log is checked for a single entry, and several tests then play a volley to show that
 * the repaired state can go on. Balls, level and board are partly static state, so they are read
 * from the classes and not from the game instance.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Shooting;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

/// <summary>Stored values and content out of range: each is reported once, mended, and the game plays on.</summary>
public sealed class BadDataTests
{
    /// <summary>A saved game of level 3: five strong bricks in the top row, so a volley and its row move lose nothing.</summary>
    private static readonly (string key, object value)[] SavedLevel3 =
    [
        ("b", 3), ("j", 1), ("o", 3), ("e", 3), ("d", 120), ("f", 17), ("m", 1.5f), ("n", BallControll.LaunchY),
        ("h", string.Join(",", [1, 0, 1, 0, 1, 0, 1, 0, 1, .. new int[72]])),
        ("i", string.Join(",", [500, 0, 500, 0, 500, 0, 500, 0, 500, .. new int[72]])),
    ];

    /// <summary>
    /// An override takes the place of the saved entry with the same key, so no key is seeded twice
    /// and the rest of the save stays sound.
    /// </summary>
    private static TestGame WithSavedLevel3(params (string key, object value)[] overrides)
    {
        var game = new TestGame();
        var keys = overrides.Select(o => o.key).ToHashSet();
        SeedPrefs(game, [.. SavedLevel3.Where(e => !keys.Contains(e.key)), .. overrides]);
        return game;
    }

    /// <summary>Starts the game and runs until the level may be played; an error at creation ends the fixture's own wait early.</summary>
    private static void Start(TestGame game, int? level = null)
    {
        game.Start(level);
        // Either outcome ends the wait, so a caller that expects play has to check for itself that
        // the content error panel is not showing.
        game.Until(() => GameSetup.CanAim() || game.Controller.panelContentError!.ActiveInHierarchy, 600, "the level start");
    }

    /// <summary>One volley straight up, played to the next aim or to the panel that the board leads to: the game is not stuck.</summary>
    private static void PlayOneVolley(TestGame game)
    {
        Assert.True(game.Controller.endTurn, "the level did not start");
        game.Aim(0.3f, 2f);
        Assert.False(game.Controller.endTurn);
        var gc = game.Controller;
        // A volley may clear the board, lose the game or leave bricks for another turn; each of
        // these counts as an end, and a hang runs into the frame limit.
        game.Until(() => GameSetup.CanAim() || gc.panelEndgame!.ActiveInHierarchy || gc.panelContinue!.ActiveInHierarchy, 3600, "the end of the volley");
    }

    /// <summary>
    /// Each row holds a prefs key, the stored value, the name of the check to make and a number for
    /// it. The number is used for "x", "y" and "ib"; the other checks carry their own expectation.
    /// Some values are plausible but of the wrong type, such as the int 7 for "m" or the text "3"
    /// for "e", and these must be turned down too.
    /// </summary>
    public static TheoryData<string, object, string, double> BadStoredValues => new()
    {
        { "m", float.NaN, "x", 0 },
        { "m", float.NegativeInfinity, "x", 0 },
        { "m", 80f, "x", Tuning.Xstart + 0.5f },
        { "m", 7, "x", 0 },
        { "n", float.PositiveInfinity, "y", BallControll.LaunchY },
        { "n", 3f, "y", BallControll.LaunchY },
        { "f", 0, "balls", 0 },
        { "f", -4, "balls", 0 },
        { "f", int.MaxValue, "balls", 0 },
        { "f", 2.5f, "balls", 0 },
        { "d", -50, "score", 0 },
        { "d", int.MaxValue, "score", 0 },
        { "e", 0, "level", 3 },
        { "e", int.MaxValue, "level", 3 },
        { "e", "3", "level", 3 },
        { "ib", 500, "ib", 17 },
        { "fireballcount", -5, "fire", 0 },
        { "increasenum", int.MaxValue, "stock", 0 },
    };

    [Theory]
    [MemberData(nameof(BadStoredValues))]
    public void A_bad_stored_value_is_reported_once_and_replaced_by_a_sound_one_and_the_volley_ends(string key, object value, string what, double expected)
    {
        using var game = WithSavedLevel3((key, value));

        Start(game);

        var gc = game.Controller;
        Assert.False(gc.panelContentError!.ActiveInHierarchy);
        switch (what)
        {
            // The launch point is mended one coordinate at a time: a bad x leaves the height at
            // LaunchY, and a bad height in the next case keeps the saved x of 1.5.
            case "x": Assert.Equal(new Vector2((float)expected, BallControll.LaunchY), gc.posBallFirst); break;
            case "y": Assert.Equal(new Vector2(1.5f, (float)expected), gc.posBallFirst); break;
            // The list is zero-based, so index 2 is the starting count of level 3, which replaces
            // the unusable stored count.
            case "balls": Assert.Equal(GameControll.startBalls[2], GameControll.totalBall); break;
            case "score": Assert.Equal(0, gc.score); break;
            // A bad level entry costs the whole saved game: the level is laid afresh, so the score
            // is 0 instead of the saved 120 and "h" holds the codes from the content.
            case "level":
                Assert.Equal(3, GameControll.levelPlaying);
                Assert.Equal(0, gc.score);
                Assert.Equal(LevelCodes(game, 3), game.Engine.Prefs.GetString("h"));
                break;
            // The stored 500 shows its effect when the ball count is changed back, so the test
            // makes that call and expects the 17 balls of the save.
            case "ib":
                gc.ChangeDecBallNum();
                Assert.Equal((int)expected, GameControll.totalBall);
                break;
            case "fire": Assert.Equal(0, PlayerData.Instance.mFireBallCount); break;
            case "stock": Assert.Equal(0, PlayerData.Instance.mIncreaseBallNum); break;
        }
        // Assert.Single hands back the one error, which has to quote the key at fault.
        Assert.Contains($"\"{key}\"", Assert.Single(game.Engine.Log.Errors));
        PlayOneVolley(game);
        // Checked again after a volley, because a value that was reported but not mended could be
        // reported again during play.
        Assert.Single(game.Engine.Log.Errors);
    }

    /// <summary>
    /// The second number is the level expected to be laid; -1 stands for the last level, which is
    /// known once the content has been read.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(2.5f, 1)]
    [InlineData("7", 1)]
    [InlineData(int.MaxValue, -1)]
    public void An_unlock_level_that_names_no_level_is_mended_and_a_level_is_laid(object unlock, int level)
    {
        using var game = new TestGame();
        SeedPrefs(game, ("b", unlock));
        // The ball list has one line per level, so its line count is the number of the last level.
        var last = File.ReadAllLines(Path.Combine(game.ContentDir, "ball_starting.txt")).Length;
        if (level < 0) level = last;
        // A row of zeros lays no bricks, so the first turn to end also completes the level.
        game.WriteLevel(level, LevelText(new int[9], new int[9]));

        Start(game);

        Assert.Single(game.Engine.Log.Errors);
        Assert.Equal(level, GameControll.levelPlaying);
        Assert.Equal(level, game.Engine.Prefs.GetInt("b"));
        Assert.False(game.Controller.panelContentError!.ActiveInHierarchy);
        // Ends a turn by hand without a volley. On the empty board this unlocks the next level: 1
        // becomes 2, and the last level moves the entry one past the end.
        game.Controller.endTurn = false;
        game.Controller.EndTurn();
        game.Frames(1);
        Assert.Equal(Math.Min(level + 1, last + 1), game.Engine.Prefs.GetInt("b"));
    }

    /// <summary>
    /// Pairs of codes for "h" and numbers for "i". Some do not parse, some parse but give no brick
    /// to break, and others put a zero or a huge number on a brick. A board without bricks matters
    /// most, since it could pass for a cleared level.
    /// </summary>
    public static TheoryData<string, string> UnreadableBoards => new()
    {
        { "", "" },
        { "1,1,1", "4,4" },
        { "garbage", "more garbage" },
        { "1,x,1", "4,4,4" },
        { "1, 1,1,", "4,4,4," },
        { "0,0,0,0,0,0,0,0,0", "0,0,0,0,0,0,0,0,0" },
        { "0,21,18,0,24,0,0,0,0", "0,0,0,0,0,0,0,0,0" },
        { "99,40,13", "1,1,1" },
        { "-1,-7,0", "1,1,1" },
        { "1,1,1", "0,4,4" },
        { "2,1", "1100000000,4" },
        { "\u0001\u00ff\u0000", "\ufffd" },
    };

    [Theory]
    [MemberData(nameof(UnreadableBoards))]
    public void A_saved_board_that_cannot_be_read_lays_the_level_afresh_with_one_error_and_never_wins(string codes, string numbers)
    {
        using var game = new TestGame();
        // The level's own row has nine bricks and the save normally has five, so the count of nine
        // further down shows that the board came from the content.
        game.WriteLevel(3, LevelText([.. Enumerable.Repeat(1, 9), .. new int[72]], [.. Enumerable.Repeat(300, 9), .. new int[72]]));
        SeedPrefs(game, [.. SavedLevel3.Where(e => e.key is not ("h" or "i")), ("h", codes), ("i", numbers)]);

        Start(game);

        var gc = game.Controller;
        Assert.Single(game.Engine.Log.Errors);
        Assert.False(gc.panelContentError!.ActiveInHierarchy);
        Assert.Equal(3, GameControll.levelPlaying);
        Assert.Equal(0, gc.score);
        Assert.Equal(9, BoardObjects(game).Count);
        Assert.Equal(LevelCodes(game, 3), game.Engine.Prefs.GetString("h"));
        Assert.Equal(1, game.Engine.Prefs.GetInt("j"));
        PlayOneVolley(game);
        Assert.False(gc.panelEndgame!.ActiveInHierarchy);
        // The unlocked level is still 3, so the unreadable board was not taken for a win.
        Assert.Equal(3, game.Engine.Prefs.GetInt("b"));
    }

    [Fact]
    public void A_saved_board_with_codes_that_lay_nothing_beside_its_bricks_is_resumed()
    {
        using var game = WithSavedLevel3(("h", "40,0,13,-2,1,0,64,0,1"), ("i", "0,0,0,0,7,0,0,0,9"));

        Start(game);

        // A fresh start would log an error and set the score to 0; an empty log and the saved 120
        // show that the save was resumed.
        Assert.Empty(game.Engine.Log.Errors);
        Assert.Equal(120, game.Controller.score);
        Assert.Equal([0, 4], BoardObjects(game).Select(o => o.Stt));
    }

    [Fact]
    public void A_relaunch_keeps_the_star_thresholds_the_level_started_with_and_an_older_save_falls_back_to_the_cells_left()
    {
        using var first = new TestGame();
        // Twenty bricks give a three-star score of 780; after the row moves only eight of them are left.
        int[] codes = [.. Enumerable.Repeat(1, 8), 0, .. Enumerable.Repeat(1, 12), .. new int[6], .. new int[54]];
        first.WriteLevel(10, LevelText(codes, codes.Select(c => c * 900).ToArray()));
        first.Start(10);
        Assert.Equal(780, first.Controller.maxScore);
        // Each pass clears the last brick code still in the list, so twelve passes leave the first
        // eight of twenty.
        for (var i = 0; i < 12; i++) GameControll.keysDim[GameControll.keysDim.LastIndexOf(1)] = 0;
        RowMove(first);
        // The next game opens the same data folder, so this one has to quit first.
        first.Quit();

        using var second = new TestGame(dataDir: first.DataDir);
        second.WriteLevel(10, LevelText(codes, codes.Select(c => c * 900).ToArray()));
        second.Start();
        Assert.Equal(10, GameControll.levelPlaying);
        // Eight bricks are left, yet the threshold is still the 780 of the full board, so it came
        // from the stored entry and was not worked out again.
        Assert.Equal(780, second.Controller.maxScore);
        Assert.Equal(780, second.Engine.Prefs.GetInt(DataString.maxScoreStart));
        Assert.Empty(second.Engine.Log.Errors);
        // Without this entry the save looks like one that never stored a threshold, and the third
        // start has to work it out from the eight bricks left.
        second.Engine.Prefs.DeleteKey(DataString.maxScoreStart);
        second.Quit();

        using var third = new TestGame(dataDir: first.DataDir);
        third.WriteLevel(10, LevelText(codes, codes.Select(c => c * 900).ToArray()));
        third.Start();
        Assert.Equal(GameControll.MaxScoreFor(8), third.Controller.maxScore);
        Assert.Empty(third.Engine.Log.Errors);
    }

    [Fact]
    public void A_stored_start_threshold_below_what_the_board_left_gives_is_reported_and_not_used()
    {
        using var game = WithSavedLevel3((DataString.maxScoreStart, 5));

        Start(game);

        Assert.Contains($"\"{DataString.maxScoreStart}\"", Assert.Single(game.Engine.Log.Errors));
        // The stored 5 is less than the 270 that the remaining board gives, so the computed value
        // wins.
        Assert.Equal(270, game.Controller.maxScore);
    }

    [Fact]
    public void The_dump_writes_values_that_are_not_finite_and_the_star_bar_never_divides_by_zero()
    {
        using var game = new TestGame().Start(6);
        var gc = game.Controller;
        gc.posBallFirst = new Vector2(float.NaN, float.PositiveInfinity);
        BallControll.posEnd = new Vector2(float.NegativeInfinity, 0);
        // Score and maximum are both zero, and 0 / 0 in floats is NaN, which would spread into the
        // ratio and the fill of the star bar.
        gc.maxScore = 0;
        gc.score = 0;
        gc.SetStar(false);
        game.Frames(5);
        var file = Path.Combine(game.DataDir, "dump.json");

        StateDump.Write(game.Engine, file);

        var dump = JsonNode.Parse(File.ReadAllText(file))!;
        // JSON has no number for NaN or infinity, so the dump has to write them as strings.
        Assert.Equal("NaN", (string)dump["game"]!["posBallFirst"]!["x"]!);
        Assert.Equal("-Infinity", (string)dump["balls"]!["posEnd"]!["x"]!);
        Assert.True(float.IsFinite(gc.ratioScore));
        Assert.True(float.IsFinite(gc.imgRunStar!.FillAmount));
    }

    /// <summary>
    /// Each row holds the ball count for level 1, the text of that level and the count to be used.
    /// In the level text the codes stand before the dot and the numbers after it, so "1,1,1.0,-3,4"
    /// gives three bricks the numbers 0, -3 and 4. Counts below 1 are raised to 1, and the largest
    /// int is cut to MaxBalls.
    /// </summary>
    public static TheoryData<string, string, int> BadContentValues => new()
    {
        { "0", "1,1,1.4,4,4", 1 },
        { "-7", "1,1,1.4,4,4", 1 },
        { "2147483647", "1,1,1.4,4,4", GameControll.MaxBalls },
        { "5", "1,1,1.0,-3,4", 5 },
        { "5", "2,2,1.1100000000,2000000000,4", 5 },
    };

    [Theory]
    [MemberData(nameof(BadContentValues))]
    public void A_content_value_out_of_range_is_reported_once_and_clamped_and_the_level_plays(string balls, string level, int ballsUsed)
    {
        using var game = new TestGame();
        WriteBallStartingText(game, balls + "\n5");
        game.WriteLevel(1, level);

        Start(game, 1);

        var gc = game.Controller;
        Assert.Single(game.Engine.Log.Errors);
        Assert.False(gc.panelContentError!.ActiveInHierarchy);
        Assert.Equal(ballsUsed, GameControll.totalBall);
        // A sum or product that overflowed would turn negative and fall below 1, so the range
        // check catches that as well as unclamped input.
        Assert.All(PlayKit.Bricks(), b => Assert.InRange(b.value, 1, int.MaxValue));
        // With a single ball the volley has nothing left to launch after the first shot: 30 frames
        // later shotBall must be off and the count still 1.
        if (ballsUsed == 1)
        {
            game.Aim(0.3f, 2f);
            game.Frames(30);
            Assert.Equal((false, 1), (gc.shotBall, gc.ballShooted));
        }
        else if (ballsUsed <= 5) PlayOneVolley(game);
    }

    [Fact]
    public void A_content_fault_quotes_only_a_short_printable_excerpt_of_the_faulty_line()
    {
        using var game = new TestGame();
        var line = "\u0001\u0002\u00ff" + new string('\u0007', 5000) + "tail";
        WriteBallStartingText(game, "3\n" + line + "\n5");

        game.Start(1);

        var message = game.Controller.txtContentError!.Text;
        Assert.True(message.Length < 200, message);
        Assert.All(message, c => Assert.InRange(c, ' ', '~'));
        // The panel and the log carry the same text, so the limits on length and characters hold
        // for both.
        Assert.Equal(message, Assert.Single(game.Engine.Log.Errors));
    }
}
