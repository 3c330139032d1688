using BrickVolley.Game.Level;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Props;

/// <summary>
/// The prop inventory: stock, running effect and cool-down of the three props, each stored under its own
/// preference key. Nothing is cached: reads go to the store, writes go straight to it (held within 0 to
/// <see cref="MaxStored"/>, the range a read accepts) and then raise the value's event.
/// </summary>
public sealed class PlayerData : Singleton<PlayerData>
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public Action? event_fireChange;
        public Action? event_IncreaseChange;
        public Action? event_propNumChange;
        public Action? event_propCDChange;
    }

    /// <summary>The fire-ball effect count was written.</summary>
    public static event Action? event_fireChange
    {
        add => State.Current.event_fireChange += value;
        remove => State.Current.event_fireChange -= value;
    }

    /// <summary>The extra-balls effect count was written.</summary>
    public static event Action? event_IncreaseChange
    {
        add => State.Current.event_IncreaseChange += value;
        remove => State.Current.event_IncreaseChange -= value;
    }

    /// <summary>A stock was written.</summary>
    public static event Action? event_propNumChange
    {
        add => State.Current.event_propNumChange += value;
        remove => State.Current.event_propNumChange -= value;
    }

    /// <summary>A cool-down was written.</summary>
    public static event Action? event_propCDChange
    {
        add => State.Current.event_propCDChange += value;
        remove => State.Current.event_propCDChange -= value;
    }

    /// <summary>Creates the instance at boot; it holds nothing itself.</summary>
    public static void Initialize() => _ = Instance;

    /// <summary>Fire-ball props owned.</summary>
    public int mFireBallNum { get => Read("fireballnum"); set => Write("fireballnum", value, State.Current.event_propNumChange); }

    /// <summary>Bomb props owned.</summary>
    public int mBombBallNum { get => Read("bombnum"); set => Write("bombnum", value, State.Current.event_propNumChange); }

    /// <summary>Extra-balls props owned.</summary>
    public int mIncreaseBallNum { get => Read("increasenum"); set => Write("increasenum", value, State.Current.event_propNumChange); }

    /// <summary>Turns the fire ball still runs.</summary>
    public int mFireBallCount { get => Read("fireballcount"); set => Write("fireballcount", value, State.Current.event_fireChange); }

    /// <summary>Effect count of the bomb.</summary>
    public int mBomBallCount { get => Read("bombcount"); set => Write("bombcount", value, null); }

    /// <summary>Turns the extra balls still run.</summary>
    public int mIncreaseBallCount { get => Read("increasecount"); set => Write("increasecount", value, State.Current.event_IncreaseChange); }

    /// <summary>Turns of cool-down left for the fire ball.</summary>
    public int mFireBallCD { get => Read("fireballcd"); set => Write("fireballcd", value, State.Current.event_propCDChange); }

    /// <summary>Turns of cool-down left for the bomb.</summary>
    public int mBombBallCD { get => Read("bombcd"); set => Write("bombcd", value, State.Current.event_propCDChange); }

    /// <summary>Turns of cool-down left for the extra balls.</summary>
    public int mIncreaseBallCD { get => Read("increasecd"); set => Write("increasecd", value, State.Current.event_propCDChange); }

    /// <summary>The stock of a prop; none for a kind that is not kept in stock.</summary>
    public int StockOf(PropType type) => type switch
    {
        PropType.Fire => mFireBallNum,
        PropType.IncNum => mIncreaseBallNum,
        PropType.Bomb => mBombBallNum,
        _ => 0,
    };

    /// <summary>One more of a prop in stock; a kind that is not kept in stock changes nothing.</summary>
    public void AddToStock(PropType type)
    {
        switch (type)
        {
            case PropType.Fire: mFireBallNum += 1; break;
            case PropType.IncNum: mIncreaseBallNum += 1; break;
            case PropType.Bomb: mBombBallNum += 1; break;
        }
    }

    /// <summary>Most of anything the inventory stores: a larger write stores this much, and a larger stored value reads as absent.</summary>
    public const int MaxStored = 999_999;

    private static int Read(string key) => Prefs.GetInt(key, 0, MaxStored, 0);

    private static void Write(string key, int value, Action? changed)
    {
        Prefs.SetInt(key, Math.Clamp(value, 0, MaxStored));
        changed?.Invoke();
    }
}
