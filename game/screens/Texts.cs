/*
 * Looks up the game's on-screen strings by enum key in one of two tables, English or Chinese,
 * according to the language in use. Get returns an entry as it stands, and Format fills its
 * numbered places with the values passed. The language and the list of followers are kept per
 * engine and reached through State, while the two tables are static and shared. Something on
 * screen calls Follow, which shows its texts at once and registers it; Use then changes the
 * language and calls ShowTexts on the registered followers until Unfollow takes them out.
 * FromLocale only works out a language from environment variables, so its caller must hand the
 * result to Use for it to take effect. A new text needs an enum entry and a line in both tables,
 * because a lookup has no fallback from one language to the other.
 */
using System.Collections.Frozen;
using System.Globalization;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Screens;

/// <summary>A language the game can be read in.</summary>
public enum Language
{
    /// <summary>English, the default.</summary>
    English,

    /// <summary>Simplified Chinese.</summary>
    Chinese,
}

/// <summary>
/// Every text a player reads, by what it says. Entries with "{0}" (and "{1}") take values through
/// <see cref="Texts.Format(Txt, object[])"/>.
/// </summary>
public enum Txt
{
#pragma warning disable CS1591 // Each entry's English text in the table says what it is.
    /// <summary>
    /// The entries have no explicit values, so inserting one renumbers those after it. The tables
    /// below are keyed by name and follow along, but a number stored or sent somewhere would then
    /// mean another text. An entry that is missing from a table still compiles and throws
    /// KeyNotFoundException only when Get asks for it in that language.
    /// </summary>
    GameTitle, GameSubtitle, Play, Editor, Loading, PagePrevious, PageNext, Shop, Balls, Classic, MoreGames,
    /// <summary>
    /// Coins, InStock and NotEnoughCoins take one value each: the coins held, the stock and the
    /// price. Read through Get instead of Format they would show "{0}" to the player.
    /// </summary>
    PropFire, PropExtraBalls, PropBomb, Coins, InStock, HowToEarn, NotEnoughCoins, StockFull,
    /// <summary>
    /// SkinNeedsTurn and SkinNeedsStars take the one number that is required. SkinProgress takes
    /// the stars first and the best Classic turn second, so the values 12 and 30 read "12 stars ·
    /// best Classic turn 30"; swapping them raises no error and just shows wrong figures.
    /// </summary>
    SkinNeedsTurn, SkinNeedsStars, SkinProgress, SkinPearl, SkinSun, SkinRing, SkinCube, SkinStar, SkinDiamond, SkinTarget, SkinPlanet, SkinLime, SkinComet, SkinEmber, SkinCrown,
    /// <summary>
    /// TurnBest takes the turn and then the best one: 12 and 30 give "Turn 12 - best 30".
    /// </summary>
    TurnCaption, GameOver, TurnBest,
    QuitTitle, QuitText, Stay, Quit,
    /// <summary>
    /// A setting with two states has one whole entry for each state, not a place for "On" or "Off",
    /// so the caller picks the key by the state. EffectsVolume carries the percent sign in its text
    /// and so needs a number already scaled to percent: 40, not 0.4.
    /// </summary>
    Settings, SoundOn, SoundOff, SoundHint, PaletteStandard, PaletteColourBlind, Close, EffectsVolume,
    /// <summary>
    /// LanguageName takes no value. Each table names its own language in it, so a label showing
    /// this entry is right after a change of language merely by being read again.
    /// </summary>
    FullScreenOn, FullScreenOff, VsyncOn, VsyncOff, FocusPauseOn, FocusPauseOff, LanguageName, Controls, ControlsMouse, ControlsKeys, ControlsFast, ControlsBack, ControlsPad,
    ProgressFolder, OpenFolder, VersionLine,
    LevelCaption, ScoreCaption, BestCaption, SliderHint, CallBack, Go, SpeedX2,
    Tutorial1, Tutorial2, Tutorial3, Tutorial4,
    /// <summary>
    /// The four rows in ContinueText are written out as a word in both tables, not passed as a
    /// value. If the lift given by the game changes, both texts have to be edited by hand.
    /// </summary>
    ContinueTitle, ContinueText, ContinueButton, NoThanks,
    LevelError, Menu,
    /// <summary>
    /// The count of three chests is fixed in the wording of BoxText and BoxOpen, in both languages,
    /// and must be kept in step with what the box really opens.
    /// </summary>
    BoxTitle, BoxText, BoxOpen,
    AdNotReady, PropCooling, AimBelowLimit, PrefsUnreadable,
    AdSponsored, AdVideo, AdVideoNote, AdVideoRule, AdInterstitial, AdInterstitialNote, AdInterstitialRule, AdBannerNote, AdSeconds,
    /// <summary>
    /// ContinuePlay reads the same as ContinueButton but is a key of its own, so the pause wording
    /// can change without touching the offer to continue after a loss.
    /// </summary>
    Paused, HowToPlay, RestartLevel, ContinuePlay, RestartTitle, RestartText, No, Restart, MenuTitle, MenuText,
    NewGame, NewGameTitle, NewGameText, ClassicMenuText,
    HowtoPrevious, HowtoNext, HowtoDone,
    /// <summary>
    /// These texts state rules of play in plain words, such as the fire ball hitting twice, the
    /// board moving one row a turn and the limit of three stars. Nothing ties them to the code that
    /// applies the rules, so a change there must be carried into both tables.
    /// </summary>
    Howto1, Howto2, Howto3, Howto4, Howto5, Howto6, Howto7, Howto8, Howto9,
    LevelClear, LevelFailed, LevelNumber, AllCleared, NextLevel, Retry, FillStars, NewBest,
    /// <summary>
    /// Places by position: StartBallsMalformed takes the line number and the text found on it,
    /// LevelUnloadable the level and the reason, LevelCountMismatch the level, the codes and the
    /// numbers. The values 7, 80 and 77 give "Level 7 is malformed: 80 cell codes but only 77
    /// numbers.", wording that fits only when there are fewer numbers than codes. A reason is
    /// passed without a final full stop, since the entry adds one.
    /// </summary>
    StartBallsUnreadable, StartBallsMalformed, LevelUnloadable, LevelNoDot, LevelCountMismatch,
    /// <summary>
    /// EditorLevelChanged is EditorLevel with an asterisk after it and takes the same level number,
    /// so a caller can swap one key for the other without changing the values.
    /// </summary>
    EditorLevel, EditorLevelChanged, EditorBalls, Undo, Redo, Save, EditorHint, EditorNumber, RowAdd, RowRemove, EditorPlay, Bot,
    SaveTitle, SaveText, Cancel, Discard, PlayFromRow, RowsEnter, TestPlayHint, EditorStatus, EditorStatusNoBot,
    /// <summary>
    /// NotSaved puts its value in the middle of a sentence, so the reason should start in lower
    /// case and have no full stop. Saved uses its single value in two places, and one argument
    /// fills both. EditorNoLevel takes the level asked for and then the last level that exists.
    /// </summary>
    BotPlaying, BotPlayingSeconds, Saved, NotSaved, EditorNoLevel, EditorBadStartBalls, EditorCannotEdit, EditorNewLevel,
    /// <summary>
    /// SaveNoLevel, SaveNoStartBalls and SaveGap are worded as clauses to go inside NotSaved:
    /// SaveGap with 12, put into it, reads "Not saved: level 12 would leave a gap after the last
    /// level." BotWinnable and BotNotWon likewise wrap a finished text. BotWonOf takes five values,
    /// and those at 1, 2 and 3 are the wins, the games and the turns, so 3, 5 and 12 read "won 3/5,
    /// 12 turns".
    /// </summary>
    SaveNoLevel, SaveNoStartBalls, SaveGap, BotFailed, BotLost, BotLostAll, BotWon, BotWonOf, BotWinnable, BotNotWon,
    KindSquare, KindSquareDouble, KindTriangleBL, KindTriangleBR, KindTriangleTR, KindTriangleTL,
    KindBombRow, KindBombColumn, KindBombCross, KindBombSquare, KindLaserRow, KindLaserColumn, KindLaserCross,
    KindPlusBall, KindRotator, KindRedPacket,
#pragma warning restore CS1591
}

