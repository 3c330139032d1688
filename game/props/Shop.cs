using System.Text.Json.Nodes;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Props;

/// <summary>
/// The coins a player earns by playing and the props they buy. Coins come only from play (a star earned for
/// the first time in a level, a Classic turn beyond the best), never from money or from a video.
/// </summary>
public static class Shop
{
    /// <summary>Preference key of the balance.</summary>
    public const string CoinsKey = "coins";

    /// <summary>Most coins the store may hold; far beyond what play earns, far from overflowing.</summary>
    public const int MaxCoins = PlayerData.MaxStored;

    /// <summary>Coins for each star earned in a level for the first time.</summary>
    public const int CoinsPerStar = 10;

    /// <summary>Coins for each Classic turn reached beyond the best.</summary>
    public const int CoinsPerClassicTurn = 1;

    /// <summary>
    /// The price of a prop. Played level by level until each is won, the level bot's human-like player earns
    /// about two new stars a level, so these, 65 coins on average, buy about one prop every three levels.
    /// </summary>
    public static int Price(PropType type) => type switch
    {
        PropType.Fire => 60,
        PropType.IncNum => 60,
        PropType.Bomb => 75,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "only the three props are sold"),
    };

    /// <summary>The balance as stored; a value out of range is reported once and read as none.</summary>
    public static int Coins => Prefs.GetInt(CoinsKey, 0, MaxCoins, 0);

    /// <summary>Adds coins earned in play, up to the most the store holds.</summary>
    public static void Earn(int coins)
    {
        if (coins <= 0) return;
        Prefs.SetInt(CoinsKey, (int)Math.Min(MaxCoins, (long)Coins + coins));
    }

    /// <summary>Buys one of a prop: the stock rises and the balance falls, both stored at once; false, changing nothing, without the coins or with a full stock.</summary>
    public static bool Buy(PropType type)
    {
        var price = Price(type);
        var coins = Coins;
        if (coins < price || Stock(type) >= PlayerData.MaxStored) return false;
        PlayerData.Instance.AddToStock(type);
        Prefs.SetInt(CoinsKey, coins - price);
        return true;
    }

    /// <summary>The stock of a prop.</summary>
    public static int Stock(PropType type) => PlayerData.Instance.StockOf(type);

    /// <summary>The shop's part of the state dump.</summary>
    public static JsonObject Dump() => new() { ["coins"] = Coins };
}
