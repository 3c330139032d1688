using BenchmarkDotNet.Attributes;

namespace BrickVolley.Bench;

/// <summary>
/// One game frame over a full board with ever more balls in flight, to show how the cost grows with the
/// size of the volley. Each iteration starts from the settled volley over a refilled board.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(60)]
// An iteration is a single second of play; the small volleys' frames were still running code the runtime had
// not finished optimising after a medium job's ten warm-up iterations (100 balls came out dearer than 300).
[WarmupCount(40)]
public class BallScalingBenchmark
{
    private BenchGame game = null!;

    /// <summary>Balls in flight.</summary>
    [Params(100, 300, 1000, 3000, 10000)]
    public int Balls { get; set; }

    /// <summary>Boots the level and puts the volley in flight.</summary>
    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(1);
        // Settled as long as the steady-board benchmark, so that the flash pools have stopped growing and
        // a frame shows what play allocates, not the pools' growth.
        game.Flood(Balls, settleFrames: 2400);
    }

    /// <summary>Rewinds the volley and refills the board.</summary>
    [IterationSetup]
    public void Rewind() => game.Rewind();

    /// <summary>One whole game frame over the full board with the balls in flight.</summary>
    [Benchmark]
    public void Frame() => game.Host.RunFrame();

    /// <summary>Removes the temporary folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
