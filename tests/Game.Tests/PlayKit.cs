using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

/// <summary>Small helpers of the shooting, brick and turn tests: level text, board lookups, balls in play.</summary>
internal static class PlayKit
{
    /// <summary>A level file from rows written top row first, nine cells each: "c" or "c:n" (code and number, number 1 when left out).</summary>
    public static string LevelOf(params string[] rows)
    {
        var codes = new List<string>();
        var numbers = new List<string>();
        foreach (var row in rows)
        {
            var cells = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cells.Length != 9) throw new ArgumentException($"a row has nine cells: '{row}'");
            foreach (var cell in cells)
            {
                var parts = cell.Split(':');
                codes.Add(parts[0]);
                numbers.Add(parts.Length > 1 ? parts[1] : parts[0] == "0" ? "0" : "1");
            }
        }
        return string.Join(",", codes) + "." + string.Join(",", numbers);
    }

    /// <summary>A row of nine empty cells.</summary>
    public const string Empty = "0 0 0 0 0 0 0 0 0";

    /// <summary>A level whose starting board is the given rows (top first) over empty rows up to nine.</summary>
    public static string BoardOf(params string[] rows) => LevelOf([.. Enumerable.Repeat(Empty, 9 - rows.Length), .. rows]);

    /// <summary>Writes level 1 with a ball count and starts it.</summary>
    public static TestGame StartLevel(this TestGame game, string level, int balls)
    {
        game.WriteLevel(1, level);
        game.WriteBallStarting(balls);
        return game.Start(1);
    }

    /// <summary>The pool manager of the running game.</summary>
    public static ObjectPoolerManager Pools => ObjectPoolerManager.Instance ?? throw new InvalidOperationException("no pools");

    /// <summary>The active objects of a pool.</summary>
    public static List<SceneObject> Live(ObjectPooler? pool) => pool?.PooledObjects.Where(o => o.ActiveInHierarchy).ToList() ?? [];

    /// <summary>Every numbered brick on the board.</summary>
    public static List<Item> Bricks()
    {
        var all = new List<Item>();
        for (var n = 1; n <= ObjectPoolerManager.Kinds.Length; n++)
            foreach (var o in Live(Pools.GetPool(n)))
                if (o.GetComponent<Item>() is { } item) all.Add(item);
        return all;
    }

    /// <summary>The brick standing in a cell.</summary>
    public static Item BrickAt(int stt) => Bricks().Single(b => b.stt == stt);

    /// <summary>Every active board object (bricks and items) with its cell index.</summary>
    public static List<(SceneObject obj, int stt)> BoardObjects()
    {
        var all = new List<(SceneObject, int)>();
        for (var n = 1; n <= ObjectPoolerManager.BoardPoolCount; n++)
        {
            if (!ObjectPoolerManager.IsBoardPool(n)) continue;
            foreach (var o in Live(Pools.GetPool(n)))
            {
                var stt = o.GetComponent<Item>()?.stt ?? o.GetComponent<ItemLaser>()?.stt ?? o.GetComponent<ItemPlusBall>()?.stt
                    ?? o.GetComponent<ItemXoay>()?.stt ?? o.GetComponent<SquareRedpacketItem>()?.stt ?? -1;
                all.Add((o, stt));
            }
        }
        return all;
    }

    /// <summary>The balls that are active, flying or rolling home.</summary>
    public static List<BallControll> Balls() => Live(Pools.ballPooler).Select(o => o.GetComponent<BallControll>()!).ToList();

    /// <summary>Takes a ball from its pool and activates it at a point with a launch direction and the current multiplier.</summary>
    public static BallControll LaunchBall(Vector2 at, Vector2 direction)
    {
        var obj = Pools.ballPooler!.GetPooledObject();
        obj.Transform.Position = new Vector3(at, 0);
        BallControll.direction = direction;
        obj.SetActive(true);
        return obj.GetComponent<BallControll>()!;
    }

    /// <summary>A solid static box on a layer, added to the running scene: something for triggers to meet.</summary>
    public static SceneObject Probe(int layer, Vector2 at, Vector2 size, bool trigger = false)
    {
        var obj = new SceneObject("probe") { Layer = layer };
        obj.Transform.Position = new Vector3(at, 0);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        Engine.Current.Scenes.Add(obj);
        return obj;
    }

    /// <summary>World position of a cell of the starting grid.</summary>
    public static Vector2 Cell(int stt) => Cell(stt % 9, stt / 9);

    /// <summary>World position of the cell in column j from the right and row a from the bottom.</summary>
    public static Vector2 Cell(int j, int a) => new(Scenes.Tuning.Xstart - j * (Scenes.Tuning.Xspace + 1), Scenes.Tuning.Ystart + a * (Scenes.Tuning.Yspace + 1));

    /// <summary>Leaves the level for the menu through the pause window, as a player does.</summary>
    public static void ToMenu(this TestGame game)
    {
        game.Tap("ButtonPause");
        game.Tap("ButtonMenu");
        game.Tap("ButtonYes");
        game.Until(() => game.Engine.Scenes.Active.Index == SceneIndex.Menu, 600, "the menu");
        game.Frames(3);
    }

    /// <summary>Presses a button by its object's name in the next frame.</summary>
    public static void Tap(this TestGame game, string name)
    {
        game.Send(new InputEvent(InputKind.Tap, Name: name));
        game.Frames(1);
    }

    /// <summary>Sends one touch event at a world point and runs its frame.</summary>
    public static void Touch(this TestGame game, InputKind kind, float x = 0, float y = 0)
    {
        game.Send(new InputEvent(kind, new Vector2(x, y)));
        game.Frames(1);
    }

    /// <summary>The xy of a 3D point.</summary>
    public static Vector2 Xy(this Vector3 v) => new(v.X, v.Y);
}
