using System.Globalization;
using System.Text;
using System.Text.Unicode;
using System.Text.Json;
using System.Text.Json.Nodes;
using BrickVolley.Game;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;
using BrickVolley.Tests.Fixtures;
using CsCheck;

namespace BrickVolley.Reliability;

/// <summary>
/// Preferences files made from a real saved game: truncated at every byte, bit flips, entries of the wrong
/// type and values out of range for every key. The game starts, keeps every good entry of a file that
/// parses, keeps a file it cannot use aside byte for byte, and plays its first volley.
/// </summary>
public static class PrefsFuzz
{
    /// <summary>Entries whose value a launch and its start must never change: progress, the prop stocks, coins and the Classic bests.</summary>
    private static readonly HashSet<string> Kept =
    [
        "fireballnum", "bombnum", "increasenum", Shop.CoinsKey, ClassicGame.KeyBestTurn, ClassicGame.KeyBestScore,
        .. Enumerable.Range(1, 100).Select(n => n.ToString(CultureInfo.InvariantCulture)),
    ];

    /// <summary>The range of the sound values of a kept entry.</summary>
    private static (int Min, int Max) KeptRange(string key) => key switch
    {
        "fireballnum" or "bombnum" or "increasenum" or Shop.CoinsKey => (0, PlayerData.MaxStored),
        ClassicGame.KeyBestTurn => (0, ClassicGame.MaxTurn),
        ClassicGame.KeyBestScore => (0, GameControll.MaxStoredScore),
        _ => (0, 3),
    };

    /// <summary>A real saved game: progress on the first levels, props in stock and level 10 two volleys in.</summary>
    public static byte[] SavedGame => saved.Value;

    private static readonly Lazy<byte[]> saved = new(() =>
    {
        using var game = new TestGame(7);
        var store = new PrefsStore(game.PrefsPath, new GameLog { Sink = TextWriter.Null });
        store.SetInt("b", 10);
        for (var level = 1; level < 10; level++) store.SetInt(level.ToString(CultureInfo.InvariantCulture), 1 + level % 3);
        store.SetInt("fireballnum", 2);
        store.SetInt("bombnum", 1);
        store.SetInt("increasenum", 3);
        store.SetInt(Shop.CoinsKey, 130);
        store.SetInt(BallSkins.SelectedKey, 1);
        store.SetInt(ClassicGame.KeyBestTurn, 30);
        store.SetInt(ClassicGame.KeyBestScore, 4000);
        // A Classic game in progress at turn 12: a row of bricks in the middle of the board and one waiting above it.
        var row = "0,1,0,1,21,1,0,1,0";
        var none = "0,0,0,0,0,0,0,0,0";
        store.SetInt(ClassicGame.KeyPlaying, 1);
        store.SetInt(ClassicGame.KeyTurn, 12);
        store.SetInt(ClassicGame.KeyScore, 800);
        store.SetInt(ClassicGame.KeyBalls, 9);
        store.SetString(ClassicGame.KeyCodes, string.Join(",", [row, none, none, row, none, none, none, none, none, none]));
        store.SetString(ClassicGame.KeyNumbers, string.Join(",", [row.Replace("21", "0").Replace("1", "13"), none, none, row.Replace("21", "0").Replace("1", "12"), none, none, none, none, none, none]));
        store.Flush();
        Play.Start(game, 10);
        Play.Volley(game, 0.7f, 3f);
        Play.Volley(game, -2f, 1.5f);
        game.Quit();
        return File.ReadAllBytes(game.PrefsPath);
    });

    private static JsonObject Parsed => (JsonObject)JsonNode.Parse(SavedGame)!;

    /// <summary>Entries that are not what the store writes: wrong types, wrong JSON kinds, missing parts.</summary>
    private static readonly string[] Malformed =
    [
        """{"type": "int", "value": "5"}""", """{"type": "int", "value": 1.5}""", """{"type": "int", "value": true}""",
        """{"type": "int", "value": null}""", """{"type": "int", "value": 9999999999}""", """{"type": "float", "value": "abc"}""",
        """{"type": "float", "value": [1]}""", """{"type": "string", "value": 5}""", """{"type": "bool", "value": 1}""",
        """{"value": 1}""", """{"type": "int"}""", "\"text\"", "5", "[]", "null", """{"type": 3, "value": 3}""",
    ];

