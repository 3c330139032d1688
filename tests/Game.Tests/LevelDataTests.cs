/*
 * Exercises the path from content text to a playable board: level sections parsed into integer
 * lists, those lists held by the controller and shared through static fields, and the starting
 * ball counts chosen by level. The later tests break the content in one way at a time. WithFault
 * writes the damage into a game's content folder before starting it, because the files are read
 * during the start. The tests then expect one logged error, a message panel in place of a board,
 * and a way from there to the menu.
 */
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Input;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class LevelDataTests
{
    /// <summary>
    /// The expected arrays are in reverse text order: "4,x,,5.5,+6" gives 6 then 4. The word, the
    /// empty token and the decimal drop out without leaving a gap, while spaces, line breaks, tabs
    /// and signs around an integer are accepted.
    /// </summary>
    [Theory]
    [InlineData("1,0,2,", new[] { 2, 0, 1 })]
    [InlineData(" 7 ,\r\n12,\t-3", new[] { -3, 12, 7 })]
    [InlineData("4,x,,5.5,+6", new[] { 6, 4 })]
    [InlineData("", new int[0])]
    public void A_section_reads_its_integers_last_first_and_skips_other_tokens(string section, int[] expected)
    {
        var into = new List<int>();
        GameControll.ReadSection(section, into);
        Assert.Equal(expected, into);
    }

    [Fact]
    public void A_level_file_fills_the_cell_lists_bottom_right_first_and_counts_every_non_zero_code()
    {
        using var game = new TestGame();
        // Two rows; the text's last token is cell 0. Code 13 has no object and 18 is a laser, yet both count.
        game.WriteLevel(6, "0, 0, 0, 0, 0, 0, 0, 0, 13,\r\n 0, 0, 0, 0, 0, 0, 18, 2, 1,\r\n."
                         + "0, 0, 0, 0, 0, 0, 0, 0, 9,\r\n 0, 0, 0, 0, 0, 0, 0, 7, 5,\r\n");
        game.Start(6);
        var gc = game.Controller;

        // The section's 18 tokens are reversed, so the final 1 of the text lands in cell 0 and 13
        // in cell 9. The trailing comma adds no cell, since its empty token is skipped.
        Assert.Equal([1, 2, 18, 0, 0, 0, 0, 0, 0, 13, 0, 0, 0, 0, 0, 0, 0, 0], gc.keys);
        Assert.Equal([5, 7, 0, 0, 0, 0, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, 0, 0], gc.values);
        Assert.Equal(4, gc.totalBricks);
        // Same, not Equal: the static and the instance field must refer to one list, so that a
        // change through either is seen by both.
        Assert.Same(gc.keys, GameControll.keysDim);
        Assert.Same(gc.values, GameControll.valuesDim);
        Assert.Empty(game.Engine.Log.Errors);
    }

    [Fact]
    public void A_broken_brick_clears_its_code_for_the_board_and_for_the_rows_still_to_enter()
    {
        using var game = new TestGame();
        game.WriteLevel(6, LevelText([0, 0, 0, 0, 0, 0, 0, 1, 1], [0, 0, 0, 0, 0, 0, 0, 4, 1]));
        game.Start(6);
        var gc = game.Controller;
        // Filtering on active objects keeps an idle pooled square from matching cell 0; Single
        // fails unless exactly one brick stands there.
        var brick = ObjectPoolerManager.Instance!.squarePooler!.PooledObjects
            .Select(o => o.GetComponent<Item>()!)
            .Single(i => i.Object.ActiveInHierarchy && i.stt == 0);

        // The last number of the text is 1, so cell 0 breaks on this one hit. Its neighbour in
        // cell 1 has the number 4 and must keep its code.
        brick.TakeDamage();

        Assert.Equal(0, gc.keys[0]);
        Assert.Equal(0, GameControll.keysDim[0]);
        Assert.Equal(1, gc.keys[1]);
    }

    [Fact]
    public void The_starting_ball_counts_are_read_in_file_order_with_a_final_line_break_tolerated()
    {
        using var game = new TestGame();
        WriteBallStartingText(game, "3\r\n 11 \n+4\n");
        game.WriteLevel(2, Uniform(9, 1));
        game.Start(2);

        Assert.Equal([3, 11, 4], GameControll.startBalls);
        // Level 2 takes the second count, index 1 of the list, which is 11.
        Assert.Equal(11, GameControll.totalBall);
        Assert.Empty(game.Engine.Log.Errors);
        Assert.False(game.Controller.panelContentError!.ActiveInHierarchy);
    }

    /// <summary>
    /// Ways to damage the content. A new value needs its own case in WithFault, whose switch has no
    /// default and would otherwise start an undamaged game, and an InlineData row to be tested.
    /// </summary>
    public enum Fault
    {
        MissingLevelFile,
        NoFullStop,
        FewerNumbersThanCodes,
        MalformedBallLine,
        EmptyBallLine,
        MissingBallStarting,
        LevelPastTheLast,
    }

    /// <summary>A game whose content has the fault, started on the level the fault concerns.</summary>
    private static TestGame WithFault(Fault fault)
    {
        // Ownership passes to the caller, which must dispose the returned game.
        var game = new TestGame();
        var level = 2;
        switch (fault)
        {
            case Fault.MissingLevelFile:
                File.Delete(Path.Combine(game.ContentDir, "mapdata2.txt"));
                break;
            case Fault.NoFullStop:
                game.WriteLevel(2, "1,1,1,1,1,1,1,1,1");
                break;
            case Fault.FewerNumbersThanCodes:
                // Nine codes but eight numbers, so one cell would have no number.
                game.WriteLevel(2, LevelText([1, 1, 1, 1, 1, 1, 1, 1, 1], [1, 1, 1, 1, 1, 1, 1, 1]));
                break;
            case Fault.MalformedBallLine:
                WriteBallStartingText(game, "3\nfour\n5");
                break;
            case Fault.EmptyBallLine:
                // A blank line between counts is a fault, unlike the final line break accepted in
                // the test above.
                WriteBallStartingText(game, "3\n\n5");
                break;
            case Fault.MissingBallStarting:
                File.Delete(Path.Combine(game.ContentDir, "ball_starting.txt"));
                break;
            case Fault.LevelPastTheLast:
                // Two counts describe two levels, so level 3 is the first without one.
                game.WriteBallStarting(3, 4);
                level = 3;
                break;
        }

        game.Start(level);
        game.Frames(30);
        return game;
    }

    [Theory]
    [InlineData(Fault.MissingLevelFile)]
    [InlineData(Fault.NoFullStop)]
    [InlineData(Fault.FewerNumbersThanCodes)]
    [InlineData(Fault.MalformedBallLine)]
    [InlineData(Fault.EmptyBallLine)]
    [InlineData(Fault.MissingBallStarting)]
    [InlineData(Fault.LevelPastTheLast)]
    public void A_content_fault_shows_the_message_panel_and_logs_one_error(Fault fault)
    {
        using var game = WithFault(fault);

        var gc = game.Controller;
        Assert.Single(game.Engine.Log.Errors);
        Assert.True(gc.panelContentError!.ActiveInHierarchy);
        Assert.False(string.IsNullOrWhiteSpace(gc.txtContentError!.Text));
        // A playable start sets endTurn to true; here it must still be false after 30 frames, so
        // no turn can begin behind the panel.
        Assert.False(gc.endTurn);
        Assert.Empty(BoardObjects(game));
    }

    [Theory]
    [InlineData(Fault.MissingLevelFile, false)]
    [InlineData(Fault.MissingBallStarting, false)]
    [InlineData(Fault.LevelPastTheLast, false)]
    [InlineData(Fault.MissingLevelFile, true)]
    [InlineData(Fault.MalformedBallLine, true)]
    public void The_content_fault_panel_leads_to_the_menu_by_its_button_or_the_back_key(Fault fault, bool backKey)
    {
        using var game = WithFault(fault);

        game.Send(backKey ? new InputEvent(InputKind.Back) : new InputEvent(InputKind.Tap, Name: "ButtonLeaveToMenu"));
        game.Frames(2);

        Assert.Equal(GameSetup.MenuScene, game.Engine.Scenes.Active.Index);
        // The pools are still reachable once the menu is active, so leftovers of the failed start
        // would be counted here.
        Assert.Equal(0, ActivePooled());
        // On the menu, Back opens the quit confirmation, so a second press must not change the
        // scene.
        game.Send(new InputEvent(InputKind.Back));
        game.Frames(2);
        Assert.Equal(GameSetup.MenuScene, game.Engine.Scenes.Active.Index);
    }
}
