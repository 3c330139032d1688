using System.Numerics;
using BenchmarkDotNet.Attributes;
using BrickVolley.Game;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Util;

namespace BrickVolley.Bench;

/// <summary>
/// Headless play as the level bot plays it, with the preferences kept in memory: a shipped level with bricks, triangles, bombs, lasers,
/// plus-balls and rotators, aimed through the touch path volley after volley, with the continue taken,
/// the reward box closed and, when the level ends, the end panel's next or retry pressed, as a player would. Each iteration starts the level afresh (start-up is not
/// measured) and plays a fixed number of frames, volley after volley; the mean is the cost of one frame, so
/// frames a second of wall time are one second over it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1, 1)]
public class RealPlayBenchmark
{
    /// <summary>Frames of one iteration: its volleys and the turns between them.</summary>
    public const int Frames = 8000;

    // One of the dearest levels in balls and bricks, whose rows keep entering. Levels change as they are
    // tuned, so one these aims end within the frames is played on from its end panel rather than failing
    // the run.
    private const int Level = 90;

    // Aims in degrees from the right along the bottom line: banks off both walls and shots into the middle.
    private static readonly float[] Angles = [62, 118, 35, 145, 80, 100, 50, 130, 70, 110, 25, 155, 88, 40, 140, 58, 122, 75, 105, 92];

    private readonly List<InputEvent> pending = new();
    private GameHost host = null!;
    private Vector2 aim;
    private int aimStage;

    /// <summary>Volleys the last iteration shot.</summary>
    public int Volleys { get; private set; }

    /// <summary>Starts the level afresh and waits for its first aim.</summary>
    [IterationSetup]
    public void Start()
    {
        var engine = new Engine(new EngineSettings
        {
            Seed = 5,
            ContentFolder = Path.Combine(AppContext.BaseDirectory, "content"),
            Log = new GameLog { Sink = TextWriter.Null },
        });
        GameSetup.Install(engine);
        GameControll.levelPlaying = Level;
        host = new GameHost(engine, new QueuedInput(pending), new FixedFrameClock());
        engine.Scenes.LoadNow(GameSetup.BootScene);
        if (!host.RunUntil(GameSetup.CanAim, 600)) throw new InvalidOperationException($"level {Level} did not start");
        Volleys = 0;
        aimStage = 0;
    }

    /// <summary>The frames of an iteration's play.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Play()
    {
        for (var frame = 0; frame < Frames; frame++)
        {
            var gc = GameControll.instane!;
            if (aimStage > 0)
            {
                pending.Add(aimStage == 1 ? new InputEvent(InputKind.TouchDrag, aim) : new InputEvent(InputKind.TouchUp));
                aimStage = aimStage == 1 ? 2 : 0;
            }
            else if (GameSetup.CanAim())
            {
                aim = AimPoint(gc.posBallFirst, Angles[Volleys % Angles.Length]);
                pending.Add(new InputEvent(InputKind.TouchDown, aim));
                aimStage = 1;
                Volleys++;
            }
            else if (gc.panelContinue is { ActiveInHierarchy: true } && gc.endTurn) pending.Add(new InputEvent(InputKind.Tap, Name: "ButtonContinue"));
            else if (UIManager.Instance?.IsOpening(BoxUI.NAME) == true) pending.Add(new InputEvent(InputKind.Tap, Name: "Close"));
            else if (gc.panelEndgame is { ActiveInHierarchy: true }) pending.Add(new InputEvent(InputKind.Tap, Name: ControlEndgame.win ? "butNext" : "butReplay"));
            host.RunFrame();
        }
    }

    /// <summary>Writes how many volleys the iteration shot into the benchmark's log.</summary>
    [IterationCleanup]
    public void Report() => Console.WriteLine($"// level {Level}: {Volleys} volleys in {Frames} frames");

    private static Vector2 AimPoint(Vector2 from, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = MathF.Min((GameControll.LowestAim + 1f - from.Y) / d.Y + 2f, 8f);
        var p = from + t * d;
        return new Vector2(Math.Clamp(p.X, -4.9f, 4.9f), MathF.Max(p.Y, GameControll.LowestAim + 0.1f));
    }

    private sealed class QueuedInput(List<InputEvent> queue) : IInputSource
    {
        public void Poll(List<InputEvent> events)
        {
            events.AddRange(queue);
            queue.Clear();
        }
    }
}