/// <summary>Something that shows texts of the string table, and shows them again when the language changes.</summary>
public interface ILocalized
{
    /// <summary>Reads its texts in the language in use.</summary>
    void ShowTexts();
}

/// <summary>
/// The string table: one table per language, and the language in use. The language follows the system's
/// locale until the player picks one in the settings.
/// </summary>
public static class Texts
{
    /// <summary>
    /// The field is static, but what it hands out belongs to the current engine, so two engines can
    /// be in different languages with separate followers. The tables can stay outside it because
    /// they do not change once built.
    /// </summary>
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        /// <summary>
        /// An engine starts in English and stays so until Use is called; nothing in this class asks
        /// FromLocale by itself.
        /// </summary>
        public Language Current = Language.English;
        /// <summary>
        /// Holds followers in the order they were added, each at most once because Follow checks.
        /// The list keeps them reachable, so a follower that is never passed to Unfollow stays in
        /// memory and is still told of changes after it has left the screen.
        /// </summary>
        public List<ILocalized> followers = new();
    }

    /// <summary>The language texts are read in now.</summary>
    public static Language Current
    {
        // The first Current is the running engine's Statics, the second the language stored in it.
        get => State.Current.Current;
        // Private so that a change goes through Use, which also tells the followers; setting it
        // alone would leave the old language on screen.
        private set => State.Current.Current = value;
    }

    // What shows texts on screen and reads them again after a change of language. A list of the shown things,
    // not an event: labels come and go with their panels during play, and an event's += and -= make a new
    // delegate each time.
    private static List<ILocalized> followers => State.Current.followers;

    /// <summary>The text of an entry in the language in use.</summary>
    public static string Get(Txt key) => Table(Current)[key];

    /// <summary>An entry with its "{0}"-style places filled in.</summary>
    public static string Format(Txt key, params object[] values) => string.Format(CultureInfo.InvariantCulture, Get(key), values);

    /// <summary>Switches the language; texts on screen follow at once.</summary>
    public static void Use(Language language)
    {
        // Choosing the language already in use does nothing at all, so Use cannot serve to refresh
        // texts whose values have changed; the owner must call ShowTexts itself for that.
        if (language == Current) return;
        // Must come before the loop: ShowTexts reads through Get, which looks at Current, and
        // would otherwise fetch the old language again.
        Current = language;
        // ShowTexts may itself add or remove followers, which a foreach would answer with an
        // exception. Going backwards, a removal does not make the loop miss one: with a, b, c, if
        // c removes a, the list is b, c, and indexes 1 and 0 still reach c again and then b. The
        // bounds check covers several removals at once, such as c emptying the list before index 1
        // is read. One added meanwhile lands behind the index and is not visited, but Follow has
        // already shown it in the new language.
        for (var i = followers.Count - 1; i >= 0; i--)
            if (i < followers.Count) followers[i].ShowTexts();
    }

    /// <summary>Shows the follower's texts now and again after every change of language, until <see cref="Unfollow"/>.</summary>
    public static void Follow(ILocalized follower)
    {
        // Runs on each call, also for a follower already in the list, so following again refreshes
        // its texts. Since it comes before the registration, a follower whose ShowTexts throws is
        // not added.
        follower.ShowTexts();
        // A second entry for the same follower would show its texts twice at each change and would
        // outlive Unfollow, as Remove takes out only the first match.
        if (!followers.Contains(follower)) followers.Add(follower);
    }

    /// <summary>Stops showing the follower's texts again at changes of language.</summary>
    public static void Unfollow(ILocalized follower) => followers.Remove(follower);

    /// <summary>The table of one language.</summary>
    public static IReadOnlyDictionary<Txt, string> Table(Language language) => language == Language.Chinese ? Chinese : English;

    /// <summary>
    /// The language of the system's locale, looked up as gettext does: the first of LANGUAGE, LC_ALL,
    /// LC_MESSAGES and LANG that is set decides; "zh" and its regional forms are Chinese, anything else English.
    /// </summary>
    public static Language FromLocale(Func<string, string?> environment)
    {
        // The order is the precedence, and the loop stops at the first variable with a value,
        // whatever language that names. With LC_ALL "de_DE.UTF-8" and LANG "zh_CN.UTF-8" the
        // answer is English, because LANG is never read.
        foreach (var name in (string[])["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"])
        {
            // The lookup is passed in, so the rule can be run against any set of variables and not
            // only those of the process.
            var value = environment(name);
            // A variable set to the empty string counts as not set, and the next one is tried.
            if (string.IsNullOrEmpty(value)) continue;
            // LANGUAGE is a list of preferences ("zh_CN:en"); the first one is the player's.
            var first = value.Split(':')[0];
            // Only the start is compared, so region and encoding need no stripping: "zh", "zh_TW"
            // and "zh_CN.UTF-8" are all Chinese, in upper or lower case. "en:zh_CN" gives English,
            // since later preferences are not considered. The ordinal comparison keeps the result
            // independent of the machine's culture.
            return first.StartsWith("zh", StringComparison.OrdinalIgnoreCase) ? Language.Chinese : Language.English;
        }
        // Reached only when none of the four variables has a value.
        return Language.English;
    }

    /// <summary>
    /// Built once when the class is first used and frozen, which suits a table that is only read
    /// from then on. The index syntax lets a repeated key silently replace the earlier text, where
    /// Add would throw. In an entry read through Format, a literal brace must be doubled, and a
    /// place numbered beyond the values passed throws FormatException.
    /// </summary>
    private static readonly FrozenDictionary<Txt, string> English = new Dictionary<Txt, string>
    {
        [Txt.GameTitle] = "Brick Volley",
        [Txt.GameSubtitle] = "aim · bounce · break",
        [Txt.Play] = "Play",
        [Txt.Editor] = "Editor",
        [Txt.Loading] = "Loading...",
        [Txt.PagePrevious] = "Back",
        [Txt.PageNext] = "More",
        [Txt.Shop] = "Shop",
        [Txt.Balls] = "Balls",
        [Txt.Classic] = "Classic",
        [Txt.MoreGames] = "More games",
        [Txt.PropFire] = "Fire ball",
        [Txt.PropExtraBalls] = "Extra balls",
        [Txt.PropBomb] = "Bomb",
        [Txt.Coins] = "{0} coins",
        [Txt.InStock] = "In stock: {0}",
        [Txt.HowToEarn] = "Earn coins with new stars and Classic records",
        [Txt.NotEnoughCoins] = "Not enough coins: {0} needed",
        [Txt.StockFull] = "Your stock is full",
        [Txt.SkinNeedsTurn] = "Classic turn {0}",
        [Txt.SkinNeedsStars] = "{0} stars",
        [Txt.SkinProgress] = "{0} stars · best Classic turn {1}",
        [Txt.SkinPearl] = "Pearl",
        [Txt.SkinSun] = "Sun",
        [Txt.SkinRing] = "Ring",
        [Txt.SkinCube] = "Cube",
        [Txt.SkinStar] = "Star",
        [Txt.SkinDiamond] = "Diamond",
        [Txt.SkinTarget] = "Target",
        [Txt.SkinPlanet] = "Planet",
        [Txt.SkinLime] = "Lime",
        [Txt.SkinComet] = "Comet",
        [Txt.SkinEmber] = "Ember",
        [Txt.SkinCrown] = "Crown",
        [Txt.TurnCaption] = "TURN",
        [Txt.GameOver] = "Game over",
        [Txt.TurnBest] = "Turn {0} - best {1}",
        [Txt.QuitTitle] = "Quit the game?",
        [Txt.QuitText] = "Your progress is saved.",
        [Txt.Stay] = "Stay",
        [Txt.Quit] = "Quit",
        [Txt.Settings] = "Settings",
        [Txt.SoundOn] = "Sound On",
        [Txt.SoundOff] = "Sound Off",
        [Txt.SoundHint] = "Sound comes back on at every launch.",
        [Txt.PaletteStandard] = "Colours: Standard",
        [Txt.PaletteColourBlind] = "Colours: Colour-blind",
        [Txt.Close] = "Close",
        [Txt.EffectsVolume] = "Effects volume {0}%",
        [Txt.FullScreenOn] = "Full screen: On",
        [Txt.FullScreenOff] = "Full screen: Off",
        [Txt.VsyncOn] = "Vsync: On",
        [Txt.VsyncOff] = "Vsync: Off",
        [Txt.FocusPauseOn] = "Pause in background: On",
        [Txt.FocusPauseOff] = "Pause in background: Off",
        [Txt.LanguageName] = "Language: English",
        [Txt.Controls] = "Controls",
        [Txt.ControlsMouse] = "Mouse: press on the board, drag to aim, release to shoot. The wheel turns a held aim finely.",
        [Txt.ControlsKeys] = "Keys: ← → or A D turn the aim, Enter shoots, 1 2 3 use the props.",
        [Txt.ControlsFast] = "Fast-forward: hold Space or the right button, or press >> during a volley.",
        [Txt.ControlsBack] = "Escape: back and pause. F11: full screen. Tab: move between buttons.",
        [Txt.ControlsPad] = "Gamepad: the stick or the arrows aim, the south button shoots, start or back is Escape.",
        [Txt.ProgressFolder] = "Progress is kept in:",
        [Txt.OpenFolder] = "Open folder",
        [Txt.VersionLine] = "Version {0}",
        [Txt.LevelCaption] = "LEVEL",
        [Txt.ScoreCaption] = "SCORE",
        [Txt.BestCaption] = "BEST",
        [Txt.SliderHint] = "slide to aim finely",
        [Txt.CallBack] = "Call back",
        [Txt.Go] = "GO!",
        [Txt.SpeedX2] = "SPEED x2",
        [Txt.Tutorial1] = "Drag to aim, release to shoot",
        [Txt.Tutorial2] = "Every hit takes one off a brick's number",
        [Txt.Tutorial3] = "The board moves down one row every turn",
        [Txt.Tutorial4] = "A brick that reaches the bottom ends the level",
        [Txt.ContinueTitle] = "Continue?",
        [Txt.ContinueText] = "Watch a video to lift the board four rows",
        [Txt.ContinueButton] = "Continue",
        [Txt.NoThanks] = "No thanks",
        [Txt.LevelError] = "This level cannot be played",
        [Txt.Menu] = "Menu",
        [Txt.BoxTitle] = "Lucky Box",
        [Txt.BoxText] = "Watch a video to open three chests",
        [Txt.BoxOpen] = "Open 3",
        [Txt.AdNotReady] = "The AD is not ready",
        [Txt.PrefsUnreadable] = "Saved progress could not be read; a copy is kept",
        [Txt.PropCooling] = "Cooling down: ready next turn",
        [Txt.AimBelowLimit] = "Drag above the line to aim",
        [Txt.AdSponsored] = "Sponsored",
        [Txt.AdVideo] = "Rewarded video",
        [Txt.AdVideoNote] = "This game's own ad network stands in for a video ad here.",
        [Txt.AdVideoRule] = "Watch to the end for your reward. Closing early gives none.",
        [Txt.AdInterstitial] = "Ad break",
        [Txt.AdInterstitialNote] = "This game's own ad network stands in for an ad between levels.",
        [Txt.AdInterstitialRule] = "Close it whenever you like.",
        [Txt.AdBannerNote] = "a banner of this game's own ad network",
        [Txt.AdSeconds] = "{0} s",
        [Txt.Paused] = "Paused",
        [Txt.HowToPlay] = "How to play",
        [Txt.RestartLevel] = "Restart level",
        [Txt.ContinuePlay] = "Continue",
        [Txt.RestartTitle] = "Restart the level?",
        [Txt.RestartText] = "Your progress on this level will be lost.",
        [Txt.No] = "No",
        [Txt.Restart] = "Restart",
        [Txt.MenuTitle] = "Back to the menu?",
        [Txt.MenuText] = "Your level is saved; you can go on with it later.",
        [Txt.NewGame] = "New game",
        [Txt.NewGameTitle] = "Start a new game?",
        [Txt.NewGameText] = "This game will be lost; your bests are kept.",
        [Txt.ClassicMenuText] = "Your game is saved; you can go on with it later.",
        [Txt.HowtoPrevious] = "Back",
        [Txt.HowtoNext] = "Next",
        [Txt.HowtoDone] = "Done",
        [Txt.Howto1] = "Press on the board above the bottom line and drag to aim; the dotted line shows the first bounce. Release to shoot.",
        [Txt.Howto2] = "All your balls leave one after another and bounce off walls and bricks. The first one home sets the next launch point.",
        [Txt.Howto3] = "Each hit takes one off a brick's number. At zero it breaks; more breaks in one volley score more.",
        [Txt.Howto4] = "After every turn the board moves down one row. A brick that reaches the bottom line ends the level.",
        [Txt.Howto5] = "Bomb bricks clear their row, their column or the cells around them when they break.",
        [Txt.Howto6] = "Lasers fire a beam at every ball that passes. A green ring gives one more ball; a rotator sends a ball off in a new direction.",
        [Txt.Howto7] = "A red packet counts down like a brick. Break it with balls and a reward box opens: a video opens three chests of props.",
        [Txt.Howto8] = "Props help for one turn: the fire ball hits twice, extra balls join the volley, the bomb blasts bricks.",
        [Txt.Howto9] = "Score more to earn up to three stars. Clear every brick to win the level.",
        [Txt.LevelClear] = "Level clear!",
        [Txt.LevelFailed] = "Level failed",
        [Txt.LevelNumber] = "Level {0}",
        [Txt.AllCleared] = "You have cleared every level!",
        [Txt.NextLevel] = "Next level",
        [Txt.Retry] = "Retry",
        [Txt.FillStars] = "Fill all stars",
        [Txt.NewBest] = "New best!",
        [Txt.StartBallsUnreadable] = "The starting ball counts could not be read: {0}.",
        [Txt.StartBallsMalformed] = "The starting ball counts are malformed: line {0} (\"{1}\") is not a whole number.",
        [Txt.LevelUnloadable] = "Level {0} could not be loaded: {1}.",
        [Txt.LevelNoDot] = "Level {0} is malformed: the file has no \".\" between its codes and its numbers.",
        [Txt.LevelCountMismatch] = "Level {0} is malformed: {1} cell codes but only {2} numbers.",
        [Txt.EditorLevel] = "Level {0}",
        [Txt.EditorLevelChanged] = "Level {0} *",
        [Txt.EditorBalls] = "Balls",
        [Txt.Undo] = "Undo",
        [Txt.Redo] = "Redo",
        [Txt.Save] = "Save",
        [Txt.EditorHint] = "Click: place · Right click: clear · Wheel: scroll · Ctrl+wheel: number",
        [Txt.EditorNumber] = "Number",
        [Txt.RowAdd] = "+Row",
        [Txt.RowRemove] = "-Row",
        [Txt.EditorPlay] = "Play",
        [Txt.Bot] = "Bot",
        [Txt.SaveTitle] = "Save your changes?",
        [Txt.SaveText] = "Level {0} has changes that are not saved.",
        [Txt.Cancel] = "Cancel",
        [Txt.Discard] = "Discard",
        [Txt.PlayFromRow] = "P or F5: play from row {0}",
        [Txt.RowsEnter] = "↑ rows above enter one a turn ↑",
        [Txt.TestPlayHint] = "Test play: Escape goes back to the editor",
        [Txt.EditorStatus] = "Digits type the number · Ctrl+S saves · Esc goes back",
        [Txt.EditorStatusNoBot] = "Digits type the number. The level bot is not available in this run.",
        [Txt.BotPlaying] = "Bot: playing the level...",
        [Txt.BotPlayingSeconds] = "Bot: playing the level... {0} s",
        [Txt.Saved] = "Saved: level {0} plays as shown, from the menu or with --level {0}.",
        [Txt.NotSaved] = "Not saved: {0}.",
        [Txt.EditorNoLevel] = "Level {0} does not exist: the game has levels 1 to {1}.",
        [Txt.EditorBadStartBalls] = "Level {0} cannot be edited: its starting ball count is not a whole number.",
        [Txt.EditorCannotEdit] = "Level {0} cannot be edited: {1}.",
        [Txt.EditorNewLevel] = "A new level {0}: save it to add it to the game.",
        [Txt.SaveNoLevel] = "no level is open",
        [Txt.SaveNoStartBalls] = "the starting ball counts could not be read: {0}",
        [Txt.SaveGap] = "level {0} would leave a gap after the last level",
        [Txt.BotFailed] = "Bot: {0}",
        [Txt.BotLost] = "{0}: lost",
        [Txt.BotLostAll] = "{0}: lost all {1}",
        [Txt.BotWon] = "{0}: won, {1} turns, {2}",
        [Txt.BotWonOf] = "{0}: won {1}/{2}, {3} turns, {4}",
        [Txt.BotWinnable] = "Winnable. {0}",
        [Txt.BotNotWon] = "Not won by the bot. {0}",
        [Txt.KindSquare] = "Square",
        [Txt.KindSquareDouble] = "Square, number doubled",
        [Txt.KindTriangleBL] = "Triangle, bottom left",
        [Txt.KindTriangleBR] = "Triangle, bottom right",
        [Txt.KindTriangleTR] = "Triangle, top right",
        [Txt.KindTriangleTL] = "Triangle, top left",
        [Txt.KindBombRow] = "Bomb, row",
        [Txt.KindBombColumn] = "Bomb, column",
        [Txt.KindBombCross] = "Bomb, cross",
        [Txt.KindBombSquare] = "Bomb, square",
        [Txt.KindLaserRow] = "Laser, row",
        [Txt.KindLaserColumn] = "Laser, column",
        [Txt.KindLaserCross] = "Laser, cross",
        [Txt.KindPlusBall] = "Plus-ball",
        [Txt.KindRotator] = "Rotator",
        [Txt.KindRedPacket] = "Red packet",
    }.ToFrozenDictionary();

    /// <summary>
    /// Must have the same keys as the English table and give each place number the same meaning,
    /// since callers pass the same values whichever language is in use. The places may stand
    /// elsewhere in the sentence, as the number does in "第 {0} 关" for "Level {0}". A key left out
    /// here fails only for players reading Chinese, so running the game in English does not reveal
    /// it.
    /// </summary>
    private static readonly FrozenDictionary<Txt, string> Chinese = new Dictionary<Txt, string>
    {
        [Txt.GameTitle] = "弹球砖块",
        [Txt.GameSubtitle] = "瞄准 · 反弹 · 击碎",
        [Txt.Play] = "开始",
        [Txt.Editor] = "编辑器",
        [Txt.Loading] = "加载中...",
        [Txt.PagePrevious] = "上一页",
        [Txt.PageNext] = "下一页",
        [Txt.Shop] = "商店",
        [Txt.Balls] = "球",
        [Txt.Classic] = "经典",
        [Txt.MoreGames] = "更多游戏",
        [Txt.PropFire] = "火球",
        [Txt.PropExtraBalls] = "加球",
        [Txt.PropBomb] = "炸弹",
        [Txt.Coins] = "{0} 金币",
        [Txt.InStock] = "库存：{0}",
        [Txt.HowToEarn] = "获得新的星星和刷新经典模式纪录可赚取金币",
        [Txt.NotEnoughCoins] = "金币不足：需要 {0}",
        [Txt.StockFull] = "你的库存已满",
        [Txt.SkinNeedsTurn] = "经典模式第 {0} 轮",
        [Txt.SkinNeedsStars] = "{0} 颗星",
        [Txt.SkinProgress] = "{0} 颗星 · 经典模式最佳第 {1} 轮",
        [Txt.SkinPearl] = "珍珠",
        [Txt.SkinSun] = "太阳",
        [Txt.SkinRing] = "圆环",
        [Txt.SkinCube] = "方块",
        [Txt.SkinStar] = "星星",
        [Txt.SkinDiamond] = "钻石",
        [Txt.SkinTarget] = "靶心",
        [Txt.SkinPlanet] = "行星",
        [Txt.SkinLime] = "青柠",
        [Txt.SkinComet] = "彗星",
        [Txt.SkinEmber] = "余烬",
        [Txt.SkinCrown] = "王冠",
        [Txt.TurnCaption] = "轮次",
        [Txt.GameOver] = "游戏结束",
        [Txt.TurnBest] = "第 {0} 轮 - 最佳 {1}",
        [Txt.QuitTitle] = "退出游戏？",
        [Txt.QuitText] = "你的进度已保存。",
        [Txt.Stay] = "留下",
        [Txt.Quit] = "退出",
        [Txt.Settings] = "设置",
        [Txt.SoundOn] = "声音：开",
        [Txt.SoundOff] = "声音：关",
        [Txt.SoundHint] = "每次启动游戏时声音都会打开。",
        [Txt.PaletteStandard] = "颜色：标准",
        [Txt.PaletteColourBlind] = "颜色：色盲友好",
        [Txt.Close] = "关闭",
        [Txt.EffectsVolume] = "音效音量 {0}%",
        [Txt.FullScreenOn] = "全屏：开",
        [Txt.FullScreenOff] = "全屏：关",
        [Txt.VsyncOn] = "垂直同步：开",
        [Txt.VsyncOff] = "垂直同步：关",
        [Txt.FocusPauseOn] = "后台时暂停：开",
        [Txt.FocusPauseOff] = "后台时暂停：关",
        [Txt.LanguageName] = "语言：中文",
        [Txt.Controls] = "操作说明",
        [Txt.ControlsMouse] = "鼠标：在棋盘上按下，拖动瞄准，松开发射。按住瞄准时滚轮可微调方向。",
        [Txt.ControlsKeys] = "键盘：← → 或 A D 调整瞄准，Enter 发射，1 2 3 使用道具。",
        [Txt.ControlsFast] = "快进：按住空格键或鼠标右键，或在一轮发射中按 >>。",
        [Txt.ControlsBack] = "Escape：返回与暂停。F11：全屏。Tab：在按钮间切换。",
        [Txt.ControlsPad] = "手柄：摇杆或方向键瞄准，南键发射，开始键或返回键等同 Escape。",
        [Txt.ProgressFolder] = "进度保存在：",
        [Txt.OpenFolder] = "打开文件夹",
        [Txt.VersionLine] = "版本 {0}",
        [Txt.LevelCaption] = "关卡",
        [Txt.ScoreCaption] = "得分",
        [Txt.BestCaption] = "最高分",
        [Txt.SliderHint] = "滑动以精确瞄准",
        [Txt.CallBack] = "召回",
        [Txt.Go] = "开始！",
        [Txt.SpeedX2] = "速度 x2",
        [Txt.Tutorial1] = "拖动瞄准，松开发射",
        [Txt.Tutorial2] = "每次击中，砖块上的数字减一",
        [Txt.Tutorial3] = "每一轮后棋盘下移一行",
        [Txt.Tutorial4] = "砖块到达底线，本关结束",
        [Txt.ContinueTitle] = "继续？",
        [Txt.ContinueText] = "观看视频，棋盘上移四行",
        [Txt.ContinueButton] = "继续",
        [Txt.NoThanks] = "不用了",
        [Txt.LevelError] = "此关卡无法进行",
        [Txt.Menu] = "主菜单",
        [Txt.BoxTitle] = "幸运宝箱",
        [Txt.BoxText] = "观看视频开启三个宝箱",
        [Txt.BoxOpen] = "开启 3 个",
        [Txt.AdNotReady] = "广告尚未准备好",
        [Txt.PrefsUnreadable] = "无法完整读取已保存的进度，之前的文件已保留",
        [Txt.PropCooling] = "道具冷却中",
        [Txt.AimBelowLimit] = "在线的上方拖动来瞄准",
        [Txt.AdSponsored] = "赞助内容",
        [Txt.AdVideo] = "激励视频",
        [Txt.AdVideoNote] = "这里由游戏自带的广告网络代替视频广告。",
        [Txt.AdVideoRule] = "看完即可获得奖励，提前关闭则没有奖励。",
        [Txt.AdInterstitial] = "插播广告",
        [Txt.AdInterstitialNote] = "这里由游戏自带的广告网络代替关卡之间的广告。",
        [Txt.AdInterstitialRule] = "随时可以关闭。",
        [Txt.AdBannerNote] = "游戏自带广告网络的横幅",
        [Txt.AdSeconds] = "{0} 秒",
        [Txt.Paused] = "已暂停",
        [Txt.HowToPlay] = "玩法说明",
        [Txt.RestartLevel] = "重新开始本关",
        [Txt.ContinuePlay] = "继续",
        [Txt.RestartTitle] = "重新开始本关？",
        [Txt.RestartText] = "本关的进度将会丢失。",
        [Txt.No] = "否",
        [Txt.Restart] = "重新开始",
        [Txt.MenuTitle] = "返回主菜单？",
        [Txt.MenuText] = "本关已保存，之后可以继续。",
        [Txt.NewGame] = "新游戏",
        [Txt.NewGameTitle] = "开始新游戏？",
        [Txt.NewGameText] = "本局将会丢失，最佳纪录会保留。",
        [Txt.ClassicMenuText] = "本局已保存，之后可以继续。",
        [Txt.HowtoPrevious] = "上一页",
        [Txt.HowtoNext] = "下一页",
        [Txt.HowtoDone] = "完成",
        [Txt.Howto1] = "在底线上方的棋盘上按下并拖动来瞄准，虚线显示第一次反弹。松开即可发射。",
        [Txt.Howto2] = "所有的球依次发出，在墙壁和砖块间反弹。第一个落回底线的球决定下次的发射点。",
        [Txt.Howto3] = "每次击中，砖块上的数字减一，到零时砖块碎裂；一轮中击碎越多，得分越高。",
        [Txt.Howto4] = "每一轮后棋盘下移一行。砖块到达底线时本关结束。",
        [Txt.Howto5] = "炸弹砖块碎裂时会清除所在的行、列或周围的格子。",
        [Txt.Howto6] = "激光会向经过的每个球发射光束。绿色圆环增加一个球；旋转器会让球转向新的方向。",
        [Txt.Howto7] = "红包像砖块一样倒数。用球击碎它会打开奖励宝箱：观看视频可开启三个装有道具的宝箱。",
        [Txt.Howto8] = "道具在一轮中有效：火球每次击中减二，加球让更多的球加入发射，炸弹炸开砖块。",
        [Txt.Howto9] = "得分越高，星星越多，最多三颗。清除所有砖块即可过关。",
        [Txt.LevelClear] = "过关！",
        [Txt.LevelFailed] = "挑战失败",
        [Txt.LevelNumber] = "第 {0} 关",
        [Txt.AllCleared] = "你已通过所有关卡！",
        [Txt.NextLevel] = "下一关",
        [Txt.Retry] = "重试",
        [Txt.FillStars] = "补满星星",
        [Txt.NewBest] = "新纪录！",
        [Txt.StartBallsUnreadable] = "无法读取初始球数：{0}。",
        [Txt.StartBallsMalformed] = "初始球数格式错误：第 {0} 行（\"{1}\"）不是整数。",
        [Txt.LevelUnloadable] = "无法加载第 {0} 关：{1}。",
        [Txt.LevelNoDot] = "第 {0} 关格式错误：文件中编码与数字之间没有 \".\"。",
        [Txt.LevelCountMismatch] = "第 {0} 关格式错误：{1} 个格子编码，但只有 {2} 个数字。",
        [Txt.EditorLevel] = "第 {0} 关",
        [Txt.EditorLevelChanged] = "第 {0} 关 *",
        [Txt.EditorBalls] = "球数",
        [Txt.Undo] = "撤销",
        [Txt.Redo] = "重做",
        [Txt.Save] = "保存",
        [Txt.EditorHint] = "左键：放置 · 右键：清除 · 滚轮：滚动 · Ctrl+滚轮：数字",
        [Txt.EditorNumber] = "数字",
        [Txt.RowAdd] = "+行",
        [Txt.RowRemove] = "-行",
        [Txt.EditorPlay] = "试玩",
        [Txt.Bot] = "机器人",
        [Txt.SaveTitle] = "保存更改？",
        [Txt.SaveText] = "第 {0} 关有未保存的更改。",
        [Txt.Cancel] = "取消",
        [Txt.Discard] = "放弃",
        [Txt.PlayFromRow] = "P 或 F5：从第 {0} 行试玩",
        [Txt.RowsEnter] = "↑ 以上的行每轮进入一行 ↑",
        [Txt.TestPlayHint] = "试玩中：按 Escape 返回编辑器",
        [Txt.EditorStatus] = "数字键输入数字 · Ctrl+S 保存 · Esc 返回",
        [Txt.EditorStatusNoBot] = "数字键输入数字。本次运行无法使用关卡机器人。",
        [Txt.BotPlaying] = "机器人：正在试玩本关...",
        [Txt.BotPlayingSeconds] = "机器人：正在试玩本关... {0} 秒",
        [Txt.Saved] = "已保存：第 {0} 关可从主菜单或用 --level {0} 按现在的样子游玩。",
        [Txt.NotSaved] = "未保存：{0}。",
        [Txt.EditorNoLevel] = "第 {0} 关不存在：游戏共有第 1 到 {1} 关。",
        [Txt.EditorBadStartBalls] = "第 {0} 关无法编辑：它的初始球数不是整数。",
        [Txt.EditorCannotEdit] = "第 {0} 关无法编辑：{1}。",
        [Txt.EditorNewLevel] = "新的第 {0} 关：保存后即加入游戏。",
        [Txt.SaveNoLevel] = "没有打开的关卡",
        [Txt.SaveNoStartBalls] = "无法读取初始球数：{0}",
        [Txt.SaveGap] = "第 {0} 关会在最后一关之后留下空缺",
        [Txt.BotFailed] = "机器人：{0}",
        [Txt.BotLost] = "{0}：失败",
        [Txt.BotLostAll] = "{0}：{1} 局全部失败",
        [Txt.BotWon] = "{0}：胜利，{1} 轮，{2}",
        [Txt.BotWonOf] = "{0}：胜利 {1}/{2}，{3} 轮，{4}",
        [Txt.BotWinnable] = "可以过关。{0}",
        [Txt.BotNotWon] = "机器人未能过关。{0}",
        [Txt.KindSquare] = "方块",
        [Txt.KindSquareDouble] = "方块，数字加倍",
        [Txt.KindTriangleBL] = "三角，左下",
        [Txt.KindTriangleBR] = "三角，右下",
        [Txt.KindTriangleTR] = "三角，右上",
        [Txt.KindTriangleTL] = "三角，左上",
        [Txt.KindBombRow] = "炸弹，行",
        [Txt.KindBombColumn] = "炸弹，列",
        [Txt.KindBombCross] = "炸弹，十字",
        [Txt.KindBombSquare] = "炸弹，方形",
        [Txt.KindLaserRow] = "激光，行",
        [Txt.KindLaserColumn] = "激光，列",
        [Txt.KindLaserCross] = "激光，十字",
        [Txt.KindPlusBall] = "加球",
        [Txt.KindRotator] = "旋转器",
        [Txt.KindRedPacket] = "红包",
    }.ToFrozenDictionary();
}
