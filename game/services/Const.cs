namespace BrickVolley.Game.Services;

/// <summary>Constant groups of the game.</summary>
public static class Const
{
    /// <summary>Ad scene ids: which feature asked for a rewarded video.</summary>
    public static class GameAdScene
    {
        /// <summary>The fire-ball prop.</summary>
        public const string GAMESCENE_PROP_FIRE = "1001";

        /// <summary>The bomb prop.</summary>
        public const string GAMESCENE_PROP_BOMB = "1002";

        /// <summary>The extra-balls prop.</summary>
        public const string GAMESCENE_PROP_INC = "1003";

        /// <summary>All stars on the level end screen.</summary>
        public const string GAMESCENE_ENDGAME_FULLOFSTARS = "1004";

        /// <summary>The continue offer.</summary>
        public const string GAMESCENE_ENDGAME_REVIVE = "revive";

        /// <summary>The reward box.</summary>
        public const string GAMESCENE_REDPACKETBOX = "redpacketbox";
    }
}
