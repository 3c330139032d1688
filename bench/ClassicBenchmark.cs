using System.Numerics;
using BenchmarkDotNet.Attributes;
using BrickVolley.Game;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Host;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Util;

namespace BrickVolley.Bench;

/// <summary>
/// A long Classic game: turn 300 resumed from its saved game, a board full of rows generated for turns 292 to
/// 300, and 300 balls in flight over it. Each iteration resumes the game and puts the balls in flight (not
/// measured); the benchmark is the frames that follow, against bricks numbered three hundred and more.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1, 1)]
public class ClassicBenchmark
{
    /// <summary>Frames measured in one iteration.</summary>
    public const int Frames = 240;

    /// <summary>The turn the game is resumed at, and the balls of its volley.</summary>
    public const int Turn = 300;

    private GameHost host = null!;

    /// <summary>Resumes the stored game and launches its volley.</summary>
    [IterationSetup]
    public void Start()
    {
        var engine = new Engine(new EngineSettings
        {
            Seed = 3,
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            Log = new GameLog { Sink = TextWriter.Null },
        });
        GameSetup.Install(engine);
        ClassicGame.active = true;
        var codes = new List<int>();
        var numbers = new List<int>();
        var rng = new Rng(300);
        for (var turn = Turn - 8; turn <= Turn + 1; turn++) ClassicGame.AppendRow(codes, numbers, turn, rng);
        codes.Reverse();
        numbers.Reverse();
        engine.Prefs.SetInt(ClassicGame.KeyPlaying, 1);
        engine.Prefs.SetInt(ClassicGame.KeyTurn, Turn);
        engine.Prefs.SetInt(ClassicGame.KeyBalls, Turn);
        engine.Prefs.SetString(ClassicGame.KeyCodes, string.Join(",", codes));
        engine.Prefs.SetString(ClassicGame.KeyNumbers, string.Join(",", numbers));
        host = new GameHost(engine, new BenchGame.Queue(), new FixedFrameClock());
        engine.Scenes.LoadNow(GameSetup.BootScene);
        if (!host.RunUntil(GameSetup.CanAim, 600) || ClassicGame.turn != Turn) throw new InvalidOperationException($"the classic game at turn {Turn} did not resume");
        // A real volley streams out 0.08 s apart and its first balls are home before its last leave; the
        // balls are put in flight at once instead, fanned up from the launch line, and the bottom line is
        // made a wall so that all 300 stay in flight.
        engine.Scenes.Find("Bottom")!.Tag = "";
        var pool = ObjectPoolerManager.Instance!.ballPooler!;
        var fan = new Rng(17);
        for (var i = 0; i < Turn; i++)
        {
            var ball = pool.GetPooledObject();
            ball.Transform.Position = new Vector3(fan.Range(-4.5f, 4.5f), BallControll.LaunchY + 0.3f, 0);
            var angle = fan.Range(0.3f, MathF.PI - 0.3f);
            BallControll.direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            ball.SetActive(true);
        }
        host.RunFrames(120);
        var flying = pool.PooledObjects.Count(b => b.ActiveInHierarchy);
        if (flying < Turn) throw new InvalidOperationException($"only {flying} of the volley's {Turn} balls are in flight");
    }

    /// <summary>Frames of the volley in flight.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame() => host.RunFrames(Frames);
}
