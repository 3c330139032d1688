using System.Numerics;
using BrickVolley.Game;
using BrickVolley.Game.Board;
using BrickVolley.Game.Shooting;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Util;

namespace BrickVolley.Bench;

/// <summary>A headless game over a temporary folder, with a full board of bricks that do not break.</summary>
public sealed class BenchGame : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "bv-bench-" + Guid.NewGuid().ToString("N"));

    /// <summary>Boots the game on a level of 81 bricks, each numbered high enough to last the whole run.</summary>
    public BenchGame(int balls)
    {
        var content = Path.Combine(root, "content");
        Directory.CreateDirectory(content);
        var codes = string.Join(",\n", Enumerable.Range(0, 9).Select(_ => string.Join(",", Enumerable.Repeat(1, 9))));
        var numbers = string.Join(",\n", Enumerable.Range(0, 9).Select(_ => string.Join(",", Enumerable.Repeat(BrickNumber, 9))));
        File.WriteAllText(Path.Combine(content, "mapdata1.txt"), codes + ".\n" + numbers);
        File.WriteAllText(Path.Combine(content, "ball_starting.txt"), balls.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Engine = new Engine(new EngineSettings { Seed = 7, ContentFolder = content, Log = new GameLog { Sink = TextWriter.Null } });
        GameSetup.Install(Engine);
        GameControll.levelPlaying = 1;
        Host = new GameHost(Engine, Input, new FixedFrameClock());
        Engine.Scenes.LoadNow(GameSetup.BootScene);
        Host.RunUntil(GameSetup.CanAim, 600);
    }

    private readonly List<(BrickVolley.Platform.Physics.Rigidbody2D Body, Vector2 At, Vector2 Velocity)> settled = new();

    /// <summary>Input queued for the next frame.</summary>
    public Queue Input { get; } = new();

    /// <summary>The engine of the benchmark's own game, over its temporary data folder.</summary>
    public Engine Engine { get; }

    /// <summary>The frame loop.</summary>
    public GameHost Host { get; }

    /// <summary>The level's controller, once the game scene has opened.</summary>
    public GameControll Controller => GameControll.instane!;

    /// <summary>The number every brick starts with and is refilled to.</summary>
    public const int BrickNumber = 4000;

    /// <summary>
    /// Puts a volley of balls in flight straight from the pool, spread along the launch line and fanned
    /// upwards at launch speed, and makes the bottom line an ordinary wall so that none ever comes home:
    /// a volley of thousands would otherwise take minutes of game time to launch.
    /// </summary>
    public void Flood(int balls, int settleFrames = 300)
    {
        Engine.Scenes.Find("Bottom")!.Tag = "";
        var pool = ObjectPoolerManager.Instance!.ballPooler!;
        var rng = new Rng(11);
        for (var i = 0; i < balls; i++)
        {
            var obj = pool.GetPooledObject();
            obj.Transform.Position = new Vector3(rng.Range(-4.5f, 4.5f), BallControll.LaunchY + 0.3f, 0);
            var angle = rng.Range(0.25f, MathF.PI - 0.25f);
            BallControll.direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            obj.SetActive(true);
        }
        // Refilled every second of the settle, so that no brick breaks and the board is still full when it ends.
        for (var frame = 0; frame < settleFrames; frame += 60)
        {
            Refill();
            Host.RunFrames(Math.Min(60, settleFrames - frame));
        }
        Refill();
        settled.Clear();
        foreach (var obj in pool.PooledObjects)
        {
            if (!obj.ActiveInHierarchy || obj.GetComponent<BrickVolley.Platform.Physics.Rigidbody2D>() is not { } body) continue;
            var at = obj.Transform.Position;
            settled.Add((body, new Vector2(at.X, at.Y), body.Velocity));
        }
    }

    /// <summary>
    /// Puts every ball back where it was and as fast as it flew when the volley had settled, and refills the
    /// board: each iteration then starts from one and the same live state, whatever the iterations before
    /// it did, and a bare world copied after this starts from that state too.
    /// </summary>
    public void Rewind()
    {
        foreach (var (body, at, velocity) in settled)
        {
            if (!body.IsActiveAndEnabled) continue;
            body.Transform.Position = new Vector3(at, 0);
            body.Velocity = velocity;
        }
        Refill();
    }

    /// <summary>Gives every brick on the board its starting number back, so that the board stays full.</summary>
    public void Refill()
    {
        var m = ObjectPoolerManager.Instance!;
        for (var n = 1; n <= ObjectPoolerManager.BoardPoolCount; n++)
        {
            if (!ObjectPoolerManager.IsBoardPool(n)) continue;
            foreach (var obj in m.GetPool(n)!.PooledObjects)
                if (obj.GetComponent<Item>() is { } brick) brick.value = BrickNumber;
        }
    }

    /// <summary>How many bricks are on the board now.</summary>
    public int LiveBricks()
    {
        var count = 0;
        foreach (var obj in ObjectPoolerManager.Instance!.squarePooler!.PooledObjects)
            if (obj.ActiveInHierarchy) count++;
        return count;
    }

    /// <summary>Writes how full the board is and how many balls fly, into the benchmark's log.</summary>
    public void Report(string what) =>
        Console.WriteLine($"// {what}: {LiveBricks()} of 81 bricks live, {Engine.Physics.Balls.Count} balls in flight");

    /// <inheritdoc />
    public void Dispose()
    {
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>An input source fed by the benchmark.</summary>
    public sealed class Queue : IInputSource
    {
        private readonly List<InputEvent> pending = new();

        /// <summary>Adds an event for the next frame.</summary>
        public void Add(InputEvent e) => pending.Add(e);

        /// <inheritdoc />
        public void Poll(List<InputEvent> events)
        {
            events.AddRange(pending);
            pending.Clear();
        }
    }
}
