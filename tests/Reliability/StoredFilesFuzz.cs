using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using BrickVolley.Game;
using BrickVolley.Game.Level;
using BrickVolley.Game.Services;
using BrickVolley.Game.Services.ToolsExtend;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Raylib;
using BrickVolley.Platform.Util;
using BrickVolley.Tests.Fixtures;
using CsCheck;

namespace BrickVolley.Reliability;

/// <summary>
/// The game's other files, damaged or replaced by a folder, a named pipe or a link to one: the window placement,
/// the reminders of the content, the pending reminders and the remote settings cache. Every one is read without
/// a hang, gives at most the log lines its faults call for, and keeps what was good; and any ball_bonus starts a
/// level within the ball range and resumes it with the count it saved.
/// </summary>
public static partial class StoredFilesFuzz
{
    /// <summary>The files of the check.</summary>
    public enum Target
    {
        /// <summary>window.json in the data folder.</summary>
        Window,
        /// <summary>The reminders of the content, notifications.txt.</summary>
        Reminders,
        /// <summary>One extra reminder, damaged, in front of the shipped ones.</summary>
        ExtraReminder,
        /// <summary>notifications.json in the data folder.</summary>
        Pending,
        /// <summary>remote-settings.json in the data folder.</summary>
        RemoteSettings,
        /// <summary>prefs.json, only ever replaced by a thing that is not a regular file: its texts are the prefs check's.</summary>
        Preferences,
        /// <summary>The first level's file, likewise: the levels check damages its text.</summary>
        Level,
    }

    private const string WindowText = """{"x":100,"y":80,"width":540,"height":960,"fullScreen":false}""";
    private const string RemoteText = """{"ball_bonus": 5, "note": "tuned"}""";

    private static readonly string ShippedReminders = File.ReadAllText(Path.Combine(TestGame.ShippedContent, "notifications.txt"));

    private static readonly JsonDocumentOptions ContentJson = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static readonly string[] ShippedEntries = JsonNode.Parse(ShippedReminders, documentOptions: ContentJson)!.AsArray()
        .Select(e => e!.ToJsonString()).ToArray();

    // A fixed instant, so that which reminders are still to come is the same in every case.
    private static readonly TimeProvider Clock = new FixedClock(new DateTimeOffset(2026, 6, 10, 14, 0, 0, TimeSpan.FromHours(2)));

    /// <summary>The pending set and its ids that a clean launch leaves, at the fuzz's wall clock.</summary>
    private static readonly Lazy<(byte[] File, int[] Ids)> cleanLaunch = new(() =>
    {
        using var game = new TestGame(1) { Devices = new DeviceSettings { WallClock = Clock } };
        Play.Start(game, 1);
        var ids = game.Engine.Devices.Notifications.Pending.Select(p => p.Id).ToArray();
        game.Quit();
        return (File.ReadAllBytes(Path.Combine(game.DataDir, "notifications.json")), ids);
    });

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    /// <summary>JSON values that a reader of numbers, texts or flags must not take at face value.</summary>
    public static readonly string[] BadValues =
    [
        "null", "\"x\"", "\"\"", "1e10", "5e0", "-1", "0", "2147483647", "2147483648", "-2147483649", "1.5", "[]", "{}", "true",
        "99999999999999999999", "1e400", "-0", "[null]", "\"\\u0000\"", "\"" + new string('x', 2000) + "\"",
    ];

    [GeneratedRegex("\"[^\"]*\"\\s*:")]
    private static partial Regex MemberName();

    /// <summary>Faults of a JSON text that keep it JSON: a value made null or of another kind, a member given twice.</summary>
    private static Gen<Func<string, string>> ValueFault { get; } = Gen.Frequency(
        (2, Gen.Select(Gen.Int[0, int.MaxValue], Gen.OneOf(BadValues)).Select<(int, string), Func<string, string>>(t => s => ReplaceValue(s, t.Item1, t.Item2))),
        (1, Gen.Int[0, int.MaxValue].Select<int, Func<string, string>>(n => s => RepeatMember(s, n))));

    private static Gen<string> Faulted(string good, Gen<Func<string, string>> fault) =>
        Gen.Select(Gen.Const(good), fault.Array[1, 3]).Select(t => t.Item2.Aggregate(t.Item1, (s, f) => f(s)));

