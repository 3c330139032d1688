/*
 * Builds the shop dialog and hands its live labels to a ShopPanel, which does the buying. The rows
 * table supplies name, button name and picture, while the price comes from ShopPanel.Sold at the
 * same index. The panel's stock and price lists are filled in that same order, so row i means one
 * prop throughout.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds the menu's shop: the balance over a row a prop, each with its picture, stock and price.</summary>
public static class ShopWindow
{
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>Builds the shop, hidden, under the menu's windows.</summary>
    public static ShopPanel Build(SceneObject windows)
    {
        // Declared before the dialog because the close handler needs a panel that does not exist
        // yet. The lambda captures the variable, not its value, and reads it on the click, after
        // the next line has set it.
        ShopPanel? shop = null;
        var (panel, card) = Ui.Dialog("panelShop", windows, new Vector2(940, 1120), Txt.Shop, "ButtonCloseShop", () => shop!.ButtonClose());
        shop = panel.AddComponent<ShopPanel>();
        shop.txtCoins = Ui.Label("txtCoins", card.Object, Top, new Vector2(0, 200), new Vector2(760, 70), "", 52, Look.Gold);
        (Txt Name, string Button, Sprite Icon)[] rows =
        [
            (Txt.PropFire, "BuyFire", PropButtons.FireIcon),
            (Txt.PropExtraBalls, "BuyIncBallNum", PropButtons.ExtraBallsIcon),
            (Txt.PropBomb, "BuyBomb", PropButtons.BombIcon),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            // A copy for each pass: the click handler would otherwise share the loop's i and see 3
            // after the loop.
            var row = i;
            // Row centres fall at 370, 590 and 810; faces 190 high leave gaps of 30.
            var y = 370 + i * 220;
            var face = Ui.Image("ShopRow" + (i + 1), card.Object, Top, new Vector2(0, y), new Vector2(840, 190), Look.ButtonFace("shopRow", Look.ButtonGrey), Color.White);
            Ui.Image("icon", face.Object, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(120, 120), rows[i].Icon, Color.White);
            Ui.Label("name", face.Object, new Vector2(0f, 0.5f), new Vector2(330, -30), new Vector2(320, 60), rows[i].Name, 44, Color.White);
            shop.txtStock.Add(Ui.Label("txtStock", face.Object, new Vector2(0f, 0.5f), new Vector2(330, 34), new Vector2(320, 50), "", 32, Look.TextDim));
            var buy = Ui.Button(rows[i].Button, face.Object, new Vector2(1f, 0.5f), new Vector2(-140, 0), new Vector2(230, 120), Texts.Format(Txt.Coins, NumberText.Of(Shop.Price(ShopPanel.Sold[i]))), Look.ButtonGreen, () => shop.Buy(row));
            // The price label is the first child of the button that has a Label; First throws if
            // there is none.
            shop.txtPrice.Add(buy.Object.Children.Select(c => c.GetComponent<Platform.Widgets.Label>()).First(l => l is not null)!);
        }
        shop.txtNote = Ui.Label("txtShopNote", card.Object, Top, new Vector2(0, 1030), new Vector2(860, 50), Txt.HowToEarn, 32, Look.TextDim);
        return shop;
    }
}
