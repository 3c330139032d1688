using System.Numerics;
using BenchmarkDotNet.Attributes;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;

namespace BrickVolley.Bench;

/// <summary>
/// Drawing one frame of play with 300 balls in flight over a full board: the world through the camera and
/// every widget, into a renderer that draws nothing, so only the walk, sorting and layout are measured.
/// </summary>
[MemoryDiagnoser]
public class DrawFrameBenchmark
{
    private readonly FrameDrawer drawer = new();
    private readonly NullRenderer renderer = new();
    private BenchGame game = null!;

    /// <summary>Launches the whole volley and lets it spread over the board.</summary>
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
        drawer.Draw(game.Engine, renderer);
    }

    /// <summary>One drawn frame.</summary>
    [Benchmark]
    public void Draw() => drawer.Draw(game.Engine, renderer);

    /// <summary>Removes the temporary folder.</summary>
    [GlobalCleanup]
    public void Cleanup() => game.Dispose();
}
