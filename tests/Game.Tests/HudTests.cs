/*
 * Checks that the display during play does not mislead or get in the way: the start banner leaves
 * in time, the score label keeps up with the star bar, and the fast-forward badge leaves the
 * buttons free. Each test lays a small board and reads the widgets after a set number of frames.
 */
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Widgets;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class HudTests
{
    [Fact]
    public void The_start_banner_is_gone_before_the_first_ball_leaves()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:3 0 0 0 0"), 3);
        var banner = Live(ObjectPoolerManager.Instance!.effectStartPooler).Single();
        game.Touch(InputKind.TouchDown, 0, 3);
        // Seconds become frames at 60 a second, rounded up, with one to spare: 0.5 seconds would
        // give 31.
        game.Frames((int)MathF.Ceiling(banner.GetComponent<EffectStart>()!.leaveSeconds * 60) + 1);
        Assert.False(banner.ActiveSelf);
        Assert.Equal(0, game.Controller.ballShooted);
    }

    [Fact]
    public void The_score_never_reads_less_than_the_star_mark_the_bar_has_reached()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:1 0 0 0 0", "0 0 0 0 1:9 0 0 0 0"), 3);
        // The first break of a volley: the first star lights and the bar jumps to its mark at once.
        game.Controller.score += 10;
        game.Controller.SetStar(false);
        // One frame only: a label still counting up from 0 would read less than 10 here.
        game.Frames(1);
        Assert.Equal(1, game.Controller.star);
        Assert.True(int.Parse(game.Controller.txtScore!.Text) >= 10, "the score reads " + game.Controller.txtScore.Text);
    }

    [Fact]
    public void The_fast_forward_badge_covers_no_button()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:3 0 0 0 0"), 3);
        // The badge is hidden while no volley flies, so inactive objects are searched too.
        var badge = game.Engine.Scenes.Find("FastBadge", true)!.GetComponent<Image>()!;
        // The buttons on screen while a volley flies, when the badge shows.
        foreach (var name in (string[])["ButtonPause", "ButtonBallComeBack", "ButtonFastForward", "IncFire", "IncBallNum", "ReviveBomb"])
        {
            var button = game.Engine.Scenes.Find(name, true)!.GetComponent<Widget>()!;
            Assert.False(Overlap(badge.Rect, button.Rect), $"the badge covers {name}");
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from 0
    /// to 10 and one starting at 10 pass.
    /// </summary>
    private static bool Overlap((System.Numerics.Vector2 min, System.Numerics.Vector2 size) a, (System.Numerics.Vector2 min, System.Numerics.Vector2 size) b) =>
        a.min.X < b.min.X + b.size.X && b.min.X < a.min.X + a.size.X && a.min.Y < b.min.Y + b.size.Y && b.min.Y < a.min.Y + a.size.Y;
}
