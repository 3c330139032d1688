using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

/// <summary>One pooled object standing on the board, as the state dump reports it.</summary>
internal sealed record BoardObject(string Pool, int Stt, int? Value, float X, float Y);

/// <summary>Small level files, seeded preferences and board readings shared by the level-play tests.</summary>
internal static class LevelPlayKit
{
    /// <summary>The cell codes that lay an object on the board.</summary>
    public static readonly HashSet<int> CodesWithObjects = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 18, 19, 20, 21, 24, 25];

    /// <summary>Level text in the shipped format: codes then numbers, top row first, no spaces.</summary>
    public static string LevelText(IReadOnlyList<int> codesTopFirst, IReadOnlyList<int> numbersTopFirst) =>
        string.Join(",", codesTopFirst) + "." + string.Join(",", numbersTopFirst);

    /// <summary>A level of the given cells that all hold the same code; numbers count up from the top.</summary>
    public static string Uniform(int cells, int code) =>
        LevelText(Enumerable.Repeat(code, cells).ToArray(), Enumerable.Range(1, cells).Reverse().ToArray());

    /// <summary>The code section of a level file as the saved board writes it.</summary>
    public static string LevelCodes(TestGame game, int level)
    {
        var text = File.ReadAllText(Path.Combine(game.ContentDir, $"mapdata{level}.txt")).Split('.')[0];
        var codes = new List<int>();
        GameControll.ReadSection(text, codes);
        codes.Reverse();
        return string.Join(",", codes);
    }

    /// <summary>Writes "ball_starting" exactly as given, for texts the int-only writer cannot make.</summary>
    public static void WriteBallStartingText(TestGame game, string text) =>
        File.WriteAllText(Path.Combine(game.ContentDir, "ball_starting.txt"), text);

    /// <summary>Writes preferences into the data folder before the game starts, as an earlier run would have left them.</summary>
    public static void SeedPrefs(TestGame game, params (string key, object value)[] entries)
    {
        var store = new PrefsStore(game.PrefsPath, new GameLog { Sink = TextWriter.Null });
        foreach (var (key, value) in entries)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
                default: throw new ArgumentException($"unsupported preference type for '{key}'");
            }
        }
        store.Flush();
    }

    /// <summary>Ends a turn whose bricks stay in the box and runs until the row move has arrived.</summary>
    public static void RowMove(TestGame game)
    {
        var gc = game.Controller;
        var moves = gc.slMoveNext;
        // A release clears endTurn; the row move's arrival sets it again.
        gc.endTurn = false;
        gc.EndTurn();
        game.Until(() => gc.endTurn, 600, "the row move");
        Assert.Equal(moves + 1, gc.slMoveNext);
    }

    /// <summary>Presses a button by name, then runs the frame of the press and the frame its zero wait ends in.</summary>
    public static void Tap(TestGame game, string button)
    {
        game.Send(new InputEvent(InputKind.Tap, Name: button));
        game.Frames(2);
    }

    /// <summary>The integers of a saved-board text, in text order.</summary>
    public static int[] Ints(string text) => text.Length == 0 ? [] : text.Split(',').Select(int.Parse).ToArray();

    /// <summary>World position of a grid cell of the game scene.</summary>
    public static Vector2 Cell(int index) =>
        new(Tuning.Xstart - index % 9 * (Tuning.Xspace + 1), Tuning.Ystart + index / 9 * (Tuning.Yspace + 1));

    /// <summary>Every active board object, by cell index.</summary>
    public static List<BoardObject> BoardObjects(TestGame game)
    {
        var board = StateDump.Build(game.Engine)["board"]!.AsArray();
        return board.Select(n => new BoardObject(
                (string)n!["pool"]!,
                (int?)n["stt"] ?? -1,
                (int?)n["value"],
                (float)(double)n["x"]!,
                (float)(double)n["y"]!))
            .OrderBy(o => o.Stt)
            .ToList();
    }

    /// <summary>Asserts that every board object stands on the grid cell of its index.</summary>
    public static void AssertOnGrid(IEnumerable<BoardObject> board)
    {
        foreach (var o in board)
        {
            var at = Cell(o.Stt);
            Assert.True(MathF.Abs(o.X - at.X) < 1e-3f && MathF.Abs(o.Y - at.Y) < 1e-3f,
                $"cell {o.Stt} ({o.Pool}) stands at ({o.X}, {o.Y}) instead of ({at.X}, {at.Y})");
        }
    }

    /// <summary>The pooled objects that are active, across every pool of the game.</summary>
    public static int ActivePooled() =>
        ObjectPoolerManager.Instance!.Object.Children
            .Select(c => c.GetComponent<ObjectPooler>()!)
            .Sum(p => p.PooledObjects.Count(o => o.ActiveInHierarchy));
}
