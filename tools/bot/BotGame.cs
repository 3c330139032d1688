using System.Numerics;
using BrickVolley.Game;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Storage;
using BrickVolley.Platform.Util;

namespace BrickVolley.Bot;

/// <summary>How a level stands after a volley.</summary>
public enum Standing
{
    /// <summary>The player may aim again.</summary>
    Playing,
    /// <summary>The level end screen opened on a win.</summary>
    Won,
    /// <summary>A brick reached the bottom line.</summary>
    Lost,
    /// <summary>The volley did not come to rest within the frame bound.</summary>
    Stuck,
}

/// <summary>The preferences store at a turn boundary: everything a resume needs, as the game saved it.</summary>
public sealed class Snapshot(IReadOnlyList<KeyValuePair<string, PrefValue>> entries)
{
    /// <summary>Every stored key and value.</summary>
    public IReadOnlyList<KeyValuePair<string, PrefValue>> Entries { get; } = entries;
}

/// <summary>
/// One headless game played through the player's own touch path: the real engine, scenes and physics,
/// with the preferences kept in memory so that a turn boundary can be copied and resumed at will.
/// Each has an engine of its own, current on the thread that made it, so every thread plays its own games.
/// </summary>
public sealed class BotGame
{
    // A player who has waited half a minute for a volley presses the recall button; a volley that has not
    // come home two minutes after that is wedged for good.
    private const int RecallFrames = 1800;
    private const int MaxVolleyFrames = RecallFrames + 7200;
    private const int MaxStartFrames = 600;
    private const float ScreenHalfWidth = 5.3f;
    private const float AimFloor = GameControll.LowestAim + 0.05f;

    // Every game of the process starts from the same sounds; they are made once, not once a game.
    private static readonly SharedAssets Assets = new();

    private readonly List<InputEvent> pending = new();
    private readonly Engine engine;
    private readonly GameHost host;

    private BotGame(string contentDir, int seed, Snapshot? resume, int level, bool classic = false)
    {
        // The simulated ad network grants every video at once, so a continue taken by its button is watched headless.
        engine = new Engine(new EngineSettings
        {
            Seed = seed,
            PrefsPath = null,
            ContentFolder = contentDir,
            Assets = Assets,
            Log = new GameLog { Sink = TextWriter.Null },
            Devices = new DeviceSettings { Ads = AdPolicy.Grant },
        });
        GameSetup.Install(engine);
        ClassicGame.active = classic;
        if (resume is not null)
        {
            foreach (var (key, value) in resume.Entries)
            {
                switch (value.Kind)
                {
                    case PrefKind.Int: engine.Prefs.SetInt(key, value.Int); break;
                    case PrefKind.Float: engine.Prefs.SetFloat(key, value.Float); break;
                    default: engine.Prefs.SetString(key, value.Text); break;
                }
            }
        }
        GameControll.levelPlaying = level;
        host = new GameHost(engine, new QueuedInput(pending), new FixedFrameClock());
        engine.Scenes.LoadNow(GameSetup.BootScene);
        // The game mends some stored values with an error line and plays on; only a level that never takes an aim is a fault here.
        if (!host.RunUntil(() => GameSetup.CanAim() || GameControll.instane?.panelContentError is { ActiveInHierarchy: true }, MaxStartFrames) || !GameSetup.CanAim())
            throw new BotException(engine.Log.Errors.Count > 0 ? string.Join(" | ", engine.Log.Errors) : "the level did not start");
    }

    /// <summary>Starts a level afresh, as its level button does.</summary>
    public static BotGame Fresh(string contentDir, int level, int seed) => new(contentDir, seed, null, level);

    /// <summary>Starts a new Classic game, as the menu's Classic button does on a first launch.</summary>
    public static BotGame Classic(string contentDir, int seed) => new(contentDir, seed, null, 0, classic: true);

    /// <summary>The Classic turn being played.</summary>
    public static int ClassicTurn => ClassicGame.turn;

    /// <summary>Resumes the saved game of a snapshot, as a launch with a game in progress does.</summary>
    public static BotGame Resume(string contentDir, Snapshot snapshot, int seed) => new(contentDir, seed, snapshot, 0);

    /// <summary>The game-scene controller.</summary>
    public GameControll Controller => GameControll.instane ?? throw new BotException("the game scene is not running");

    /// <summary>The preferences as they stand now; taken at a turn boundary it is the saved game.</summary>
    public Snapshot Save() => new(engine.Prefs.Entries.ToList());

    /// <summary>Balls the next volley launches.</summary>
    public int Balls => GameControll.totalBall;

    /// <summary>The level's score so far.</summary>
    public int Score => Controller.score;

    /// <summary>Stars lit so far.</summary>
    public int Stars => Controller.star;

    /// <summary>The score for three stars of this start.</summary>
    public int MaxScore => Controller.maxScore;

    /// <summary>Where the next volley leaves from.</summary>
    public Vector2 LaunchPoint => Controller.posBallFirst;

    /// <summary>Centres of the numbered bricks on the board.</summary>
    public List<Vector2> Bricks() => BoardObjects().Where(o => o.GetComponent<Item>() is not null)
        .Select(o => new Vector2(o.Transform.Position.X, o.Transform.Position.Y)).ToList();

