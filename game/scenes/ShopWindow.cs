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
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    /// <summary>Builds the shop, hidden, under the menu's windows.</summary>
    public static ShopPanel Build(SceneObject windows)
    {
        var panel = new SceneObject("panelShop", windows);
        Ui.Dimmer("ShopDim", panel);
        var shop = panel.AddComponent<ShopPanel>();
        var card = Ui.Image("ShopCard", panel, Center, Vector2.Zero, new Vector2(940, 1120), Look.CardFace, Color.White, true);
        Ui.Label("ShopTitle", card.Object, Top, new Vector2(0, 100), new Vector2(760, 90), "Shop", 70, Color.White);
        shop.txtCoins = Ui.Label("txtCoins", card.Object, Top, new Vector2(0, 200), new Vector2(760, 70), "", 52, Look.Gold);
        (string Name, string Button, Sprite Icon)[] rows =
        [
            ("Fire ball", "BuyFire", PropButtons.FireIcon),
            ("Extra balls", "BuyIncBallNum", PropButtons.ExtraBallsIcon),
            ("Bomb", "BuyBomb", PropButtons.BombIcon),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = i;
            var y = 370 + i * 220;
            var face = Ui.Image("ShopRow" + (i + 1), card.Object, Top, new Vector2(0, y), new Vector2(840, 190), Look.ButtonFace("shopRow", Look.ButtonGrey), Color.White);
            Ui.Image("icon", face.Object, new Vector2(0f, 0.5f), new Vector2(100, 0), new Vector2(120, 120), rows[i].Icon, Color.White);
            Ui.Label("name", face.Object, new Vector2(0f, 0.5f), new Vector2(330, -30), new Vector2(320, 60), rows[i].Name, 44, Color.White);
            shop.txtStock.Add(Ui.Label("txtStock", face.Object, new Vector2(0f, 0.5f), new Vector2(330, 34), new Vector2(320, 50), "", 32, Look.TextDim));
            Ui.Button(rows[i].Button, face.Object, new Vector2(1f, 0.5f), new Vector2(-140, 0), new Vector2(230, 120), NumberText.Of(Shop.Price(ShopPanel.Sold[i])) + " coins", Look.ButtonGreen, () => shop.Buy(row));
        }
        shop.txtNote = Ui.Label("txtShopNote", card.Object, Top, new Vector2(0, 1030), new Vector2(860, 50), ShopPanel.HowToEarn, 32, Look.TextDim);
        var close = Ui.Button("ButtonCloseShop", card.Object, new Vector2(1f, 0f), new Vector2(-66, 66), new Vector2(88, 88), "", Look.ButtonGrey, shop.ButtonClose);
        Ui.Image("ShopCloseIcon", close.Object, Center, new Vector2(0, -3), new Vector2(52, 52), Look.IconClose, Color.White);
        panel.SetActive(false);
        return shop;
    }
}
