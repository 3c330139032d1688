using BenchmarkDotNet.Attributes;

namespace BrickVolley.Bench;

/// <summary>
/// A volley in flight over a full board that stays full: the game's frames against a bare Aether world
/// copied from the same live state, over the same simulated time (six frames of 1/60 s are five physics
/// steps of 0.02 s). Every iteration starts from the volley as it stood when it had settled, over a refilled
/// board, and the bare side from a fresh copy of that: left to run on, the game's volley drifts to other
/// places with other numbers of contacts than the state the bare side is copied from, and the two would no
/// longer measure the same physics.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(64)]
// Launches pinned to one core were seen to run the game's frames slow by half for their first twenty
// iterations or so and then settle, as the runtime's background compiler, waiting on the measured
// thread, finished optimising them; a medium job's ten warm-up iterations ended long before that.
[WarmupCount(25)]
public class SteadyBoardBenchmark
{
    private BenchGame game = null!;
    private BareWorld bare = null!;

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
    }

    /// <summary>Rewinds the volley, refills the board and copies the world afresh.</summary>
    [IterationSetup(Target = nameof(BareAether))]
    public void RewindAndCopy()
    {
        game.Rewind();
        bare = new BareWorld(game.Engine.Physics);
    }

    /// <summary>Rewinds the volley and refills the board; the game's side makes no copy it would not use.</summary>
    [IterationSetup(Target = nameof(GameFrames))]
    public void Rewind() => game.Rewind();

    /// <summary>Five bare physics steps: the floor the game's cost is measured against.</summary>
    [Benchmark(Baseline = true)]
    public void BareAether()
    {
        for (var i = 0; i < 5; i++) bare.Step();
    }

    /// <summary>Six game frames: behaviours, physics, contact dispatch, triggers and routines.</summary>
    [Benchmark]
    public void GameFrames() => game.Host.RunFrames(6);

    /// <summary>Removes the temporary folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