    private static Gen<string> Damaged(string good) => Gen.Frequency(
        (12, Faulted(good, Gen.Frequency((1, ValueFault), (1, Mutate.Fault)))),
        (1, Mutate.Noise),
        // Sound JSON, and larger than the window placement or the settings cache may be.
        (1, Gen.Const(good + new string(' ', 70_000))),
        (1, Gen.Const(good)));

    // An entry that is still one JSON value, so that the list around it reads and the shipped entries beside it must be kept.
    private static Gen<string> DamagedEntry(string good) =>
        Faulted(good, ValueFault).Select(s => Parses(s) ? s : good);

    private static bool Parses(string json)
    {
        try
        {
            JsonNode.Parse(json);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>What the case puts at the file's path: a text, or a thing of one of <see cref="SpecialFiles.Kinds"/>.</summary>
    public static Gen<(Target, string?, string)> Case { get; } = Gen.OneOf(Enum.GetValues<Target>().Select(target =>
        target switch
        {
            Target.ExtraReminder => Gen.Select(Gen.Const(target), Gen.Const((string?)null), DamagedEntry(Good(target))),
            Target.Preferences or Target.Level => Gen.Select(Gen.Const(target), Gen.OneOf(SpecialFiles.Kinds).Select(k => (string?)k), Gen.Const("")),
            _ => Gen.Select(Gen.Const(target), Gen.Frequency((12, Gen.Const((string?)null)), (1, Gen.OneOf(SpecialFiles.Kinds).Select(k => (string?)k))), Damaged(Good(target))),
        }).ToArray());

    private static string Good(Target target) => target switch
    {
        Target.Window => WindowText,
        Target.Reminders => ShippedReminders,
        Target.ExtraReminder => ShippedEntries[1].Replace("\"id\":10", "\"id\":500000", StringComparison.Ordinal),
        Target.Pending => Encoding.UTF8.GetString(cleanLaunch.Value.File),
        Target.RemoteSettings => RemoteText,
        _ => "",
    };

    /// <summary>Runs a share of the file cases.</summary>
    public static void Run(Share share) =>
        Case.Sample(t => Check(t.Item1, t.Item2, t.Item3), iter: share.Cases, threads: 1,
            print: t => $"{t.Item1}: {t.Item2 ?? Mutate.Show(t.Item3)}");

    /// <summary>The property of one file: <paramref name="special"/> names a kind of non-regular file put there instead of the text.</summary>
    public static void Check(Target target, string? special, string text)
    {
        Tally.Case($"{target}: {special ?? Mutate.Show(text)}");
        using var game = new TestGame(1) { Devices = new DeviceSettings { WallClock = Clock } };
        var file = target switch
        {
            Target.Window => Path.Combine(game.DataDir, WindowPlacement.FileName),
            Target.Reminders or Target.ExtraReminder => Path.Combine(game.ContentDir, "notifications.txt"),
            Target.Pending => Path.Combine(game.DataDir, "notifications.json"),
            Target.RemoteSettings => Path.Combine(game.DataDir, "remote-settings.json"),
            Target.Preferences => game.PrefsPath,
            _ => Path.Combine(game.ContentDir, "mapdata1.txt"),
        };
        if (target == Target.ExtraReminder) text = "[" + string.Join(",", [text, .. ShippedEntries]) + "]";
        var bytes = Mutate.Bytes(text);
        File.Delete(file);
        if (special is not null) SpecialFiles.Make(special, file);
        else File.WriteAllBytes(file, bytes);

        if (target == Target.Window)
        {
            CheckWindow(game.DataDir, special is null ? bytes : null);
            return;
        }
        Play.Start(game, 1);
        if (target == Target.Level)
        {
            if (game.Controller.panelContentError is not { ActiveInHierarchy: true }) throw new InvalidOperationException("a level file that is not a regular file showed no content fault");
            AtMostOneLine(game.Engine.Log.Errors);
            return;
        }
        if (!GameSetup.CanAim())
            throw new HangException($"the game did not reach a level it can play within 600 frames; log: {string.Join(" | ", game.Engine.Log.Errors)}");
        var errors = game.Engine.Log.Errors;
        var pending = game.Engine.Devices.Notifications.Pending;
        switch (target)
        {
            case Target.Reminders:
                if (pending.Count > NotificationSystem.MaxPending) throw new InvalidOperationException($"{pending.Count} notifications were scheduled");
                if (special is null && text == ShippedReminders && errors.Count > 0) throw new InvalidOperationException($"the shipped reminders logged: {errors[0]}");
                break;
            case Target.ExtraReminder:
                // The extra entry comes first, so the shipped ones replace it wherever it takes one of their ids.
                AtMostOneLine(errors);
                var missing = cleanLaunch.Value.Ids.Except(pending.Select(p => p.Id)).ToList();
                if (missing.Count > 0) throw new DataLostException($"the good reminders {string.Join(", ", missing)} were not scheduled beside a faulty one");
                break;
            case Target.Pending:
                AtMostOneLine(errors);
                if (!pending.Select(p => p.Id).SequenceEqual(cleanLaunch.Value.Ids))
                    throw new InvalidOperationException($"the launch scheduled {string.Join(", ", pending.Select(p => p.Id))}, not its own set");
                break;
            case Target.Preferences:
                AtMostOneLine(errors);
                if (Directory.GetFileSystemEntries(game.DataDir, "prefs.json.corrupt-*").Length != 1) throw new DataLostException("the thing found at prefs.json was not kept aside");
                Resumes(game);
                return;
            default:
                CheckRemote(game, special is null ? bytes : null);
                return;
        }
        var onFile = new LocalNotification(new GameLog { Sink = TextWriter.Null }, Path.Combine(game.DataDir, "notifications.json"), Clock, null).Pending;
        if (!onFile.SequenceEqual(pending)) throw new DataLostException("the pending set on file is not the set the launch scheduled");
    }

    private static void AtMostOneLine(IReadOnlyList<string> errors)
    {
        if (errors.Count > 1) throw new InvalidOperationException($"{errors.Count} log lines: {string.Join(" | ", errors)}");
    }

    private static void CheckWindow(string folder, byte[]? written)
    {
        var log = new GameLog { Sink = TextWriter.Null };
        var read = WindowPlacement.Load(folder, log);
        var file = Path.Combine(folder, WindowPlacement.FileName);
        var aside = Directory.GetFileSystemEntries(folder, WindowPlacement.FileName + ".corrupt-*");
        if (read is not null)
        {
            if (log.Errors.Count > 0 || aside.Length > 0) throw new InvalidOperationException($"a placement was read and yet refused: {string.Join(" | ", log.Errors)}");
            return;
        }
        AtMostOneLine(log.Errors);
        if (log.Errors.Count == 0 || aside.Length != 1 || Path.Exists(file))
            throw new InvalidOperationException($"a placement that does not read gave {log.Errors.Count} lines and {aside.Length} copies aside");
        if (written is not null && !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(written)) throw new DataLostException("the placement set aside differs from the file that was found");
        var window = new RememberedWindow(new PixelRect(3, 4, 400, 700), true);
        WindowPlacement.Save(folder, window, log);
        if (WindowPlacement.Load(folder, log) != window || log.Errors.Count != 1) throw new DataLostException("the window saved after a faulty placement did not read back");
    }

    // The bonus a cache gives, by the README's rule: a whole number that fits in 32 bits, else none.
    private static int ExpectedBonus(byte[]? file)
    {
        if (file is null || file.Length > RemoteSettingsService.MaxBytes) return 0;
        try
        {
            var skip = file.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(file, skip, file.Length - skip));
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("ball_bonus", out var v)
                && v.ValueKind == JsonValueKind.Number && v.TryGetDecimal(out var d) && d == decimal.Truncate(d) && d is >= int.MinValue and <= int.MaxValue
                ? (int)d : 0;
        }
        catch (JsonException)
        {
            return 0;
        }
    }

    private static void CheckRemote(TestGame game, byte[]? file)
    {
        var bonus = ExpectedBonus(file);
        var handler = RemoteSettingsHandler.remoteSettingsHandler!;
        if (handler.ball_bonus != bonus) throw new InvalidOperationException($"ball_bonus reads {handler.ball_bonus}, not {bonus}");
        if (game.Engine.Log.Errors.Count > 2) throw new InvalidOperationException($"{game.Engine.Log.Errors.Count} log lines: {string.Join(" | ", game.Engine.Log.Errors)}");
        StartsAndResumes(game, 1, bonus, extraBalls: false);
    }

    private static void Resumes(TestGame game)
    {
        var saved = GameControll.totalBall;
        game.Quit();
        using var again = new TestGame(1, game.DataDir) { Devices = game.Devices };
        Play.Start(again);
        if (GameControll.totalBall != saved || !GameSetup.CanAim())
            throw new DataLostException($"a game saved with {saved} balls resumed with {GameControll.totalBall}; log: {string.Join(" | ", again.Engine.Log.Errors)}");
    }

    /// <summary>A ball_bonus as the cache may hold it: any whole number, numbers of other forms, and values of other kinds.</summary>
    public static Gen<string> Bonus { get; } = Gen.Frequency(
        (4, Gen.Int[-30, 30].Select(n => n.ToString(CultureInfo.InvariantCulture))),
        (3, Gen.Int.Select(n => n.ToString(CultureInfo.InvariantCulture))),
        (2, Gen.Long.Select(n => n.ToString(CultureInfo.InvariantCulture))),
        (2, Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "1e999")),
        (2, Gen.Int[-100, 100].Select(n => n.ToString(CultureInfo.InvariantCulture) + ".0")),
        (2, Gen.Int[-9, 9].Select(n => n.ToString(CultureInfo.InvariantCulture) + "e" + (n & 3).ToString(CultureInfo.InvariantCulture))),
        (2, Gen.OneOf(BadValues)));

