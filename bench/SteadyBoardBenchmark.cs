using BenchmarkDotNet.Attributes;

namespace BrickVolley.Bench;

/// <summary>
/// A volley in flight over a full board that stays full, over the same simulated time (six frames of 1/60 s
/// are five physics steps of 0.02 s) from the same live state: the game's frames; the game's physics steps
/// alone (the ball path: sweeps, trigger pass and queued contacts, no behaviours); stock Aether and the
/// project's filtered-broadphase copy of Aether stepping the same bodies; and the geometry-only sweep that
/// is the floor of the ball path. Every iteration starts from the volley as it stood when it had settled,
/// over a refilled board, and each anchor from a fresh copy of that: left to run on, the game's volley drifts
/// to other places with other numbers of contacts than the state the anchors are copied from, and they would
/// no longer measure the same physics.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(64)]
// Launches pinned to one core were seen to run the game's frames slow by half for their first twenty
// iterations or so and then settle, as the runtime's background compiler, waiting on the measured
// thread, finished optimising them; a medium job's ten warm-up iterations ended long before that.
[WarmupCount(25)]
public class SteadyBoardBenchmark
{
    private BenchGame game = null!;
    private BareWorld bare = null!;
    private SweptFloor floor = null!;

    /// <summary>Balls in flight.</summary>
    [Params(300, 1000)]
    public int Balls { get; set; }

    /// <summary>Boots the level and puts the volley in flight.</summary>
    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(1);
        // The flash pools keep growing for some thousand frames of a full volley; measured before they
        // have, a frame shows the pool's growth, not what a frame of play allocates.
        game.Flood(Balls, settleFrames: 2400);
        game.Report("settled");
    }

    /// <summary>Rewinds the volley, refills the board and copies the world afresh over Aether's own broadphase.</summary>
    [IterationSetup(Target = nameof(StockAether))]
    public void CopyStock()
    {
        game.Rewind();
        bare = new BareWorld(game.Engine.Physics, stock: true);
    }

    /// <summary>Rewinds the volley, refills the board and copies the world afresh over the filtered broadphase.</summary>
    [IterationSetup(Target = nameof(FilteredAether))]
    public void CopyFiltered()
    {
        game.Rewind();
        bare = new BareWorld(game.Engine.Physics, stock: false);
    }

    /// <summary>Rewinds the volley, refills the board and takes the balls and bricks for the floor.</summary>
    [IterationSetup(Target = nameof(Floor))]
    public void CopyFloor()
    {
        game.Rewind();
        floor = new SweptFloor(game.Engine.Physics);
    }

    /// <summary>Rewinds the volley and refills the board; the game's side makes no copy it would not use.</summary>
    [IterationSetup(Targets = [nameof(GameFrames), nameof(BallPath)])]
    public void Rewind() => game.Rewind();

    /// <summary>Five steps of the geometry-only sweep: the floor of the ball path.</summary>
    [Benchmark(Baseline = true)]
    public void Floor()
    {
        for (var i = 0; i < 5; i++) floor.Step();
    }

    /// <summary>Five of the game's physics steps with nothing around them: the ball path.</summary>
    [Benchmark]
    public void BallPath()
    {
        var physics = game.Engine.Physics;
        for (var i = 0; i < 5; i++)
        {
            physics.Step(0.02f);
            physics.DropQueued();
        }
    }

    /// <summary>Six game frames: behaviours, physics, contact dispatch, triggers and routines.</summary>
    [Benchmark]
    public void GameFrames() => game.Host.RunFrames(6);

    /// <summary>Five steps of the same bodies in stock Aether.</summary>
    [Benchmark]
    public void StockAether()
    {
        for (var i = 0; i < 5; i++) bare.Step();
    }

    /// <summary>Five steps of the same bodies in Aether over the project's filtered broadphase.</summary>
    [Benchmark]
    public void FilteredAether()
    {
        for (var i = 0; i < 5; i++) bare.Step();
    }

    /// <summary>Reports the board as the last iteration left it, and removes the temporary folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        game.Report("at the end");
        game.Dispose();
    }
}
