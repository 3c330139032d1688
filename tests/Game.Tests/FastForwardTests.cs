/*
 * Checks the fast-forward switch, which triples the game clock while a volley flies, either for as
 * long as the key is held or by a tap on its button. The tests play LongVolley, whose balls stay
 * in flight long enough to measure, and compare game time with the number of frames run. At least
 * one frame passes between an input and the check of its effect, so that the switch can act on it.
 */
using BrickVolley.Game.Screens;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Timing;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class FastForwardTests
{
    private const string Wall = "1:999 1:999 1:999 1:999 1:999 1:999 1:999 1:999 1:999";

    // A chamber of strong bricks with one gap in its floor: balls that slip in stay busy for many seconds.
    private static TestGame LongVolley() => new TestGame().StartLevel(
        BoardOf(Wall, Empty, Empty, Empty, Empty, Empty, "1:999 1:999 1:999 1:999 0 1:999 1:999 1:999 1:999", Empty, Empty), 3);

    private static FastForward Switch() => Engine().Scenes.Find("FastForward")!.GetComponent<FastForward>()!;

    private static Platform.Host.Engine Engine() => Platform.Host.Engine.Current;

    private static void Hold(TestGame game, bool down) => game.Send(new InputEvent(InputKind.Hold, Value: down ? 1 : 0));

    /// <summary>
    /// Returns the game seconds that pass in the given frames: 60 frames make 1 at normal speed and
    /// 3 when fast.
    /// </summary>
    private static float Elapsed(TestGame game, int frames)
    {
        var start = GameTime.Time;
        game.Frames(frames);
        return GameTime.Time - start;
    }

    [Fact]
    public void Holding_the_key_runs_the_game_clock_three_times_as_fast_during_a_volley_only()
    {
        using var game = LongVolley();
        game.UntilAim();

        // While aiming the key does nothing.
        Hold(game, true);
        Assert.Equal(60 / 60f, Elapsed(game, 60), 3);
        Hold(game, false);
        game.Frames(1);

        game.Aim(0.3f, 3);
        Hold(game, true);
        game.Frames(1);
        Assert.True(Switch().Active);
        Assert.True(Engine().Scenes.Find("fastForwardOn")!.ActiveInHierarchy);
        Assert.Equal(3 * 60 / 60f, Elapsed(game, 60), 3);

        Hold(game, false);
        game.Frames(1);
        Assert.False(Switch().Active);
        Assert.Equal(60 / 60f, Elapsed(game, 60), 3);
    }

    [Fact]
    public void The_speed_ups_keep_their_game_time_schedule_and_come_three_times_sooner_in_frames()
    {
        (float time, int frames) FirstSpeedUp(bool fast)
        {
            using var game = LongVolley();
            game.UntilAim();
            game.Aim(0.3f, 3);
            var start = GameTime.Time;
            var frames = 0;
            if (fast) Hold(game, true);
            // The first speed-up shows as a change of duplicate from 1. The frame limit ends the
            // loop if it never comes, and the range checks below then fail.
            while (BallControll.duplicate == 1 && frames < 2000)
            {
                game.Frames(1);
                frames++;
            }
            return (GameTime.Time - start, frames);
        }

        var normal = FirstSpeedUp(false);
        var fast = FirstSpeedUp(true);

        Assert.InRange(normal.time, 5f, 5.05f);
        // A fast frame covers 3/60 = 0.05 s of game time against 1/60 s, so the first frame past 5
        // s can overshoot by more and gets a wider range. In frames that is about 100 against 300.
        Assert.InRange(fast.time, 5f, 5.1f);
        Assert.InRange(fast.frames, normal.frames / 3 - 2, normal.frames / 3 + 2);
    }

    [Fact]
    public void The_button_switches_it_for_one_volley_and_the_recall_still_ends_the_turn()
    {
        using var game = LongVolley();
        game.UntilAim();
        game.Aim(0.3f, 3);
        game.Frames(30);

        game.Tap("ButtonFastForward");
        game.Frames(1);
        Assert.True(Switch().Active);
        Assert.Equal(FastForward.Speed, GameTime.TimeScale);

        game.Tap("ButtonFastForward");
        game.Frames(1);
        Assert.False(Switch().Active);

        // Switched on once more so that the recall ends the turn with it active; the end of the
        // turn must clear it and restore the clock.
        game.Tap("ButtonFastForward");
        game.Frames(1);
        game.Tap("ButtonBallComeBack");
        game.UntilAim();

        Assert.False(Switch().toggled);
        Assert.False(Switch().Active);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void A_paused_clock_is_left_paused()
    {
        using var game = LongVolley();
        game.UntilAim();
        game.Aim(0.3f, 3);
        GameTime.TimeScale = 0;

        // The switch must not write its own speed over a scale of 0, or holding the key would set
        // a paused game running.
        Hold(game, true);
        game.Frames(5);

        Assert.Equal(0f, GameTime.TimeScale);
        Assert.False(Switch().Active);
    }
}
