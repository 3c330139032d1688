/*
 * Presses at three heights around the aiming limit and checks that each press either starts an aim
 * or shows the hint text, not both.
 */
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Platform.Input;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class AimCueTests
{
    /// <summary>
    /// The limit takes in -4.8 itself: that press gets the hint, while -4.7 already aims.
    /// </summary>
    [Theory]
    [InlineData(-5.3f, true)]
    [InlineData(-4.8f, true)]
    [InlineData(-4.7f, false)]
    public void A_press_below_the_aiming_line_says_where_to_aim_and_one_above_it_aims(float y, bool hinted)
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:99 0 0 0 0"), 3);
        var hint = game.Engine.Scenes.FindObjectOfType<HintUI>()!;

        game.Touch(InputKind.TouchDown, 1, y);
        game.Frames(1);

        Assert.Equal(!hinted, game.Controller.down);
        Assert.Equal(hinted, hint.isShowing);
        if (hinted) Assert.Equal(GameControll.AimBelowLimitHint, hint.Content!.Text);
    }
}