    /// <summary>Entries the store itself could have written, with values no game would save.</summary>
    private static readonly string[] OutOfRange =
    [
        """{"type": "int", "value": -1}""", """{"type": "int", "value": 0}""", """{"type": "int", "value": 2147483647}""",
        """{"type": "int", "value": -2147483648}""", """{"type": "int", "value": 1073741824}""", """{"type": "int", "value": 101}""",
        """{"type": "float", "value": "NaN"}""", """{"type": "float", "value": "Infinity"}""", """{"type": "float", "value": "-Infinity"}""",
        """{"type": "float", "value": 3.4e38}""", """{"type": "float", "value": -3.4e38}""", """{"type": "float", "value": 5.0}""",
        """{"type": "float", "value": 1e-45}""", """{"type": "string", "value": ""}""", """{"type": "string", "value": "garbage"}""",
        """{"type": "string", "value": "99,99,99,99"}""", """{"type": "string", "value": "1,2,3"}""", """{"type": "string", "value": "0,0,0,0,0,0,0,0,0"}""",
        """{"type": "string", "value": "-5,-5,2147483648"}""", """{"type": "string", "value": "1,,1"}""", """{"type": "string", "value": "\u0000\u00ff"}""",
    ];

    /// <summary>One damaged file.</summary>
    public static Gen<byte[]> Damaged { get; } = Gen.Frequency(
        (3, Gen.Int[0, int.MaxValue].Select(n => SavedGame[..(n % SavedGame.Length)])),
        (3, Gen.Select(Gen.Int[0, int.MaxValue], Gen.Int[0, 7]).Array[1, 3].Select(Flip)),
        (4, Gen.Select(Gen.Int[0, int.MaxValue], Gen.OneOf(Malformed)).Select(t => WithEntry(SavedGame, t.Item1, t.Item2))),
        (6, Gen.Select(Gen.Int[0, int.MaxValue], Gen.OneOf(OutOfRange)).Array[1, 3].Select(t => t.Aggregate(SavedGame, (f, e) => WithEntry(f, e.Item1, e.Item2)))),
        (1, Gen.Byte.Array[0, 200]),
        (1, Gen.Const(SavedGame)));

    /// <summary>Runs a share of the cases: this worker's part of the sweep over every truncation (at most half the share), then random files.</summary>
    public static void Run(Share share)
    {
        var swept = 0L;
        for (var at = share.Index; at < SavedGame.Length && swept < (share.Cases + 1) / 2; at += share.Of, swept++)
            Check(SavedGame[..at], 1, (0.3f, 3f));
        if (share.Cases > swept)
            Gen.Select(Damaged, Gen.Int[1, 1000], Play.AimPoint).Sample(Check, iter: share.Cases - swept, threads: 1,
                print: t => $"preferences file {Mutate.Show(Encoding.Latin1.GetString(t.Item1))}, seed {t.Item2}, aim {t.Item3}");
    }

    /// <summary>The property of one preferences file.</summary>
    public static void Check(byte[] file, int seed, (float X, float Y) aim)
    {
        Tally.Case("preferences file " + Mutate.Show(Encoding.Latin1.GetString(file)));
        using var game = new TestGame(seed);
        File.WriteAllBytes(game.PrefsPath, file);
        var good = GoodEntries(file, out var wellFormed);
        Play.Start(game);
        if (!GameSetup.CanAim())
            throw new HangException($"the game did not reach a level it can play within 600 frames; log: {string.Join(" | ", game.Engine.Log.Errors)}");

        var aside = Directory.GetFiles(game.DataDir, "prefs.json.corrupt-*");
        if (aside.Length > 1) throw new InvalidOperationException($"one file was kept aside {aside.Length} times");
        if (aside.Length == 1 && !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(file)) throw new DataLostException("the file kept aside differs from the file that was found");
        // Bytes that are not UTF-8 inside a text may be read as a replacement char or make the file
        // unreadable; either is sound, so only a file of clean UTF-8 says whether it must be set aside.
        if (Utf8.IsValid(file))
        {
            if (!wellFormed && aside.Length == 0) throw new DataLostException("a file the store cannot read whole was not kept aside");
            if (wellFormed && aside.Length == 1) throw new InvalidOperationException("a well-formed file was kept aside as corrupt");
        }

        var store = game.Engine.Prefs;
        foreach (var (key, value) in good)
        {
            if (!Kept.Contains(key)) continue;
            var now = store.HasKey(key) ? store.Entries.First(e => e.Key == key).Value : (PrefValue?)null;
            if (now != value) throw new DataLostException($"the good entry \"{key}\" = {Describe(value)} reads {(now is { } n ? Describe(n) : "absent")} after the start");
        }
        Play.Volley(game, aim.X, aim.Y);
        // One file in four is also taken through the menu's panels and into the Classic game it holds.
        if (seed % 4 == 0) Menus(game, aim);
    }

