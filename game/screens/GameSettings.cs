using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The player's settings that a desktop game keeps: the effects volume, vsync, pausing when the window loses
/// the focus and the language. They live in a file of their own beside the preferences, so that the sound
/// switch stays what it is, on at every launch. Full screen is the window's own and is kept with its placement.
/// </summary>
public static class GameSettings
{
    /// <summary>Name of the settings file in the data folder.</summary>
    public const string FileName = "settings.json";

    /// <summary>Steps of the volume slider: 0 %, 10 % ... 100 %.</summary>
    public const int VolumeSteps = 10;

    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public float Volume = 1f;
        public bool Vsync = true;
        public bool PauseOnFocusLoss = true;
        public Language? Chosen;
        public Func<string, string?> Environment = System.Environment.GetEnvironmentVariable;
        public string? file;
        public Engine? engine;
    }

    /// <summary>Effects volume, 0 to 1.</summary>
    public static float Volume
    {
        get => State.Current.Volume;
        private set => State.Current.Volume = value;
    }

    /// <summary>True when frames wait for the monitor's refresh.</summary>
    public static bool Vsync
    {
        get => State.Current.Vsync;
        private set => State.Current.Vsync = value;
    }

    /// <summary>True when losing the window's focus in play opens the pause window.</summary>
    public static bool PauseOnFocusLoss
    {
        get => State.Current.PauseOnFocusLoss;
        private set => State.Current.PauseOnFocusLoss = value;
    }

    /// <summary>The language the player chose, or null to follow the system's locale.</summary>
    public static Language? Chosen
    {
        get => State.Current.Chosen;
        private set => State.Current.Chosen = value;
    }

    /// <summary>Where the locale is read from; the process environment unless a test says otherwise.</summary>
    public static Func<string, string?> Environment
    {
        get => State.Current.Environment;
        set => State.Current.Environment = value;
    }

    private static string? file
    {
        get => State.Current.file;
        set => State.Current.file = value;
    }
    private static Engine? engine
    {
        get => State.Current.engine;
        set => State.Current.engine = value;
    }

    /// <summary>The folder the progress and the settings are kept in, or empty for a run that keeps them in memory.</summary>
    public static string DataFolder => file is null ? "" : Path.GetDirectoryName(file)!;

    /// <summary>Reads the settings of an engine's data folder and applies them; a file that cannot be read leaves the defaults, with one log line.</summary>
    public static void Load(Engine on)
    {
        engine = on;
        (Volume, Vsync, PauseOnFocusLoss, Chosen) = (1f, true, true, null);
        file = on.Settings.PrefsPath is { } prefs ? Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefs))!, FileName) : null;
        if (file is not null && File.Exists(file))
        {
            try
            {
                if (JsonNode.Parse(File.ReadAllText(file)) is not JsonObject root) throw new JsonException("it is not a JSON object");
                var unread = new List<string>();
                bool Read<T>(string key, out T value)
                {
                    value = default!;
                    if (root[key] is null) return false;
                    if (root[key] is JsonValue v && v.TryGetValue(out value!)) return true;
                    unread.Add(key);
                    return false;
                }
                if (Read<double>("effectsVolume", out var volume)) Volume = (float)Math.Clamp(volume, 0, 1);
                if (Read<bool>("vsync", out var vsync)) Vsync = vsync;
                if (Read<bool>("pauseOnFocusLoss", out var pause)) PauseOnFocusLoss = pause;
                if (Read<string>("language", out var code))
                {
                    Chosen = LanguageOf(code);
                    if (Chosen is null) unread.Add("language");
                }
                if (unread.Count > 0) on.Log.Error($"the settings in {file} have values that are not understood ({string.Join(", ", unread)}); their defaults are used");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
            {
                on.Log.Error($"the settings in {file} could not be read ({e.Message}); the defaults are used");
            }
        }
        Apply();
    }

    /// <summary>Sets the effects volume, 0 to 1.</summary>
    public static void SetVolume(float volume)
    {
        Volume = Math.Clamp(volume, 0f, 1f);
        Save();
    }

    /// <summary>Turns vsync on or off.</summary>
    public static void SetVsync(bool on)
    {
        Vsync = on;
        Save();
    }

    /// <summary>Turns pausing on a lost focus on or off.</summary>
    public static void SetPauseOnFocusLoss(bool on)
    {
        PauseOnFocusLoss = on;
        Save();
    }

    /// <summary>Chooses the language; texts on screen change at once.</summary>
    public static void SetLanguage(Language language)
    {
        Chosen = language;
        Save();
    }

    /// <summary>The language in use: the chosen one, else the locale's.</summary>
    public static Language Language => Chosen ?? Texts.FromLocale(Environment);

    private static void Apply()
    {
        Texts.Use(Language);
        if (engine is null) return;
        engine.Devices.Ads.OverlayTexts = new()
        {
            Sponsored = Texts.Get(Txt.AdSponsored),
            Video = Texts.Get(Txt.AdVideo),
            VideoNote = Texts.Get(Txt.AdVideoNote),
            VideoRule = Texts.Get(Txt.AdVideoRule),
            Interstitial = Texts.Get(Txt.AdInterstitial),
            InterstitialNote = Texts.Get(Txt.AdInterstitialNote),
            InterstitialRule = Texts.Get(Txt.AdInterstitialRule),
            BannerNote = Texts.Get(Txt.AdBannerNote),
            Close = Texts.Get(Txt.Close),
            Seconds = Texts.Get(Txt.AdSeconds),
        };
        engine.Audio.Volume = Volume;
        engine.Devices.Window.Vsync = Vsync;
        engine.Devices.Window.Title = Texts.Get(Txt.GameTitle);
    }

    private static Language? LanguageOf(string code) => code switch
    {
        "en" => Screens.Language.English,
        "zh" => Screens.Language.Chinese,
        _ => null,
    };

    private static void Save()
    {
        Apply();
        if (file is null || engine is null) return;
        var root = new JsonObject
        {
            ["effectsVolume"] = Math.Round(Volume, 2),
            ["vsync"] = Vsync,
            ["pauseOnFocusLoss"] = PauseOnFocusLoss,
        };
        if (Chosen is { } chosen) root["language"] = chosen == Screens.Language.Chinese ? "zh" : "en";
        try
        {
            PrefsStore.WriteAtomically(file, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.ErrorOnce($"could not save the settings to {file}: {e.Message}");
        }
    }

    /// <summary>The volume as the slider's caption shows it, in whole per cent.</summary>
    public static string VolumePercent => ((int)MathF.Round(Volume * 100)).ToString(CultureInfo.InvariantCulture);
}
