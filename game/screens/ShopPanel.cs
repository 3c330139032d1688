using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Screens;

/// <summary>The menu's shop: the balance, and each prop with its stock and its price in coins.</summary>
public sealed class ShopPanel : Behaviour
{
    /// <summary>The prop of each row, in the rows' order.</summary>
    public static readonly PropType[] Sold = [PropType.Fire, PropType.IncNum, PropType.Bomb];

    /// <summary>Shows the balance.</summary>
    public Label? txtCoins;

    /// <summary>Each row's stock, in the order of <see cref="Sold"/>.</summary>
    public List<Label> txtStock = new();

    /// <summary>Each row's price, on its buy button, in the order of <see cref="Sold"/>.</summary>
    public List<Label> txtPrice = new();

    /// <summary>Where coins come from, or why a purchase was refused.</summary>
    public Label? txtNote;

    /// <summary>What the note says while nothing has been refused.</summary>
    public static string HowToEarn => Texts.Get(Txt.HowToEarn);

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (txtNote is not null) txtNote.Text = HowToEarn;
        Show();
    }

    /// <summary>Shows the balance and the stocks as stored.</summary>
    public void Show()
    {
        if (txtCoins is not null) txtCoins.Text = Texts.Format(Txt.Coins, NumberText.Of(Shop.Coins));
        for (var i = 0; i < txtStock.Count && i < Sold.Length; i++) txtStock[i].Text = Texts.Format(Txt.InStock, NumberText.Of(Shop.Stock(Sold[i])));
        // The prices are read again too: the language may have changed since the shop was built.
        for (var i = 0; i < txtPrice.Count && i < Sold.Length; i++) txtPrice[i].Text = Texts.Format(Txt.Coins, NumberText.Of(Shop.Price(Sold[i])));
    }

    /// <summary>Buys one of the row's prop, or says why it cannot.</summary>
    public void Buy(int row)
    {
        ControlSound.instance?.PlaySoundButton();
        var type = Sold[row];
        var bought = Shop.Buy(type);
        if (txtNote is not null)
            txtNote.Text = bought ? HowToEarn : Shop.Coins < Shop.Price(type) ? Texts.Format(Txt.NotEnoughCoins, NumberText.Of(Shop.Price(type))) : Texts.Get(Txt.StockFull);
        Show();
    }

    /// <summary>Closes the shop.</summary>
    public void ButtonClose()
    {
        ControlSound.instance?.PlaySoundButton();
        Object.SetActive(false);
    }
}
