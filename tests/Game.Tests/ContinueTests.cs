/*
 * Checks what happens when bricks reach the bottom of a level: the continue offer with its
 * countdown, the revive that lifts the board four rows, and the loss that follows a refusal or a
 * second bottom reach. Most tests build a board with LosingLevel and call Lose, which ends a turn
 * by hand until the offer opens; then they tap a button or let time run. The longest test plays
 * real volleys through Turn and calls Consistent after each, across a quit and a relaunch.
 * Outcomes are read from the controller, the prefs and statics such as
 * CheckGameEndFail.checkWatchedVideos, ControlEndgame.win and BackDeviceGame.status.
 */
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Devices;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class ContinueTests
{
    /// <summary>
    /// Each row has nine cells parted by spaces, a cell being code:number or 0 for nothing. With 50
    /// on every brick, a few volleys of these small ball counts do not clear the board before it
    /// comes down.
    /// </summary>
    private const string Strong = "1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50 1:50";
    private const string Sparse = "0 0 1:50 0 0 0 1:50 0 0";

    /// <summary>
    /// World height of grid row a, counted upwards from row 0 at Ystart. Row -1 is one pitch lower,
    /// where the lowest bricks stand after a loss.
    /// </summary>
    private static float RowY(int a) => Tuning.Ystart + a * (Tuning.Yspace + 1);

    /// <summary>Row moves step a hair short of the grid pitch, so positions are compared to within a few moves of that.</summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 0.15f, expected + 0.15f);

    /// <summary>A level whose bottom row reaches the bottom at the first row move, with more rows to come.</summary>
    private static TestGame LosingLevel(string? dataDir = null)
    {
        var game = new TestGame(dataDir: dataDir);
        // Twelve rows: three sparse, eight empty, one sparse. The level and the ball count are
        // written before Start so that the game is started with them.
        game.WriteLevel(1, PlayKit.LevelOf([Sparse, Sparse, Sparse, .. Enumerable.Repeat(PlayKit.Empty, 8), Sparse]));
        game.WriteBallStarting(3);
        return game.Start(1);
    }

    private static ControlContinue Offer(TestGame game) => game.Controller.panelContinue!.GetComponent<ControlContinue>()!;

    /// <summary>Ends a turn and runs until the continue offer opens.</summary>
    private static void Lose(TestGame game)
    {
        var gc = game.Controller;
        // No volley is shot: the flag is cleared and EndTurn is called directly, so the loss comes
        // from the row move alone and does not depend on where balls fly.
        gc.endTurn = false;
        gc.EndTurn();
        game.Until(() => gc.panelContinue!.ActiveSelf, 600, "the continue offer");
    }

    /// <summary>
    /// Bricks only, not items. Min throws on an empty sequence, so at least one brick must be left
    /// on the board.
    /// </summary>
    private static float LowestBrickY() => PlayKit.Bricks().Min(b => b.Transform.Position.Y);

    [Fact]
    public void The_countdown_reads_4_3_2_1_0_and_the_loss_opens_a_tenth_of_a_second_later()
    {
        using var game = LosingLevel();
        var gc = game.Controller;
        Lose(game);
        Assert.Equal(BackDeviceGame.ContinueOffer, BackDeviceGame.status);
        var offer = Offer(game);

        var seen = new List<string>();
        var upAt = -1;
        // Steps one frame at a time so that no text is missed. The list takes a text only when it
        // differs from the last one, and upAt keeps the first frame at which the time has run out.
        for (var frame = 0; frame < 400 && !gc.panelEndgame!.ActiveSelf; frame++)
        {
            game.Frames(1);
            var text = offer.countTime!.Text;
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
            if (offer.timeBuyRuby <= 0 && upAt < 0) upAt = frame;
            // The bar shows the share left of five seconds, so 2.5 seconds give 0.5. It is
            // compared only until the time is up.
            if (upAt < 0) Assert.Equal(offer.timeBuyRuby / 5f, offer.imgTimeRun!.FillAmount, 3);
            // At 60 frames a second a tenth of a second is 6 frames; one frame either way is
            // allowed.
            if (gc.panelEndgame!.ActiveSelf) Assert.InRange(frame - upAt, 5, 7);
        }
        Assert.Equal(["4", "3", "2", "1", "0"], seen);
        Assert.True(gc.panelEndgame!.ActiveSelf);
        Assert.False(gc.panelContinue!.ActiveSelf);
        Assert.False(ControlEndgame.win);
        Assert.Equal(BackDeviceGame.Endgame, BackDeviceGame.status);
    }

    // Policy of the revive video, and whether the countdown stands 60 frames after the continue button.
    public static TheoryData<AdPolicy, bool> CountdownCases => new()
    {
        // "The AD is not ready": no video is pending, so the countdown runs on.
        { AdPolicy.None, false },
        // The video overlay is on screen: its outcome is pending.
        { AdPolicy.Play, true },
        // Closed without its reward within a frame: the countdown goes on from where it stood.
        { AdPolicy.Decline, false },
    };

    [Theory]
    [MemberData(nameof(CountdownCases))]
    public void The_countdown_stands_only_while_a_video_is_pending(AdPolicy policy, bool stands)
    {
        using var game = LosingLevel();
        Lose(game);
        var offer = Offer(game);
        // Half a second passes first, so the countdown is tested from a point in its middle and a
        // restart from the full time would be noticed.
        game.Frames(30);
        // The policy has to be set before the tap, because the tap is what asks for the video.
        game.Engine.Devices.SimulatedAds().Policy = policy;
        PlayKit.Tap(game, "ButtonContinue");
        var left = offer.timeBuyRuby;
        game.Frames(60);

        Assert.Equal(stands, offer.isOpenAD);
        if (stands) Assert.Equal(left, offer.timeBuyRuby);
        else Assert.InRange(offer.timeBuyRuby, left - 1.05f, left - 0.9f);
        Assert.True(game.Controller.panelContinue!.ActiveSelf);
        Assert.False(CheckGameEndFail.checkWatchedVideos);

        // Another scene's reward is not the revive.
        Services.GameADManager.instance!.ShowAwardVideoCallBack("1001");
        Assert.True(game.Controller.panelContinue.ActiveSelf);
    }

    [Fact]
    public void The_close_button_ends_the_level_as_a_loss()
    {
        using var game = LosingLevel();
        Lose(game);
        PlayKit.Tap(game, "ButtonClose");
        // Seven frames cover the tenth of a second before the loss opens, plus one.
        game.Frames(7);
        Assert.True(game.Controller.panelEndgame!.ActiveSelf);
        Assert.False(game.Controller.panelContinue!.ActiveSelf);
        Assert.False(ControlEndgame.win);
    }

    [Fact]
    public void A_lost_board_stays_where_it_stopped_behind_the_offer()
    {
        using var game = LosingLevel();
        var gc = game.Controller;
        // A counter that drops by one per turn: 4 after the long wait shows that the losing turn
        // was counted once and that nothing ran on behind the offer.
        PlayerData.Instance.mFireBallCD = 5;
        Lose(game);
        game.Frames(30);
        var board = PlayKit.BoardObjects().Count;
        var saved = game.Engine.Prefs.GetString(DataString.key);
        // Ten seconds, twice the length of the countdown, yet the wait must leave row count,
        // objects and save as they were.
        game.Frames(600);

        Assert.Equal(1, gc.slMoveNext);
        Assert.Equal(4, PlayerData.Instance.mFireBallCD);
        Assert.Equal(board, PlayKit.BoardObjects().Count);
        Assert.Equal(saved, game.Engine.Prefs.GetString(DataString.key));
        Near(RowY(-1), LowestBrickY());

        // Declined, and the level tried again from the end panel: the new level's back key pauses again.
        PlayKit.Tap(game, "ButtonClose");
        game.Until(() => gc.panelEndgame!.ActiveSelf, 60, "the end panel");
        PlayKit.Tap(game, "butReplay");
        game.Frames(2);
        Assert.Equal(BackDeviceGame.Playing, BackDeviceGame.status);
    }

    [Fact]
    public void A_revive_takes_every_object_it_lifts_above_the_grid_off_the_board_items_included()
    {
        using var game = new TestGame();
        const string Mixed = "21 1:50 21 0 24 0 18 1:50 21";
        game.WriteLevel(1, PlayKit.LevelOf([Mixed, Mixed, Mixed, Mixed, Mixed, Mixed, Mixed, Mixed, Mixed, Sparse]));
        game.WriteBallStarting(3);
        game.Start(1);
        var gc = game.Controller;
        Lose(game);
        PlayKit.Tap(game, "ButtonContinue");
        // Both conditions are needed: the save must mark the level as in progress again and the
        // controller must be back at rest.
        game.Until(() => game.Engine.Prefs.GetInt(DataString.playing) == 1 && gc.endTurn, 600, "the lift");
        game.Frames(2);
        // Half a unit above row 8, the ninth and highest row of the grid, so drift within that row
        // does not count as being above it.
        var top = RowY(8) + 0.5f;
        Assert.Empty(PlayKit.BoardObjects().Where(o => o.obj.Transform.Position.Y > top).Select(o => $"{o.obj.Name} {o.stt}"));
        RowMove(game);
        // A lifted object left above the grid would share its cell index with the one laid when
        // that row comes in again, so any index held twice is reported.
        Assert.Empty(PlayKit.BoardObjects().GroupBy(o => o.stt).Where(g => g.Count() > 1).Select(g => g.Key));
    }

    [Fact]
    public void A_revive_lifts_the_board_four_rows_and_a_second_bottom_reach_goes_straight_to_the_end()
    {
        using var game = LosingLevel();
        var gc = game.Controller;
        Lose(game);
        PlayKit.Tap(game, "ButtonContinue");
        game.Frames(2);
        Assert.False(gc.panelContinue!.ActiveSelf);
        // No aim while the board rises and the level is not yet saved as in progress again.
        Assert.False(GameSetup.CanAim());
        Assert.True(CheckGameEndFail.checkWatchedVideos);
        Assert.Equal(BackDeviceGame.Playing, BackDeviceGame.status);
        game.Until(() => game.Engine.Prefs.GetInt(DataString.playing) == 1, 300, "the lift");

        // The lowest bricks go from row -1 to row 3, and the count of row moves goes from 1 to -3:
        // both change by four.
        Near(RowY(3), LowestBrickY());
        Assert.Equal(-3, gc.slMoveNext);
        Assert.True(gc.endTurn);
        game.Frames(5);
        Assert.True(gc.dangreous!.Parent!.ActiveSelf);
        Assert.False(gc.dangreous.ActiveSelf);

        // Three moves bring the bricks from row 3 to row 0, the last row that is still in play.
        // The turn ended next takes them below it.
        for (var move = 0; move < 3; move++) RowMove(game);
        Near(RowY(0), LowestBrickY());
        gc.endTurn = false;
        gc.EndTurn();
        game.Until(() => gc.panelEndgame!.ActiveSelf, 600, "the end screen");
        Assert.False(gc.panelContinue.ActiveSelf);
        Assert.False(ControlEndgame.win);
    }

    [Fact]
    public void A_revive_during_the_row_move_that_lost_runs_alone_and_lands_on_whole_rows()
    {
        using var game = LosingLevel();
        var gc = game.Controller;
        Lose(game);
        // The revive is called directly, without the button, right as the offer appears and the
        // losing row move may still be running.
        gc.FinishAds();
        var texts = new HashSet<string>();
        for (var frame = 0; frame < 180; frame++)
        {
            game.Frames(1);
            texts.Add(game.Engine.Prefs.GetString(DataString.key));
            Assert.InRange(gc.loaded, 0, gc.keys.Count);
        }
        Near(RowY(3), LowestBrickY());
        Assert.Equal(-3, gc.slMoveNext);
        // At most two different saves may be seen, the one before the lift and the one after it. A
        // third would mean that a half-finished board was stored.
        Assert.True(texts.Count <= 2);
        Assert.Empty(game.Engine.Log.Errors);
    }

    [Fact]
    public void A_level_lost_revived_and_played_on_keeps_board_counts_and_save_in_step_and_resumes_as_it_was_its_continue_spent()
    {
        var data = Path.Combine(Path.GetTempPath(), "bv-revive-" + Guid.NewGuid().ToString("N"));
        List<(string, int, int?, float, float)> before;
        try
        {
            using (var game = new TestGame(dataDir: data))
            {
                game.WriteLevel(1, PlayKit.LevelOf([Strong, Strong, .. Enumerable.Repeat(PlayKit.Empty, 6), Strong, Strong]));
                game.WriteBallStarting(6);
                game.Start(1);
                var gc = game.Controller;
                // Turn comes second in the condition and returns false once a panel opens, so
                // Consistent sees only boards still in play.
                for (var turn = 0; turn < 30 && Turn(game); turn++) Consistent(game);
                Assert.True(gc.panelContinue!.ActiveSelf);
                PlayKit.Tap(game, "ButtonContinue");
                game.UntilAim();
                game.Until(() => game.Engine.Prefs.GetInt(DataString.playing) == 1, 300, "the lift");
                Consistent(game);

                for (var turn = 0; turn < 3 && Turn(game); turn++) Consistent(game);
                Assert.Equal(1, game.Engine.Prefs.GetInt(DataString.playing));
                before = Board();
                game.Quit();
            }
            using (var again = new TestGame(dataDir: data))
            {
                // The level and ball files are written again with the same content, while the
                // progress comes from the shared data directory. Start gets no level here, so the
                // game resumes.
                again.WriteLevel(1, PlayKit.LevelOf([Strong, Strong, .. Enumerable.Repeat(PlayKit.Empty, 6), Strong, Strong]));
                again.WriteBallStarting(6);
                again.Start();
                Assert.Equal(before, Board());
                var gc = again.Controller;
                Assert.True(CheckGameEndFail.checkWatchedVideos);
                for (var turn = 0; turn < 60 && Turn(again); turn++) Consistent(again);
                // The continue was this level's one: quitting and coming back does not bring another.
                again.Until(() => gc.panelEndgame!.ActiveSelf, 600, "the end screen");
                Assert.False(gc.panelContinue!.ActiveSelf);
                Assert.False(ControlEndgame.win);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// Value is null for an object without an Item, and positions are rounded to two decimals so
    /// that float noise does not break the equality.
    /// </summary>
    private static List<(string, int, int?, float, float)> Board() =>
        PlayKit.BoardObjects().Select(o => (o.obj.Name, o.stt, o.obj.GetComponent<Item>()?.value,
            MathF.Round(o.obj.Transform.Position.X, 2), MathF.Round(o.obj.Transform.Position.Y, 2))).OrderBy(b => b.stt).ToList();

    /// <summary>Plays one aimed volley to its turn end; false when the level has ended instead.</summary>
    private static bool Turn(TestGame game)
    {
        var gc = game.Controller;
        if (gc.panelContinue!.ActiveSelf || gc.panelEndgame!.ActiveSelf) return false;
        game.Aim(0.7f, 3);
        // Waits for either panel as well as for an aim, because after a loss no aim would come and
        // the wait would run to its limit.
        game.Until(() => GameSetup.CanAim() || gc.panelContinue.ActiveSelf || gc.panelEndgame.ActiveSelf, 20000, "the turn end");
        return !gc.panelContinue.ActiveSelf && !gc.panelEndgame.ActiveSelf;
    }

    /// <summary>Every object stands in a laid cell whose code it carries, on its grid row, and the counters agree.</summary>
    private static void Consistent(TestGame game)
    {
        var gc = game.Controller;
        Assert.InRange(gc.loaded, 0, GameControll.keysDim.Count);
        foreach (var (obj, stt) in PlayKit.BoardObjects())
        {
            Assert.InRange(stt, 0, gc.loaded - 1);
            Assert.NotEqual(0, GameControll.keysDim[stt]);
            // The index divided by nine is the row as laid; subtracting the row moves gives the
            // row on screen. Index 30 after one move is 3 - 1 = row 2, and index 0 after a revive
            // at -3 is row 3.
            Near(RowY(stt / 9 - gc.slMoveNext), obj.Transform.Position.Y);
            if (obj.GetComponent<Item>() is { } brick) Assert.Equal(brick.value, GameControll.valuesDim[stt]);
        }
        // The save lists the cells in reverse, so it is turned round to run upwards from the
        // current bottom row.
        var saved = game.Engine.Prefs.GetString(DataString.key).Split(',').Select(int.Parse).Reverse().ToList();
        // After two moves the offset is 18, and cell 18 matches saved cell 0. After a revive at -3
        // it is -27, so cell 0 matches saved cell 27; the loop starts at 0 to keep the cell index
        // valid.
        var bottom = GameControll.Columns * gc.slMoveNext;
        for (var i = Math.Max(0, bottom); i < GameControll.keysDim.Count; i++) Assert.Equal(GameControll.keysDim[i], saved[i - bottom]);
    }
}