    /// <summary>Every board object in play: bricks, red packets and items.</summary>
    public List<SceneObject> BoardObjects()
    {
        var all = new List<SceneObject>();
        var pools = ObjectPoolerManager.Instance;
        if (pools is null) return all;
        for (var n = 1; n <= ObjectPoolerManager.BoardPoolCount; n++)
        {
            if (!ObjectPoolerManager.IsBoardPool(n) || pools.GetPool(n) is not { } pool) continue;
            all.AddRange(pool.PooledObjects.Where(o => o.ActiveInHierarchy));
        }
        return all;
    }

    /// <summary>
    /// A point on screen above the aiming limit that a finger would touch to aim along the angle (degrees
    /// from the right along the bottom line); an angle too flat to reach from here gives the flattest one that is.
    /// </summary>
    public Vector2 AimPoint(float degrees)
    {
        var from = LaunchPoint;
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = 6f;
        if (d.Y > 1e-4f) t = MathF.Max(t, (AimFloor + 0.5f - from.Y) / d.Y);
        if (MathF.Abs(d.X) > 1e-4f) t = MathF.Min(t, ((d.X > 0 ? ScreenHalfWidth : -ScreenHalfWidth) - from.X) / d.X);
        var p = from + t * d;
        if (p.Y < AimFloor) p = new Vector2(d.X >= 0 ? ScreenHalfWidth : -ScreenHalfWidth, AimFloor);
        return p;
    }

    /// <summary>Volleys so far that the bot had to call back with the recall button.</summary>
    public int Recalls { get; private set; }

    /// <summary>Aims at a world point with a drag and plays the volley out; returns the frames it took and how the level stands.</summary>
    public (int frames, Standing standing) Shoot(Vector2 point)
    {
        if (!GameSetup.CanAim()) throw new BotException("the game does not take an aim now");
        Send(new InputEvent(InputKind.TouchDown, point));
        Send(new InputEvent(InputKind.TouchDrag, point));
        Send(new InputEvent(InputKind.TouchUp));
        if (GameSetup.CanAim()) throw new BotException($"an aim at ({point.X:0.###}, {point.Y:0.###}) fired no volley");
        var frames = 3;
        var recalled = false;
        while (frames < MaxVolleyFrames)
        {
            var s = Now();
            if (s != Standing.Playing || GameSetup.CanAim()) return (frames, s);
            if (frames >= RecallFrames && frames % 60 == 0 && Controller.groupBallComeBack is { ActiveInHierarchy: true })
            {
                if (frames == RecallFrames || !recalled) Recalls++;
                recalled = true;
                pending.Add(new InputEvent(InputKind.Tap, Name: "ButtonBallComeBack"));
            }
            // A red packet broken in the volley opens the reward box over the board; the bot closes it as a player would.
            if (UIManager.Instance?.IsOpening(BoxUI.NAME) == true) pending.Add(new InputEvent(InputKind.Tap, Name: "Close"));
            host.RunFrame();
            frames++;
        }
        return (frames, Standing.Stuck);
    }

    /// <summary>Presses the bomb prop with one in stock and waits for the turn it ends; returns the frames it took and how the level stands.</summary>
    public (int frames, Standing standing) UseBomb()
    {
        if (!GameSetup.CanAim()) throw new BotException("the game does not take a prop now");
        PlayerData.Instance.mBombBallNum = 1;
        PlayerData.Instance.mBombBallCD = 0;
        Send(new InputEvent(InputKind.Tap, Name: nameof(GameControll.ReviveBomb)));
        if (GameSetup.CanAim()) throw new BotException("the bomb prop was not used");
        var frames = 1;
        while (frames < MaxStartFrames)
        {
            var s = Now();
            if (s != Standing.Playing || GameSetup.CanAim()) return (frames, s);
            host.RunFrame();
            frames++;
        }
        return (frames, Standing.Stuck);
    }

    /// <summary>Whether the continue offer is open: the level is lost for the first time.</summary>
    public bool ContinueOffered => Controller.panelContinue is { ActiveInHierarchy: true };

    /// <summary>
    /// Takes the open continue offer as a player does, by its button: the video is granted and the board lifts.
    /// Returns once the player may aim again; the frames it took are no volley's.
    /// </summary>
    public void TakeContinue()
    {
        if (!ContinueOffered) throw new BotException("no continue is on offer");
        Send(new InputEvent(InputKind.Tap, Name: "ButtonContinue"));
        if (!host.RunUntil(() => GameSetup.CanAim() || Controller.panelEndgame is { ActiveInHierarchy: true }, MaxStartFrames) || !GameSetup.CanAim())
            throw new BotException("the continue's button did not give the board back to aim at");
    }

    private Standing Now()
    {
        var c = Controller;
        if (c.panelEndgame is { ActiveInHierarchy: true }) return ControlEndgame.win ? Standing.Won : Standing.Lost;
        if (c.panelContinue is { ActiveInHierarchy: true }) return Standing.Lost;
        return Standing.Playing;
    }

    private void Send(InputEvent e)
    {
        pending.Add(e);
        host.RunFrame();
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

/// <summary>The bot could not play on: a level that does not start, or a game that does not take an aim.</summary>
public sealed class BotException(string message) : Exception(message);