    /// <summary>Runs a share of the bonus cases: a level, a bonus, and whether the extra balls are used before the relaunch.</summary>
    public static void RunBonus(Share share) =>
        Gen.Select(Bonus, Gen.Int[1, Play.ShippedLevels], Gen.Bool).Sample(CheckBonus, iter: share.Cases, threads: 1,
            print: t => $"ball_bonus {t.Item1} on level {t.Item2}, extra balls {t.Item3}");

    /// <summary>The property of one bonus.</summary>
    public static void CheckBonus(string bonus, int level, bool extraBalls)
    {
        Tally.Case($"ball_bonus {Mutate.Show(bonus)} on level {level}");
        using var game = new TestGame(1);
        var cache = $"{{\"ball_bonus\": {bonus}}}";
        File.WriteAllText(Path.Combine(game.DataDir, "remote-settings.json"), cache);
        if (extraBalls) File.WriteAllText(game.PrefsPath, """{"increasenum": {"type": "int", "value": 1}}""");
        Play.Start(game, level);
        if (!GameSetup.CanAim()) throw new HangException($"level {level} did not start; log: {string.Join(" | ", game.Engine.Log.Errors)}");
        StartsAndResumes(game, level, ExpectedBonus(Encoding.UTF8.GetBytes(cache)), extraBalls);
    }