    /// <summary>From the level to the menu, the shop, the ball looks and a volley of the Classic game, by taps as a player makes them.</summary>
    private static void Menus(TestGame game, (float X, float Y) aim)
    {
        if (!GameSetup.CanAim()) return;
        foreach (var name in new[] { "ButtonPause", "ButtonMenu", "ButtonYes" }) Tap(game, name);
        if (!game.Host.RunUntil(() => game.Engine.Scenes.Active.Index == SceneIndex.Menu, 600)) throw new HangException("the menu did not open");
        game.Frames(3);
        foreach (var name in new[] { "ButtonShop", "BuyFire", "BuyBomb", "ButtonCloseShop", "ButtonBall", "Skin2", "Skin1", "ButtonCloseBalls", "ButtonClassic" }) Tap(game, name);
        if (!game.Host.RunUntil(() => ClassicGame.active && GameSetup.CanAim(), 600))
            throw new HangException($"the Classic game did not start within 600 frames; log: {string.Join(" | ", game.Engine.Log.Errors)}");
        Play.Volley(game, aim.X, aim.Y);
    }

    private static void Tap(TestGame game, string name)
    {
        game.Send(new BrickVolley.Platform.Input.InputEvent(BrickVolley.Platform.Input.InputKind.Tap, Name: name));
        game.Frames(2);
    }

    /// <summary>
    /// The entries of a file that the store wrote and a sound game keeps, by the file's own rules: JSON that
    /// parses as an object of entries, each with a known type and a value of that type. Values out of range
    /// (a negative stock, a star count above 3) are not good entries. <paramref name="wellFormed"/> says
    /// whether every entry followed those rules.
    /// </summary>
    private static Dictionary<string, PrefValue> GoodEntries(byte[] file, out bool wellFormed)
    {
        var good = new Dictionary<string, PrefValue>();
        wellFormed = false;
        List<KeyValuePair<string, JsonNode?>> root;
        try
        {
            using var reader = new StreamReader(new MemoryStream(file), Encoding.UTF8, true);
            if (JsonNode.Parse(reader.ReadToEnd()) is not JsonObject o) return good;
            // A key given twice shows only when the object is first read.
            root = o.ToList();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            return good;
        }
        wellFormed = true;
        foreach (var (key, node) in root)
        {
            var value = Entry(node);
            if (value is not { } v)
            {
                wellFormed = false;
                continue;
            }
            var (min, max) = KeptRange(key);
            var inRange = v.Kind == PrefKind.Int && v.Int >= min && v.Int <= max;
            if (inRange) good[key] = v;
        }
        return good;
    }

    private static PrefValue? Entry(JsonNode? node)
    {
        try
        {
            if (node is not JsonObject o || o["type"] is not JsonValue t || t.GetValueKind() != JsonValueKind.String || o["value"] is not JsonValue v) return null;
            return t.GetValue<string>() switch
            {
                "int" when v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i) => PrefValue.Of(i),
                "float" when v.GetValueKind() == JsonValueKind.Number => PrefValue.Of(v.GetValue<float>()),
                "float" when v.GetValueKind() == JsonValueKind.String && float.TryParse(v.GetValue<string>(), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) => PrefValue.Of(f),
                "string" when v.GetValueKind() == JsonValueKind.String => PrefValue.Of(v.GetValue<string>()),
                _ => null,
            };
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private static string Describe(PrefValue v) => v.Kind switch
    {
        PrefKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => v.Float.ToString("R", CultureInfo.InvariantCulture),
        _ => Mutate.Show(v.Text),
    };

    private static byte[] Flip((int At, int Bit)[] flips)
    {
        var copy = (byte[])SavedGame.Clone();
        foreach (var (at, bit) in flips) copy[at % copy.Length] ^= (byte)(1 << bit);
        return copy;
    }

    // Every key of the saved game can be hit, and a few it does not hold yet.
    private static byte[] WithEntry(byte[] file, int pick, string entry)
    {
        var root = (JsonObject)JsonNode.Parse(file)!;
        var keys = Parsed.Select(e => e.Key).Concat(["ib", "fireballcd", "10", "99"]).Distinct().ToArray();
        root[keys[pick % keys.Length]] = JsonNode.Parse(entry);
        return Encoding.UTF8.GetBytes(root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
