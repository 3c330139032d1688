using BenchmarkDotNet.Attributes;
using BrickVolley.Game.Level;

namespace BrickVolley.Bench;

/// <summary>Laying a full 81-cell board from warm pools: the budget is no allocation at all.</summary>
[MemoryDiagnoser]
public class BoardLayBenchmark
{
    private BenchGame game = null!;

    /// <summary>Boots the game; its first start has already grown the pools.</summary>
    [GlobalSetup]
    public void Setup() => game = new BenchGame(1);

    /// <summary>Clears the board and lays it again.</summary>
    [Benchmark]
    public void LayBoard()
    {
        ObjectPoolerManager.Instance!.squarePooler!.DisableAllObject();
        game.Controller.SpawnItemFirst();
    }

    /// <summary>Removes the temporary folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
