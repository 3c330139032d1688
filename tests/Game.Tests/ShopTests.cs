/*
 * Checks both sides of the coin economy: props bought in the menu's shop, and coins earned from
 * new stars or from classic turns beyond the best. Coins are kept in the preferences under
 * Shop.CoinsKey, so tests set a balance there directly and compare memory with the file on disk.
 * One test also covers the back key in the menu panels.
 */
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class ShopTests
{
    /// <summary>
    /// The cases give the prices away: 95 coins less a fire ball leave 35, so it costs 60, and a
    /// bomb takes exactly 75. One coin short, at 74, the purchase is refused and balance and stock
    /// stay as they were.
    /// </summary>
    [Theory]
    [InlineData("BuyFire", 95, true, 35)]
    [InlineData("BuyBomb", 75, true, 0)]
    [InlineData("BuyBomb", 74, false, 74)]
    [InlineData("BuyIncBallNum", 0, false, 0)]
    public void A_purchase_is_stored_in_its_frame_and_never_makes_the_balance_negative(string button, int coins, bool bought, int left)
    {
        using var game = new TestGame().Start(1);
        game.Engine.Prefs.SetInt(Shop.CoinsKey, coins);
        game.ToMenu();
        game.Tap("ButtonShop");
        // The button names must stand in the same order as ShopPanel.Sold, because the position
        // found here picks the prop whose stock is compared.
        var type = ShopPanel.Sold[Array.IndexOf(["BuyFire", "BuyIncBallNum", "BuyBomb"], button)];
        var stock = Shop.Stock(type);
        game.Tap(button);
        Assert.Equal(left, game.Engine.Prefs.GetInt(Shop.CoinsKey));
        Assert.Equal(stock + (bought ? 1 : 0), Shop.Stock(type));
        // Stored in the frame of the tap: the file on disk already holds the new balance.
        Assert.Contains($"\"value\": {left}", File.ReadAllText(game.PrefsPath).Split("\"coins\"")[1].Split('}')[0] + "}");
        var note = game.Engine.Scenes.Find("txtShopNote", true)!.GetComponent<Platform.Widgets.Label>()!.Text;
        Assert.Equal(bought, note == ShopPanel.HowToEarn);
    }

    /// <summary>
    /// One press must close the panel and go no further: the exit panel stays hidden and no dialog
    /// opens.
    /// </summary>
    [Theory]
    [InlineData("ButtonShop", "panelShop")]
    [InlineData("ButtonBall", "panelBalls")]
    public void The_back_key_closes_a_menu_panel_and_asks_nothing(string button, string panel)
    {
        using var game = new TestGame().Start(1);
        game.ToMenu();
        game.Tap(button);
        Assert.True(game.Engine.Scenes.Find(panel, true)!.ActiveSelf);
        game.Send(new Platform.Input.InputEvent(Platform.Input.InputKind.Back));
        game.Frames(2);
        Assert.False(game.Engine.Scenes.Find(panel, true)!.ActiveSelf);
        Assert.False(game.Engine.Scenes.Find("panelOutGame", true)!.ActiveSelf);
        Assert.Equal(0, game.Engine.Dialogs.Count);
    }

    /// <summary>
    /// The same board is won twice with the same aim, so the second win brings no star beyond those
    /// stored under the level's key "1". The coin total must then equal the first payout.
    /// </summary>
    [Fact]
    public void New_stars_earn_coins_once_and_a_win_that_earns_no_new_star_earns_none()
    {
        using var game = new TestGame();
        game.WriteLevel(1, PlayKit.BoardOf("0 0 0 0 1 0 0 0 0"));
        game.WriteBallStarting(1);
        game.Start(1);
        game.Aim(0, 3);
        game.Until(() => game.Controller.panelEndgame!.ActiveSelf, 3000, "the win");
        var stars = game.Engine.Prefs.GetInt("1");
        Assert.InRange(stars, 1, 3);
        Assert.Equal(stars * Shop.CoinsPerStar, Shop.Coins);
        game.Tap("ButtonClose");
        game.Until(() => game.Engine.Scenes.Active.Index == SceneIndex.Menu, 600, "the menu");
        game.Frames(3);
        game.Tap("Level1");
        game.Until(() => GameSetup.CanAim(), 600, "the level again");
        game.Aim(0, 3);
        game.Until(() => game.Controller.panelEndgame!.ActiveSelf, 3000, "the second win");
        Assert.Equal(stars * Shop.CoinsPerStar, Shop.Coins);
    }

    /// <summary>
    /// Only the turns above the old best pay. With a best of 10, a game of 8 turns returns false
    /// and earns nothing, while 13 turns return true and pay for 3.
    /// </summary>
    [Fact]
    public void Classic_turns_beyond_the_best_earn_coins()
    {
        using var game = new TestGame().Start(1);
        game.Engine.Prefs.SetInt(ClassicGame.KeyBestTurn, 10);
        Assert.False(ClassicGame.RecordBests(8, 0));
        Assert.Equal(0, Shop.Coins);
        Assert.True(ClassicGame.RecordBests(13, 0));
        Assert.Equal(3 * Shop.CoinsPerClassicTurn, Shop.Coins);
    }
}
