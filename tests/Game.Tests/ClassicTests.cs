/*
 * Plays the classic mode inside a TestGame and checks its turns, its stored state, its single
 * continue and the rows it generates. Tests that need the running mode enter it through
 * OpenClassic, which goes by way of the menu, so a stored game has to be in the prefs before that
 * call. State is read from ClassicGame and GameControll statics, which follow whichever game is
 * running, so values compared across two launches are copied to locals first. The row generator is
 * tested on its own, without a game.
 */
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Util;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class ClassicTests
{
    /// <summary>Leaves the game for the menu through the pause window and presses Classic, as a player does.</summary>
    private static void OpenClassic(TestGame game)
    {
        game.ToMenu();
        game.Tap("ButtonClassic");
        // The pattern also fails on a null instance, so the wait spans the scene change and ends
        // only with a live controller that rests between turns.
        game.Until(() => GameControll.instane is { endTurn: true, IsAlive: true } && ClassicGame.active, 600, "the classic game");
        game.Frames(2);
    }

    private static void Turn(TestGame game, float x)
    {
        // The first wait makes sure the aim is accepted; the second, with its larger limit, lets
        // the whole volley finish, so the caller sees the next turn.
        game.UntilAim();
        game.Aim(x, 3);
        game.UntilAim(20000);
    }

    /// <summary>The board as a player sees it: every board object's kind, grid cell and number.</summary>
    private static List<(string, int, int, int)> Board() =>
        PlayKit.BoardObjects().Select(o =>
        {
            // Inverts the grid layout: columns run from Xstart towards smaller x, rows from Ystart
            // towards larger y, and the pitch is the spacing plus one. With a pitch of 1.1, an
            // object 2.2 left of Xstart is in column 2. Rounding absorbs small drift in the
            // position.
            var p = o.obj.Transform.Position;
            var column = (int)MathF.Round((Scenes.Tuning.Xstart - p.X) / (Scenes.Tuning.Xspace + 1));
            var row = (int)MathF.Round((p.Y - Scenes.Tuning.Ystart) / (Scenes.Tuning.Yspace + 1));
            return (o.obj.Name, row, column, o.obj.GetComponent<Board.Item>()?.value ?? 0);
        }).Order().ToList();

    [Fact]
    public void Classic_plays_turns_from_its_button_and_resumes_where_it_was_left_without_touching_the_level_game()
    {
        // Both launches use this one directory under a unique name; it is how the first hands its
        // game to the second.
        var data = Path.Combine(Path.GetTempPath(), "bv-classic-" + Guid.NewGuid().ToString("N"));
        try
        {
            Dictionary<string, string> levelKeys;
            int turn, score, balls;
            List<(string, int, int, int)> board;
            using (var game = new TestGame(dataDir: data).Start(1))
            {
                // Taken before the classic game opens, so a write by that mode to a level key
                // shows up as a difference later.
                levelKeys = LevelKeys(game);
                OpenClassic(game);
                var gc = game.Controller;
                Assert.Equal((1, "1", "TURN"), (ClassicGame.turn, gc.txtStage!.Text, gc.txtStageCaption!.Text));
                Assert.False(gc.imgRunStar!.Object.ActiveInHierarchy);
                Assert.Contains(PlayKit.Bricks(), b => b.value >= 1);
                // Aims at x = -2, 0 and 2. Three finished turns from turn 1 lead to turn 4.
                for (var t = 0; t < 3; t++) Turn(game, -2 + 2 * t);
                Assert.Equal(4, ClassicGame.turn);
                Assert.Equal("4", gc.txtStage.Text);
                (turn, score, balls, board) = (ClassicGame.turn, gc.score, GameControll.totalBall, Board());
                Assert.Equal(levelKeys, LevelKeys(game));
                game.Quit();
            }
            using (var again = new TestGame(seed: 9, dataDir: data).Start())
            {
                Assert.False(ClassicGame.active);
                Assert.Equal(levelKeys, LevelKeys(again));
                OpenClassic(again);
                Assert.Equal((turn, score, balls), (ClassicGame.turn, again.Controller.score, GameControll.totalBall));
                // Board sorts its entries, so the order in which the objects were rebuilt does not
                // matter.
                Assert.Equal(board, Board());
                // The data directory started empty, so the turn just reached is also the best one.
                Assert.Equal(turn, ClassicGame.BestTurn);
                Assert.Empty(again.Engine.Log.Errors);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>
    /// A key without an entry maps to an empty text, so an entry that appears or vanishes is caught
    /// like a changed value.
    /// </summary>
    private static Dictionary<string, string> LevelKeys(TestGame game) =>
        new[] { DataString.levelUnlock, DataString.levelPlaying, DataString.playing, DataString.key, DataString.value, DataString.scorePlaying, DataString.totalBallPlaying }
            .ToDictionary(k => k, k => game.Engine.Prefs.Entries.Where(e => e.Key == k).Select(e => e.Value.ToJsonNode().ToJsonString()).FirstOrDefault() ?? "");

    [Fact]
    public void A_loss_offers_the_continue_once_and_the_second_ends_the_game_with_the_bests_stored()
    {
        using var game = new TestGame().Start(1);
        // A stored game one row move from its loss: bricks too strong for the volley stand in the bottom row.
        var board = PlayKit.BoardOf("0 0 1:500 0 0 0 1:500 0 0").Split('.');
        var prefs = game.Engine.Prefs;
        // All of this must be stored before OpenClassic, which resumes from it. The best turn 12
        // lies below the stored turn 30, and the best score 5000 far above 700, so the end has to
        // raise the first and keep the second.
        prefs.SetInt(ClassicGame.KeyPlaying, 1);
        prefs.SetInt(ClassicGame.KeyTurn, 30);
        prefs.SetInt(ClassicGame.KeyScore, 700);
        prefs.SetInt(ClassicGame.KeyBalls, 2);
        prefs.SetString(ClassicGame.KeyCodes, board[0]);
        prefs.SetString(ClassicGame.KeyNumbers, board[1]);
        prefs.SetInt(ClassicGame.KeyBestTurn, 12);
        prefs.SetInt(ClassicGame.KeyBestScore, 5000);
        OpenClassic(game);
        var gc = game.Controller;
        Assert.Equal((30, 700, 2), (ClassicGame.turn, gc.score, GameControll.totalBall));

        game.Aim(4.4f, -4.5f);
        game.Until(() => gc.panelContinue!.ActiveSelf, 20000, "the continue offer");
        // The game is not marked as in progress while the offer is open. The mark comes back with
        // the lift, which is what the wait after the tap looks for.
        Assert.Equal(0, prefs.GetInt(ClassicGame.KeyPlaying));
        game.Tap("ButtonContinue");
        game.Until(() => prefs.GetInt(ClassicGame.KeyPlaying) == 1 && gc.endTurn, 600, "the lift");
        Assert.Equal(1, prefs.GetInt(ClassicGame.KeyContinued));

        // The lifted bricks need several turns to come down again. Each pass waits for an aim or
        // the end panel, since the losing volley brings no further aim, and the bound stops a game
        // that never ends from looping on.
        for (var volley = 0; volley < 12 && !gc.panelEndgame!.ActiveSelf; volley++)
        {
            game.Until(() => GameSetup.CanAim() || gc.panelEndgame!.ActiveSelf, 20000, "an aim or the end");
            if (gc.panelEndgame!.ActiveSelf) break;
            game.Aim(4.4f, -4.5f);
        }
        game.Until(() => gc.panelEndgame!.ActiveSelf, 20000, "the end panel");
        Assert.False(gc.panelContinue!.ActiveSelf);
        var end = gc.panelEndgame!.GetComponent<ControlEndgame>()!;
        Assert.Equal("Game over", end.txtHeadline!.Text);
        Assert.StartsWith($"Turn {ClassicGame.turn} - best {ClassicGame.turn}", end.txtStage!.Text);
        Assert.False(end.butNext!.ActiveSelf || end.butAllstar!.ActiveSelf);
        Assert.True(end.butReplay!.ActiveSelf);
        Assert.Equal((ClassicGame.turn, 5000), (prefs.GetInt(ClassicGame.KeyBestTurn), prefs.GetInt(ClassicGame.KeyBestScore)));
        Assert.Equal(0, prefs.GetInt(ClassicGame.KeyPlaying));

        // Retry is a new game at turn 1 with one ball.
        game.Tap("butReplay");
        game.Until(() => gc.endTurn && !gc.panelEndgame.ActiveSelf, 600, "the new game");
        Assert.Equal((1, 0, ClassicGame.StartBalls), (ClassicGame.turn, gc.score, GameControll.totalBall));
    }

    [Theory]
    [InlineData("1,2,x.5,5,5")]
    [InlineData("")]
    [InlineData("0,0,21.0,0,0")]
    public void A_stored_game_that_does_not_read_is_reported_once_and_a_new_game_starts(string stored)
    {
        using var game = new TestGame().Start(1);
        // The added dot guarantees a second part for a text that has no dot; otherwise it only
        // adds a third part, which is ignored.
        var parts = (stored + ".").Split('.');
        game.Engine.Prefs.SetInt(ClassicGame.KeyPlaying, 1);
        game.Engine.Prefs.SetInt(ClassicGame.KeyTurn, 44);
        game.Engine.Prefs.SetString(ClassicGame.KeyCodes, parts[0]);
        game.Engine.Prefs.SetString(ClassicGame.KeyNumbers, parts[1]);
        OpenClassic(game);
        Assert.Single(game.Engine.Log.Errors, e => e.Contains("classic"));
        // The stored turn 44 must not survive: the whole stored game is dropped, not just its
        // board.
        Assert.Equal((1, ClassicGame.StartBalls), (ClassicGame.turn, GameControll.totalBall));
        Assert.Contains(PlayKit.Bricks(), b => b.value >= 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(300)]
    public void Every_row_holds_a_numbered_brick_numbered_from_its_turn(int turn)
    {
        // Seeding with the turn makes a failing row repeatable.
        var rng = new Rng(turn);
        for (var row = 0; row < 200; row++)
        {
            var codes = new List<int>();
            var numbers = new List<int>();
            ClassicGame.AppendRow(codes, numbers, turn, rng);
            Assert.Equal(GameControll.Columns, codes.Count);
            Assert.Contains(codes, c => c is >= 1 and <= 10);
            for (var i = 0; i < codes.Count; i++)
            {
                // Integer division sets the bounds: turn 1 allows 0 to 1, turn 20 allows 8 to 13,
                // turn 300 allows 120 to 181.
                if (codes[i] is >= 1 and <= 10) Assert.InRange(numbers[i], 2 * turn / 5, 3 * turn / 5 + 1);
                else Assert.Equal(0, numbers[i]);
                // Below the threshold a single such code in the 200 rows fails the test; from the
                // threshold on it is allowed but not demanded.
                if (codes[i] is >= 18 and <= 20) Assert.True(turn >= ClassicGame.LasersFrom);
                if (codes[i] == 24) Assert.True(turn >= ClassicGame.RotatorsFrom);
            }
        }
    }
}
