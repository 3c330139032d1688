using BrickVolley.Game;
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
        var numbers = string.Join(",\n", Enumerable.Range(0, 9).Select(_ => string.Join(",", Enumerable.Repeat(4000, 9))));
        File.WriteAllText(Path.Combine(content, "mapdata1.txt"), codes + ".\n" + numbers);
        File.WriteAllText(Path.Combine(content, "ball_starting.txt"), balls.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Engine = new Engine(new EngineSettings { Seed = 7, ContentFolder = content, Log = new GameLog { Sink = TextWriter.Null } });
        GameSetup.Install(Engine);
        GameControll.levelPlaying = 1;
        Host = new GameHost(Engine, Input, new FixedFrameClock());
        Engine.Scenes.LoadNow(GameSetup.BootScene);
        Host.RunUntil(GameSetup.CanAim, 600);
    }

    /// <summary>Input queued for the next frame.</summary>
    public Queue Input { get; } = new();

    /// <summary>The engine.</summary>
    public Engine Engine { get; }

    /// <summary>The frame loop.</summary>
    public GameHost Host { get; }

    /// <summary>The controller.</summary>
    public GameControll Controller => GameControll.instane!;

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
