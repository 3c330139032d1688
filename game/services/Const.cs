namespace BrickVolley.Game.Services;

/// <summary>Constant groups of the game.</summary>
public static class Const
{
    /// <summary>Ad scene ids: which feature asked for a rewarded video.</summary>
    public static class GameAdScene
    {
        /// <summary>A video asked for by the fire-ball prop's button; its reward is one fire ball.</summary>
        public const string GAMESCENE_PROP_FIRE = "1001";

        /// <summary>A video asked for by the bomb prop's button; its reward is one bomb.</summary>
        public const string GAMESCENE_PROP_BOMB = "1002";

        /// <summary>A video asked for by the extra-balls prop's button; its reward is one extra-balls prop.</summary>
        public const string GAMESCENE_PROP_INC = "1003";

        /// <summary>A video asked for by the level end screen to fill the level's stars.</summary>
        public const string GAMESCENE_ENDGAME_FULLOFSTARS = "1004";

        /// <summary>A video asked for by the continue offer after a lost level.</summary>
        public const string GAMESCENE_ENDGAME_REVIVE = "revive";

        /// <summary>A video asked for by the reward box's watch button, opening its next three chests.</summary>
        public const string GAMESCENE_REDPACKETBOX = "redpacketbox";
    }
}
