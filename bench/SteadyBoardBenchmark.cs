using BenchmarkDotNet.Attributes;

namespace BrickVolley.Bench;

/// <summary>
/// A volley in flight over a full board that stays full: the game's frames against a bare Aether world
/// copied from the same live state, over the same simulated time (six frames of 1/60 s are five physics
/// steps of 0.02 s). Every iteration starts from a refilled board and a fresh copy, so neither side drifts
/// towards an emptier, cheaper board as the run goes on.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(48)]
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
        game.Flood(Balls);
    }

    /// <summary>Refills the board and copies the world afresh.</summary>
    [IterationSetup]
    public void Refill()
    {
        game.Refill();
        bare = new BareWorld(game.Engine.Physics);
    }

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
