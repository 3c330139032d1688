using System.Globalization;
using BrickVolley.Platform.Devices;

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

    /// <summary>Where the preferences store and other local state live.</summary>
    public string DataDir { get; init; } = DefaultDataDir();

    /// <summary>Folder of the text resources.</summary>
    public string ContentDir { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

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

    /// <summary>The usage text.</summary>
    public const string Usage = """
        usage: brickvolley [options]
          --headless          run without a window (frames of exactly 1/60 s)
          --frames N          stop after N frames
          --seed N            seed of every random draw
          --data-dir DIR      where preferences and local state live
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
          --fps               log frames a second, frame times and allocation a frame once a second
          --export-sounds DIR write each sound effect into DIR as a 16-bit WAV file and exit
        """;

    /// <summary>The default data folder: $XDG_DATA_HOME/brickvolley, else ~/.local/share/brickvolley.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "brickvolley");
    }

    private static AdPolicy Policy(string v) =>
        AdPolicies.Parse(v) ?? throw new FormatException($"--ads needs one of {AdPolicies.Names}, not '{v}'");

    private static string Url(string v) =>
        Uri.TryCreate(v, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps)
            ? v
            : throw new FormatException($"--remote-settings needs an http or https address, not '{v}'");

    /// <summary>Reads the command line; on a mistake returns null with the reason.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error, out bool help)
    {
        error = null;
        help = false;
        var o = new HostOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            int Number()
            {
                var v = Value();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                    ? n
                    : throw new FormatException($"{a} needs a whole number, not '{v}'");
            }
            try
            {
                o = a switch
                {
                    "--headless" => o with { Headless = true },
                    "--frames" => o with { Frames = Math.Max(0, Number()) },
                    "--seed" => o with { Seed = Number() },
                    "--data-dir" => o with { DataDir = Value() },
                    "--content" => o with { ContentDir = Value() },
                    "--level" => o with { Level = Number() },
                    "--edit" => o with { Edit = Number() },
                    "--classic" => o with { Classic = true },
                    "--script" => o with { Script = Value() },
                    "--dump" => o with { Dump = Value() },
                    "--screenshot" => o with { Screenshot = Value() },
                    "--record" => o with { Record = Value() },
                    "--replay" => o with { Replay = Value() },
                    "--ads" => o with { Ads = Policy(Value()) },
                    "--remote-settings" => o with { RemoteSettings = Url(Value()) },
                    "--fps" => o with { Fps = true },
                    "--help" or "-h" => o,
                    _ => throw new FormatException($"unknown option '{a}'"),
                };
                if (a is "--help" or "-h") help = true;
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
