/*
 * Checks what happens at the lower edge of the board, at the danger line and at the side wall. The
 * tests put bricks, probes or balls straight into the triggers instead of playing until they get
 * there, then step a few frames for physics to report the contact. The first brick down brings the
 * continue offer; once that is used, the next one ends the level, with the end panel a frame
 * behind the loss. Sounds and flickers are compared with a count taken beforehand, since earlier
 * plays may already be in it.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Animation;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Storage;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class BottomTests
{
    private static readonly Vector2 BottomTrigger = new(0, Tuning.BottomTriggerY);

    private static readonly Vector2 Brick = new(Tuning.BrickCollider, Tuning.BrickCollider);

    [Fact]
    public void The_first_brick_at_the_bottom_offers_the_continue_and_after_it_the_next_one_ends_the_level_a_frame_later()
    {
        // The two empty rows below put the bricks in row 2, so their cells are 18, 22 and 26 (9 *
        // 2 plus column 0, 4 or 8).
        using var game = new TestGame().StartLevel(BoardOf("1:5 0 0 0 1:5 0 0 0 1:5", Empty, Empty), 3);
        var gc = game.Controller;
        var thuds = ControlSound.instance!.soundTouchBottom.PlayCount;

        BrickAt(22).Transform.Position = new Vector3(BottomTrigger, 0);
        game.Frames(3);
        Assert.True(gc.panelContinue!.ActiveSelf);
        Assert.False(gc.panelEndgame!.ActiveSelf);
        // The playing flag is 0 while the offer is open and returns to 1 after the lift.
        Assert.Equal(0, Prefs.GetInt(DataString.playing));
        Assert.Equal(thuds + 1, ControlSound.instance.soundTouchBottom.PlayCount);

        // Ends the offer directly, without going through the button and a simulated ad.
        gc.FinishAds();
        Assert.False(gc.panelContinue.ActiveSelf);
        game.Until(() => gc.slMoveNext == -4, 300, "the lift");
        game.Frames(2);
        Assert.Equal(1, Prefs.GetInt(DataString.playing));

        BrickAt(26).Transform.Position = new Vector3(BottomTrigger, 0);
        game.Until(() => BackDeviceGame.status == 10, 5, "the loss");
        Assert.False(ControlEndgame.win);
        // In the frame of the loss neither panel is open yet; the end panel needs one more.
        Assert.False(gc.panelEndgame.ActiveSelf);
        Assert.False(gc.panelContinue.ActiveSelf);
        game.Frames(1);
        Assert.True(gc.panelEndgame.ActiveSelf);
        Assert.False(gc.panelContinue.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pause_taken_before_the_end_panel_opens_holds_it_back_and_a_retry_from_it_plays_the_level_again_without_it(bool retry)
    {
        using var game = new TestGame().StartLevel(BoardOf("1:5 0 0 0 1:5 0 0 0 1:5", Empty, Empty), 3);
        var gc = game.Controller;
        BrickAt(22).Transform.Position = new Vector3(BottomTrigger, 0);
        game.Frames(3);
        // The button leads through an ad here, so the simulated one is told to grant the reward.
        game.Engine.Devices.SimulatedAds().Policy = AdPolicy.Grant;
        game.Tap("ButtonContinue");
        game.Until(() => gc.slMoveNext == -4, 600, "the lift");
        game.Frames(2);

        BrickAt(26).Transform.Position = new Vector3(BottomTrigger, 0);
        game.Until(() => BackDeviceGame.status == BackDeviceGame.LevelOver, 5, "the loss");
        // Has to come right after the loss, in the single frame before the end panel would open.
        game.Tap("ButtonPause");
        // Thirty frames are far more than the one the panel needs, so its absence shows that the
        // pause holds it.
        game.Frames(30);
        Assert.False(gc.panelEndgame!.ActiveSelf);
        Assert.Equal(BackDeviceGame.Paused, BackDeviceGame.status);

        if (retry)
        {
            game.Tap("ButRetry");
            game.Tap("ButYes");
            game.UntilAim(600);
            // A panel still pending from the lost level would show up in this stretch of the new
            // one.
            game.Frames(120);
            Assert.False(gc.panelEndgame.ActiveSelf);
            Assert.Equal(BackDeviceGame.Playing, BackDeviceGame.status);
        }
        else
        {
            game.Tap("ButContinue");
            // Once play resumes, the delayed panel opens within two frames.
            game.Frames(2);
            Assert.True(gc.panelEndgame.ActiveSelf);
            Assert.Equal(BackDeviceGame.Endgame, BackDeviceGame.status);
        }
    }

    [Theory]
    [InlineData(Layers.Brick, true)]
    [InlineData(Layers.Default, false)]
    [InlineData(Layers.Items, false)]
    [InlineData(Layers.Ball, false)]
    [InlineData(Layers.Blast, false)]
    public void Only_a_brick_entering_the_bottom_trigger_loses_the_level(int layer, bool loses)
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:5 0 0 0 0", Empty, Empty), 3);
        var gc = game.Controller;
        // Let the layer meet the trigger at all, so that the trigger itself has to tell the layers apart.
        game.Engine.Physics.SetLayerCollision(layer, Layers.BottomTrigger, true);

        Probe(layer, BottomTrigger, Brick);
        game.Frames(3);

        // Playing drops to 0 only together with the offer, so the other layers must leave both
        // untouched.
        Assert.Equal(loses, gc.panelContinue!.ActiveSelf);
        Assert.Equal(loses ? 0 : 1, Prefs.GetInt(DataString.playing));
    }

    [Theory]
    [InlineData(Layers.Brick, true)]
    [InlineData(Layers.Default, true)]
    [InlineData(Layers.Ball, true)]
    [InlineData(Layers.ItemRemover, false)]
    public void Anything_but_the_item_remover_layer_entering_the_danger_line_shows_the_warning(int layer, bool warns)
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:5 0 0 0 0", Empty, Empty), 3);
        var gc = game.Controller;
        // Lets each tested layer touch the line, so that the outcome depends on the line's own
        // check.
        game.Engine.Physics.SetLayerCollision(layer, Layers.DangerLine, true);
        var alarms = ControlSound.instance!.soundWarning.PlayCount;
        Assert.False(gc.dangreous!.ActiveSelf);

        Probe(layer, new Vector2(2, Tuning.DangerY), Brick);
        game.Frames(3);

        Assert.Equal(warns, gc.dangreous.ActiveSelf);
        Assert.Equal(alarms + (warns ? 1 : 0), ControlSound.instance.soundWarning.PlayCount);
    }

    [Fact]
    public void Every_ball_striking_a_wall_restarts_its_flicker()
    {
        // The only brick is in the top left corner, away from the three balls.
        using var game = new TestGame().StartLevel(BoardOf("1:99 0 0 0 0 0 0 0 0", Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty), 3);
        var wall = game.Engine.Scenes.Find("WallLeft")!.GetComponent<Animator>()!;
        var flickers = wall.PlayCount;

        for (var i = 0; i < 3; i++)
        {
            // The balls start at heights 0, 0.5 and 1, three frames apart, each flying left into
            // the same wall.
            LaunchBall(new Vector2(-3, 0.5f * i), new Vector2(-1, 0));
            game.Frames(3);
        }
        game.Frames(20);

        // Three hits must count as three plays, even when a flicker is still running at the next
        // hit.
        Assert.Equal(flickers + 3, wall.PlayCount);
        Assert.All(Balls(), b => Assert.True(b.rgb.Velocity.X > 0, "every ball has bounced off the left wall"));
    }
}