    /// <summary>
    /// A level starts with its count and the bonus held to the ball range, the extra balls double it up to the
    /// most a volley holds, and a relaunch resumes the count it saved.
    /// </summary>
    private static void StartsAndResumes(TestGame game, int level, int bonus, bool extraBalls)
    {
        var expected = (int)Math.Clamp((long)GameControll.startBalls[level - 1] + bonus, 1, GameControll.MaxBalls);
        if (GameControll.totalBall != expected) throw new InvalidOperationException($"level {level} started with {GameControll.totalBall} balls, not {expected}");
        if (extraBalls)
        {
            game.Send(new Platform.Input.InputEvent(Platform.Input.InputKind.Tap, Name: nameof(GameControll.IncBallNum)));
            game.Frames(2);
            if (GameControll.totalBall != Math.Min(2 * expected, GameControll.MaxBallsInPlay)) throw new InvalidOperationException($"extra balls made {expected} into {GameControll.totalBall}");
        }
        Resumes(game);
    }

    private static string ReplaceValue(string json, int pick, string value)
    {
        var slots = new List<(JsonNode Parent, string? Key, int Index)>();
        void Walk(JsonNode? node)
        {
            switch (node)
            {
                case JsonObject o:
                    foreach (var (k, v) in o.ToList())
                    {
                        slots.Add((o, k, -1));
                        Walk(v);
                    }
                    break;
                case JsonArray a:
                    for (var i = 0; i < a.Count; i++)
                    {
                        slots.Add((a, null, i));
                        Walk(a[i]);
                    }
                    break;
            }
        }
        try
        {
            var root = JsonNode.Parse(json, documentOptions: ContentJson);
            Walk(root);
            if (slots.Count == 0) return value;
            var (parent, key, index) = slots[pick % slots.Count];
            var replacement = JsonNode.Parse(value);
            if (key is not null) parent.AsObject()[key] = replacement;
            else parent.AsArray()[index] = replacement;
            return root!.ToJsonString();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            // A text that is no longer JSON, or one with a member given twice, takes its other faults as it is.
            return json;
        }
    }

    private static string RepeatMember(string json, int pick)
    {
        var names = MemberName().Matches(json);
        if (names.Count == 0) return json;
        var name = names[pick % names.Count];
        return json.Insert(name.Index, name.Value + " null, ");
    }
}
