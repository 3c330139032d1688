/*
 * Checks how a prop button's label, video badge and cool-down mask follow the stored stock and
 * cool-down. The tests seed the prefs before the level starts or change PlayerData while it runs,
 * then read the PropItem that Button finds by its scene object name. An empty stock reads as "+",
 * and the badge needs both an empty stock and no cool-down.
 */
using BrickVolley.Game.Props;
using BrickVolley.Game.Services;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.LevelPlayKit;

namespace BrickVolley.Game.Tests;

public sealed class PropButtonTests
{
    private static PropItem Button(TestGame game, string name) => game.Engine.Scenes.Find(name)!.GetComponent<PropItem>()!;

    [Fact]
    public void A_button_shows_plus_and_the_badge_with_no_stock_and_the_count_at_once_after_a_granted_video()
    {
        using var game = new TestGame().Start(1);
        var fire = Button(game, "IncFire");
        Assert.Equal("+", fire.num!.Text);
        Assert.True(fire.adImage!.Object.ActiveInHierarchy);

        GameADManager.instance!.ShowAwardVideo(Const.GameAdScene.GAMESCENE_PROP_FIRE);
        game.Frames(2);

        Assert.Equal("1", fire.num.Text);
        Assert.False(fire.adImage.Object.ActiveInHierarchy);
        // The granted video belongs to one prop, so the label of another button must not move with
        // it.
        Assert.Equal("+", Button(game, "ReviveBomb").num!.Text);
    }

    [Theory]
    [InlineData("IncFire", "fireballnum", "fireballcd")]
    [InlineData("IncBallNum", "increasenum", "increasecd")]
    [InlineData("ReviveBomb", "bombnum", "bombcd")]
    public void Each_button_follows_its_own_stock_and_cool_down(string name, string stockKey, string cdKey)
    {
        using var game = new TestGame();
        SeedPrefs(game, (stockKey, 12), (cdKey, 1));
        game.Start(1);
        var b = Button(game, name);
        Assert.Equal("12", b.num!.Text);
        Assert.False(b.adImage!.Object.ActiveInHierarchy);
        Assert.Equal(1f, b.mask!.FillAmount);

        // Counts the cool-down of 1 down to 0 without playing a turn, which empties the mask from
        // 1 to 0.
        game.Controller.ChangePropCount();
        Assert.Equal(0f, b.mask.FillAmount);
    }

    [Fact]
    public void With_no_stock_the_video_badge_waits_out_the_cool_down_before_it_invites_the_tap()
    {
        using var game = new TestGame();
        SeedPrefs(game, ("fireballnum", 0), ("fireballcd", 1));
        game.Start(1);
        var fire = Button(game, "IncFire");
        Assert.Equal("+", fire.num!.Text);
        Assert.False(fire.adImage!.Object.ActiveInHierarchy);

        game.Controller.ChangePropCount();
        Assert.True(fire.adImage.Object.ActiveInHierarchy);
    }

    [Fact]
    public void A_hidden_button_stops_listening_and_catches_up_when_shown_again()
    {
        using var game = new TestGame().Start(1);
        var bomb = Button(game, "ReviveBomb");
        bomb.Object.SetActive(false);
        PlayerData.Instance.mBombBallNum = 3;
        // The stock is already 3, but the inactive button keeps its old label. Nothing changes the
        // stock after this, so showing the button has to read it afresh.
        Assert.Equal("+", bomb.num!.Text);
        bomb.Object.SetActive(true);
        Assert.Equal("3", bomb.num.Text);
    }
}
