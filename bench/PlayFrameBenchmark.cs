using System.Numerics;
using BenchmarkDotNet.Attributes;
using BrickVolley.Platform.Input;

namespace BrickVolley.Bench;

/// <summary>
/// One frame of play with 300 balls in flight over a full board: update, physics and routines (no
/// drawing). The bottom line is made an ordinary wall for the run so that no ball ever comes home and the
/// volley stays at full size for every measured frame.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmark
{
    private BenchGame game = null!;

    /// <summary>Launches the whole volley and lets the pools grow.</summary>
    [GlobalSetup]
    public void Setup()
    {
        game = new BenchGame(300);
        game.Engine.Scenes.Find("Bottom")!.Tag = "";
        game.Input.Add(new InputEvent(InputKind.TouchDown, new Vector2(1.3f, 2f)));
        game.Host.RunFrame();
        game.Input.Add(new InputEvent(InputKind.TouchUp));
        game.Host.RunFrame();
        game.Host.RunUntil(() => !game.Controller.shotBall, 20_000);
        game.Host.RunFrames(600);
    }

    /// <summary>One frame.</summary>
    [Benchmark]
    public void Frame() => game.Host.RunFrame();

    /// <summary>Removes the temporary folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
