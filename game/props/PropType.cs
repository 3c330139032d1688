namespace BrickVolley.Game.Props;

/// <summary>The props a player can own.</summary>
public enum PropType
{
    /// <summary>Fire ball: two damage per hit for one turn.</summary>
    Fire = 0,
    /// <summary>Extra balls: the volley is doubled for one turn.</summary>
    IncNum = 1,
    /// <summary>Bomb: clears the lowest rows of the board.</summary>
    Bomb = 2,
    /// <summary>Red packet (reward box only).</summary>
    Redpacket = 3,
}
