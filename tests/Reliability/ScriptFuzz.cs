using System.Globalization;
using System.Text.RegularExpressions;
using BrickVolley.App;
using BrickVolley.Game;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;
using BrickVolley.Tests.Fixtures;
using CsCheck;

namespace BrickVolley.Reliability;

/// <summary>
/// Scripts of random commands and arguments, run by the game's own launcher in this process: each ends with
/// exit code 0, or 2 and a message that names a line (or an output it cannot write); never a stack trace.
/// </summary>
public static partial class ScriptFuzz
{
    /// <summary>The most frames a case may run, so that a script of long waits stays a quick case.</summary>
    public const int FrameCap = 900;

    /// <summary>Every button of the game and the menu, by object name, and a few names that are nothing.</summary>
    public static IReadOnlyList<string> ButtonNames => buttons.Value;

    private static readonly Lazy<string[]> buttons = new(() =>
    {
        var names = new SortedSet<string>(StringComparer.Ordinal) { "nothing", "ObjectPooling", "slider", "" };
        using var game = new TestGame(1);
        Play.Start(game, 1);
        void Collect(SceneObject o)
        {
            if (o.GetComponent<Button>() is not null) names.Add(o.Name);
            foreach (var c in o.Children) Collect(c);
        }
        foreach (var root in game.Engine.Scenes.AllRoots()) Collect(root);
        game.Engine.Scenes.LoadNow(GameSetup.MenuScene);
        game.Frames(2);
        foreach (var root in game.Engine.Scenes.AllRoots()) Collect(root);
        return names.Where(n => n.Length > 0).ToArray();
    });

    private static Gen<string> Number { get; } = Gen.Frequency(
        (8, Gen.Float[-6f, 7f].Select(f => f.ToString("0.###", CultureInfo.InvariantCulture))),
        (1, Gen.OneOf("NaN", "Infinity", "-Infinity", "1e39", "-0", "x", "", "1,5", "0x1", "3.4e38", "١")));

    private static Gen<string> Count { get; } = Gen.Frequency(
        (8, Gen.Int[0, 90].Select(n => n.ToString(CultureInfo.InvariantCulture))),
        (1, Gen.OneOf("-1", "2147483647", "2147483648", "99999999999", "1.5", "x", "7200", "")));

    /// <summary>One line of a script: a command with sound or broken arguments, a comment, or garbage.</summary>
    public static Gen<string> Line(string dir) => Gen.Frequency(
        (6, Count.Select(n => "frames " + n)),
        (3, Gen.Select(Gen.OneOf("down", "drag", "aim"), Number, Number).Select(t => $"{t.Item1} {t.Item2} {t.Item3}")),
        (3, Gen.OneOf("up", "exit", "key back", "quit", "until-aim", "up 1", "key enter", "key", "frames", "aim 1")),
        (2, Count.Select(n => "until-aim " + n)),
        (4, Gen.OneOf(ButtonNames.ToArray()).Select(n => "tap " + n)),
        (2, Gen.Select(Gen.OneOf("slider", "nothing"), Number).Select(t => $"slide {t.Item1} {t.Item2}")),
        (1, Gen.OneOf(
            Path.Combine(dir, "state.json"), Path.Combine(dir, "no", "such", "dir", "state.json"), dir, "/proc/version/state.json", "/dev/null/x")
            .Select(p => "dump " + p)),
        (1, Gen.OneOf("# a comment", "", "   ", "\t", "frames 1 # wait", "\r", "FRAMES 1", "tap", "dump", "slide slider")),
        (1, Gen.Char[(char)1, (char)255].Array[1, 12].Select(c => new string(c).Replace("\n", ""))));

    /// <summary>Runs a share of the cases.</summary>
    public static void Run(Share share)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-scripts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Gen.Select(Line(dir).Array[1, 14], Gen.OneOf("\n", "\r\n"), Gen.Int[1, 1000]).Sample((lines, end, seed) => Check(dir, string.Join(end, lines), seed),
                iter: share.Cases, threads: 1, print: t => $"script {Mutate.Show(string.Join(t.Item2, t.Item1))}, seed {t.Item3}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>The property of one script.</summary>
    public static void Check(string dir, string script, int seed)
    {
        Tally.Case("script " + Mutate.Show(script));
        var path = Path.Combine(dir, "script.txt");
        File.WriteAllText(path, script);
        var data = Path.Combine(dir, "data-" + Guid.NewGuid().ToString("N"));
        var (code, output) = Launch(
            "--headless", "--frames", FrameCap.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", data, "--content", TestGame.ShippedContent, "--script", path);
        // The run before this one watched its data folder until this run's engine replaced it; a folder
        // deleted under a live watcher would keep its inotify instance for the life of the process.
        foreach (var old in Directory.GetDirectories(dir, "data-*"))
            if (old != data) Directory.Delete(old, true);
        if (StackTrace().IsMatch(output)) throw new InvalidOperationException($"the run printed a stack trace (exit code {code}): {output}");
        if (code == 0) return;
        if (code != 2) throw new InvalidOperationException($"the run ended with exit code {code}: {output}");
        if (!Named().IsMatch(output)) throw new InvalidOperationException($"exit code 2 without a line or an output named: {output}");
    }

    /// <summary>Runs the launcher in this process, as the executable would; an exception it lets out is the run's crash.</summary>
    public static (int Code, string Output) Launch(params string[] args)
    {
        var outWas = Console.Out;
        var errWas = Console.Error;
        var captured = new StringWriter();
        Console.SetOut(captured);
        Console.SetError(captured);
        try
        {
            return (Launcher.Run(args), captured.ToString());
        }
        catch (Exception e)
        {
            return (-1, captured + e.ToString());
        }
        finally
        {
            Console.SetOut(outWas);
            Console.SetError(errWas);
        }
    }

    [GeneratedRegex(@"^\s+at \S+|Unhandled exception|Exception:", RegexOptions.Multiline)]
    private static partial Regex StackTrace();

    [GeneratedRegex(@"^brickvolley: (script )?(line \d+|cannot write)", RegexOptions.Multiline)]
    private static partial Regex Named();
}
