using System.Globalization;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Host.Automation;

/// <summary>The command line of the game.</summary>
public sealed record HostOptions
{
    /// <summary>No window; frames of exactly 1/60 s.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Seed of every random draw.</summary>
    public int Seed { get; init; }

    /// <summary>Where progress, preferences and edited levels live (XDG data).</summary>
    public string DataDir { get; init; } = XdgFolder("XDG_DATA_HOME", ".local", "share");

    /// <summary>Where the window's place and the logs live (XDG state).</summary>
    public string StateDir { get; init; } = XdgFolder("XDG_STATE_HOME", ".local", "state");

    /// <summary>Where the remote settings are cached (XDG cache).</summary>
    public string CacheDir { get; init; } = XdgFolder("XDG_CACHE_HOME", ".cache");

    /// <summary>Folder of the text resources.</summary>
    public string ContentDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Where edited levels are saved and read over the shipped ones; null when the content folder was named,
    /// which is then the one edited.
    /// </summary>
    public string? LevelsDir => ContentNamed ? null : Path.Combine(DataDir, "levels");

    private bool ContentNamed { get; init; }

    /// <summary>Level chosen as a level button would, or null.</summary>
    public int? Level { get; init; }

    /// <summary>Level the run opens in the level editor, or null.</summary>
    public int? Edit { get; init; }

    /// <summary>The run opens the endless game, as the menu's Classic button does.</summary>
    public bool Classic { get; init; }

    /// <summary>Script that drives the run.</summary>
    public string? Script { get; init; }

    /// <summary>Where the state is written when the run ends.</summary>
    public string? Dump { get; init; }

    /// <summary>PNG of the last frame (window host).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Where every frame's duration and input is written.</summary>
    public string? Record { get; init; }

    /// <summary>A recording to replay.</summary>
    public string? Replay { get; init; }

    /// <summary>Behaviour of the ad network; null for the host's default (play in the window, grant headless).</summary>
    public AdPolicy? Ads { get; init; }

    /// <summary>An http(s) address the remote settings are refreshed from at start.</summary>
    public string? RemoteSettings { get; init; }

    /// <summary>Log frame times, physics steps and allocation a frame once a second.</summary>
    public bool Fps { get; init; }

    /// <summary>Write every line of the log to standard error too, not only the errors.</summary>
    public bool Verbose { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>Write the sound effects into this folder and exit.</summary>
    public string? ExportSounds { get; init; }

    /// <summary>Write the game's icon into this folder and exit.</summary>
    public string? ExportIcons { get; init; }

    /// <summary>The usage text.</summary>
    public const string Usage = """
        usage: brickvolley [options]
          --headless          run without a window (frames of exactly 1/60 s)
          --frames N          stop after N frames
          --seed N            seed of every random draw
          --data-dir DIR      keep every file of the game (progress, window, logs, cache) under DIR
          --content DIR       read text resources from DIR
          --level N           open the game on level N
          --edit N            open the level editor on level N
          --classic           open the endless game (the one in progress, or a new one)
          --script FILE       drive the run with a script
          --dump FILE         write the state as JSON when the run ends
          --screenshot FILE   save a PNG of the last frame (window only)
          --record FILE       record every frame's duration and input
          --replay FILE       replay a recording exactly
          --ads POLICY        ad network behaviour: play|grant|decline|none|fail|late
          --remote-settings URL  refresh the remote settings from an http(s) address at start
          --fps               log frames a second, frame times and allocation a frame once a second,
                              and the spread of frame times at exit
          --verbose           write every log line to standard error, not only the errors
          --export-sounds DIR write each sound effect into DIR as a 16-bit WAV file and exit
          --export-icons DIR  write the game's icon into DIR as a hicolor icon theme and exit
          --version           print the version and exit
          --help              print this help and exit
        """;

    /// <summary>
    /// The game's folder under an XDG base folder: the variable's value where it is an absolute path (the rules
    /// say a relative one is to be ignored), else the default under the home folder.
    /// </summary>
    public static string XdgFolder(string variable, params string[] fallback) =>
        XdgFolder(Environment.GetEnvironmentVariable, variable, fallback);

    /// <summary>The same folder, with the variables read through <paramref name="environment"/>.</summary>
    public static string XdgFolder(Func<string, string?> environment, string variable, params string[] fallback)
    {
        var xdg = environment(variable);
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg)
            ? xdg
            : Path.Combine([Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), .. fallback]);
        return Path.Combine(root, Product.Executable);
    }

    private static AdPolicy Policy(string v) =>
        AdPolicies.Parse(v) ?? throw new FormatException($"--ads needs one of {AdPolicies.Names}, not '{v}'");

    private static string Url(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            ? v
            : throw new FormatException($"--remote-settings needs an http or https address, not '{v}'");

    private static HostOptions OneFolder(HostOptions o, string folder) => o with { DataDir = folder, StateDir = folder, CacheDir = folder };

    /// <summary>Reads and checks the whole command line before anything runs; on a mistake returns null with one line naming it.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].Length == 0) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            int Number(int least)
            {
                var v = Value();
                return int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= least
                    ? n
                    : throw new FormatException(least == int.MinValue ? $"{a} needs a whole number, not '{v}'" : $"{a} needs a whole number of at least {least}, not '{v}'");
            }
            string Folder()
            {
                var v = Value();
                return Directory.Exists(v) ? v : throw new FormatException($"{a}: there is no folder '{v}'");
            }
            string Writable()
            {
                var v = Value();
                return File.Exists(v) ? throw new FormatException($"{a}: '{v}' is a file, not a folder") : v;
            }
            try
            {
                o = a switch
                {
                    "--headless" => o with { Headless = true },
                    "--frames" => o with { Frames = Number(0) },
                    "--seed" => o with { Seed = Number(int.MinValue) },
                    "--data-dir" => OneFolder(o, Writable()),
                    "--content" => o with { ContentDir = Folder(), ContentNamed = true },
                    "--level" => o with { Level = Number(1) },
                    "--edit" => o with { Edit = Number(1) },
                    "--classic" => o with { Classic = true },
                    "--script" => o with { Script = Value() },
                    "--dump" => o with { Dump = Value() },
                    "--screenshot" => o with { Screenshot = Value() },
                    "--record" => o with { Record = Value() },
                    "--replay" => o with { Replay = Value() },
                    "--ads" => o with { Ads = Policy(Value()) },
                    "--remote-settings" => o with { RemoteSettings = Url(Value()) },
                    "--fps" => o with { Fps = true },
                    "--verbose" => o with { Verbose = true },
                    "--export-sounds" => o with { ExportSounds = Writable() },
                    "--export-icons" => o with { ExportIcons = Writable() },
                    "--version" => o with { Version = true },
                    "--help" or "-h" => o with { Help = true },
                    _ => throw new FormatException($"unknown option '{a}'"),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        return o;
    }
}
