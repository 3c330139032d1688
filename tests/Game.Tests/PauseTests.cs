/*
 * Drives a started level through its pause window, with taps and the back key as a player would,
 * and checks the dialogs, the clock, the board and the stored values. Most tests begin with the
 * same board of three bricks and five balls, open the window with ButtonPause and then walk one
 * branch of it: continue, retry, menu, help or sound. Each input is sent and followed by one
 * frame, so the checks after it see its effect. The dialog now in charge is read from
 * BackDeviceGame.status, and whether a window shows is read from its scene object.
 */
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class PauseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own game, and
    /// Dispose ends it.
    /// </summary>
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// BoardOf fills up to nine rows from the top, so these four rows leave the bricks in the
    /// fourth row from the bottom with three empty rows under them. At 30 hits each they outlast a
    /// few shots of five balls.
    /// </summary>
    private TestGame Level() => game.StartLevel(PlayKit.BoardOf("0 0 0 1:30 1:30 1:30 0 0 0", PlayKit.Empty, PlayKit.Empty, PlayKit.Empty), 5);

    /// <summary>
    /// The search also finds inactive objects, so a closed dialog can be looked up by name; a name
    /// that is not in the scene throws and fails the test.
    /// </summary>
    private SceneObject Obj(string name) => game.Engine.Scenes.Find(name, true) ?? throw new InvalidOperationException("no " + name);

    private bool Active(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>
    /// The event waits for the next frame, so a frame must run before the result can be read.
    /// </summary>
    private void Back()
    {
        game.Send(new InputEvent(InputKind.Back));
        game.Frames(1);
    }

    /// <summary>
    /// The panel is switched on directly, with no level played to its end. The status must follow
    /// at once, since no frame runs between the switch and the first check.
    /// </summary>
    [Fact]
    public void The_back_key_on_the_end_panel_leaves_for_the_menu()
    {
        Level();
        game.Controller.panelEndgame!.SetActive(true);
        Assert.Equal(BackDeviceGame.Endgame, BackDeviceGame.status);
        Back();
        game.Frames(2);
        Assert.Equal(SceneIndex.Menu, game.Engine.Scenes.Active.Index);
    }

    /// <summary>
    /// One key works as a toggle: from play it gives status 2 with the window open, the next press
    /// gives 0 with it closed. The third press shows that closing leaves nothing behind that blocks
    /// opening again.
    /// </summary>
    [Fact]
    public void Back_repeatedly_in_play_opens_closes_and_opens_the_pause_window()
    {
        Level();
        var seen = new List<(int, bool)>();
        for (var i = 0; i < 3; i++)
        {
            Back();
            seen.Add((BackDeviceGame.status, Active(SettingPause.NAME)));
        }
        Assert.Equal([(2, true), (0, false), (2, true)], seen);
    }

    [Fact]
    public void Pause_stops_game_time_while_frame_timers_run_and_continue_starts_it_again()
    {
        Level();
        game.Tap("ButtonPause");
        var frameTicks = 0;
        var timeTicks = 0;
        // Both timers are added while the game is already paused; one counts frames, the other
        // game time, so only the second may stand still.
        Scheduler.Instance.AddFrame(1, true, () => frameTicks++);
        Scheduler.Instance.AddTimer(0.1f, true, () => timeTicks++);
        var time = game.Engine.Clock.Time;
        game.Frames(60);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.Equal(time, game.Engine.Clock.Time);
        // Sixty frames ran; 59 is accepted so that the test does not depend on whether the frame
        // in which the timer was added counts.
        Assert.True(frameTicks >= 59, $"frame timer ran {frameTicks} times");
        Assert.Equal(0, timeTicks);
        game.Tap("ButContinue");
        game.Frames(30);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.True(timeTicks > 0);
        Assert.Equal(BackDeviceGame.Playing, BackDeviceGame.status);
    }

    /// <summary>
    /// A turn is played first so that there is something to reset: slMoveNext is 1 before the retry
    /// and must be 0 after it. The retry goes through a confirm dialog, and both that dialog and
    /// the pause window must be closed afterwards.
    /// </summary>
    [Fact]
    public void Retry_restarts_the_level_with_its_starting_balls_and_the_next_pause_opens_the_window_again()
    {
        Level();
        game.Aim(0.4f, 3);
        game.UntilAim();
        Assert.Equal(1, game.Controller.slMoveNext);
        game.Tap("ButtonPause");
        game.Tap("ButRetry");
        Assert.Equal(BackDeviceGame.RetryConfirm, BackDeviceGame.status);
        game.Tap("ButYes");
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.Equal(BackDeviceGame.Playing, BackDeviceGame.status);
        Assert.False(Active(SettingPause.NAME));
        Assert.False(Active("panelBackToRetry"));
        Assert.Equal(0, game.Controller.slMoveNext);
        Assert.Equal(0, game.Controller.score);
        Assert.Equal(5, GameControll.totalBall);
        // Bricks hit in the played turn would show less than 30, so three bricks at 30 mean the
        // board was built anew.
        Assert.Equal(3, PlayKit.Bricks().Count(b => b.value == 30));
        game.Tap("ButtonPause");
        Assert.True(Active(SettingPause.NAME));
    }

    [Fact]
    public void Back_to_the_menu_restores_time_and_clears_the_board()
    {
        Level();
        game.Tap("ButtonPause");
        game.Tap("ButtonMenu");
        Assert.Equal(BackDeviceGame.MenuConfirm, BackDeviceGame.status);
        game.Tap("ButtonYes");
        game.Frames(2);
        Assert.Equal(SceneIndex.Menu, game.Engine.Scenes.Active.Index);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        // The lookup throws when there is no pool manager, so this needs the manager to be present
        // in the menu as well as its board pools to have no active copy.
        Assert.Empty(PlayKit.BoardObjects());
    }

    /// <summary>
    /// Covers the gap between the last brick breaking and the end of the turn: the board is empty
    /// but endTurn is still false. Pausing there must store the result at once without bringing up
    /// the end panel.
    /// </summary>
    [Fact]
    public void Pausing_after_the_last_brick_broke_stores_the_win_and_still_shows_the_pause_window()
    {
        game.StartLevel(PlayKit.BoardOf("0 0 0 0 1:1 0 0 0 0"), 20);
        // Zeroed first, so that a value from before cannot pass for the star count written by the
        // pause.
        game.Engine.Prefs.SetInt("1", 0);
        game.Aim(0, 3);
        game.Until(() => PlayKit.Bricks().Count == 0, 600, "the brick breaking");
        Assert.False(game.Controller.endTurn);
        game.Tap("ButtonPause");
        Assert.Equal(2, game.Engine.Prefs.GetInt("b"));
        Assert.Equal(0, game.Engine.Prefs.GetInt("j"));
        Assert.Equal(game.Controller.star, game.Engine.Prefs.GetInt("1"));
        Assert.True(Active(SettingPause.NAME));
        Assert.False(game.Controller.panelEndgame!.ActiveInHierarchy);
    }

    [Fact]
    public void How_to_play_opens_on_page_one_and_pages_stop_at_both_ends()
    {
        Level();
        game.Tap("ButtonPause");
        game.Tap("ButHowtoPlay");
        var how = Obj("panelHowtoPlay").GetComponent<HowtoPlay>()!;
        Assert.Equal(BackDeviceGame.HowToPlay, BackDeviceGame.status);
        Assert.Equal(("1/9", false, true), (how.text!.Text, how.butPrevious!.ActiveSelf, how.butNext!.ActiveSelf));
        // The handler is called directly because its button is hidden on page one; the limit must
        // hold in the handler itself.
        how.ButPrevious();
        Assert.Equal(1, how.state);
        var sprites = new HashSet<object?> { how.imgSlide!.Sprite };
        // Eight taps lead from page 1 to page 9. With the first page's image the set must hold
        // nine sprites; two pages sharing one would leave eight.
        for (var i = 0; i < 8; i++)
        {
            game.Tap("butNext");
            sprites.Add(how.imgSlide.Sprite);
        }
        Assert.Equal(("9/9", true, false), (how.text.Text, how.butPrevious.ActiveSelf, how.butNext.ActiveSelf));
        Assert.Equal(9, sprites.Count);
        how.ButNext();
        Assert.Equal(9, how.state);
        game.Tap("butPrevious");
        Assert.Equal(("8/9", true, false), (how.text.Text, how.butNext.ActiveSelf, how.butDone!.ActiveSelf));
        game.Tap("ButClose");
        Assert.Equal(BackDeviceGame.Paused, BackDeviceGame.status);
        // The viewer was closed on page 8, so opening it at 1/9 shows that the page is reset and
        // not remembered.
        game.Tap("ButHowtoPlay");
        Assert.Equal("1/9", how.text.Text);
        // The last page's way on closes the viewer, back to the pause window.
        for (var i = 0; i < 8; i++) game.Tap("butNext");
        game.Tap("butDone");
        Assert.False(Obj("panelHowtoPlay").ActiveSelf);
        Assert.Equal(BackDeviceGame.Paused, BackDeviceGame.status);
    }

    [Fact]
    public void The_pause_sound_switch_mutes_and_shows_its_state()
    {
        Level();
        game.Tap("ButtonPause");
        var caption = Obj("textSound").GetComponent<Label>()!;
        Assert.Equal("Sound On", caption.Text);
        // Game time is stopped here, so the caption and the mute must change with the tap's own
        // frame and not wait for a game timer.
        game.Tap("ButSound");
        Assert.False(SettingPause.sound);
        Assert.Equal("Sound Off", caption.Text);
        Assert.All(ControlSound.instance!.Sources, s => Assert.True(s.source.Mute));
        game.Tap("ButSound");
        Assert.Equal("Sound On", caption.Text);
        Assert.All(ControlSound.instance!.Sources, s => Assert.False(s.source.Mute));
    }

    /// <summary>
    /// Help opens over the pause window, so both are reported active while the status names only
    /// the upper one.
    /// </summary>
    [Fact]
    public void The_dump_reports_the_dialogs_by_name_and_both_states()
    {
        Level();
        game.Tap("ButtonPause");
        game.Tap("ButHowtoPlay");
        var dump = StateDump.Build(game.Engine);
        Assert.True((bool)dump["active"]![SettingPause.NAME]!);
        Assert.True((bool)dump["active"]!["panelHowtoPlay"]!);
        // The cast throws when the entry is missing, so a closed dialog has to be listed as false
        // and not left out.
        Assert.False((bool)dump["active"]!["panelBackToMenu"]!);
        Assert.Equal(BackDeviceGame.HowToPlay, (int)dump["dialogs"]!["statusGame"]!);
        Assert.Equal(0f, (float)dump["dialogs"]!["timeScale"]!);
        Assert.Equal(1, (int)dump["dialogs"]!["howtoPlayPage"]!);
    }

    [Fact]
    public void The_pause_window_speaks_of_the_game_it_pauses_a_level_or_the_endless_game_and_back()
    {
        string Caption(string name) => Obj(name).GetComponent<Label>()!.Text;
        void PauseAndAskToRestart()
        {
            // A game just started may not accept a shot yet, so this waits until aiming is
            // possible before it pauses.
            game.Until(GameSetup.CanAim, 600, "the game's start");
            game.Tap("ButtonPause");
            game.Tap("ButRetry");
        }

        Level();
        PauseAndAskToRestart();
        Assert.Equal(("Restart level", "Restart the level?"), (Caption("ButRetryCaption"), Caption("panelBackToRetryTitle")));

        game.Tap("ButNo");
        game.Tap("ButtonMenu");
        game.Tap("ButtonYes");
        // The button may not exist until the menu is loaded; the pattern is then false and the
        // wait goes on, where Obj would throw.
        game.Until(() => game.Engine.Scenes.Find("ButtonClassic", true) is { ActiveInHierarchy: true }, 300, "the menu");
        game.Tap("ButtonClassic");
        PauseAndAskToRestart();
        Assert.Equal(("New game", "Start a new game?", "This game will be lost; your bests are kept."),
            (Caption("ButRetryCaption"), Caption("panelBackToRetryTitle"), Caption("panelBackToRetryText")));
        // This dialog has not been opened in the endless game, yet its text is already the right
        // one, so the wording does not wait for the dialog to show.
        Assert.Equal("Your game is saved; you can go on with it later.", Caption("panelBackToMenuText"));

        game.Tap("ButYes");
        game.Until(() => !Active("panelBackToRetry"), 120, "the new game");
        Assert.Equal(1, ClassicGame.turn);
    }
}
