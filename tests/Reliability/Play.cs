using System.Numerics;
using BrickVolley.Game;
using BrickVolley.Game.Level;
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Objects;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Reliability;

/// <summary>How a volley came out.</summary>
public enum VolleyOutcome
{
    /// <summary>The aim started no volley (it was below the aiming limit, for example).</summary>
    NoShot,
    /// <summary>The turn ended and the player may aim again.</summary>
    Aim,
    /// <summary>The level ended: the end panel or the continue offer is open.</summary>
    LevelOver,
}

/// <summary>Playing the headless game with the invariants that hold in every frame and at every turn end.</summary>
public static class Play
{
    /// <summary>Two minutes of game time: the most a volley may stay out after its last launch, or a row move take, without input.</summary>
    public const int TurnLimit = 7200;

    /// <summary>Half the thickness of the side walls and the ceiling.</summary>
    private const float WallHalf = 1f;

    /// <summary>The levels the game ships.</summary>
    public static readonly int ShippedLevels = File.ReadAllLines(Path.Combine(TestGame.ShippedContent, "ball_starting.txt")).Count(l => l.Trim().Length > 0);

    /// <summary>
    /// Boots the game and runs until the player may aim or the content-fault panel shows, at most 600 frames;
    /// the fixture's own start stops at the first log line, which a repaired value may well write.
    /// </summary>
    public static void Start(TestGame game, int? level = null)
    {
        game.Start(level);
        game.Host.RunUntil(() => GameSetup.CanAim() || GameControll.instane is { panelContentError.ActiveInHierarchy: true }, 600);
    }

    /// <summary>True when the level end panel or the continue offer is open.</summary>
    public static bool LevelOver(GameControll gc) => gc.panelEndgame is { ActiveInHierarchy: true } || gc.panelContinue is { ActiveInHierarchy: true };

    /// <summary>
    /// Aims, releases and runs the volley to its end, checking every frame; a volley still out two minutes
    /// after its last ball left is a hang. The minutes count from the last launch, not the release: balls
    /// leave a tenth of a second apart, so a volley of more than 1,200 balls is still launching at two
    /// minutes, rightly. With <paramref name="callBack"/> the player calls the balls back at two minutes
    /// instead, and only a volley still out two minutes after that is a hang: content may hold bricks that
    /// take thousands of hits, around which a ball can rightly fly for a long time.
    /// </summary>
    public static VolleyOutcome Volley(TestGame game, float x, float y, bool callBack = false)
    {
        var gc = game.Controller;
        game.Aim(x, y);
        if (gc.endTurn && !gc.shotBall && gc.ballShooted == 0) return VolleyOutcome.NoShot;
        var limit = TurnLimit;
        var launched = gc.ballShooted;
        for (var frame = 0; !gc.ballEnd; frame++)
        {
            if (gc.ballShooted != launched && limit == TurnLimit)
            {
                launched = gc.ballShooted;
                frame = 0;
            }
            if (frame >= limit && callBack && limit == TurnLimit && gc.groupBallComeBack is { ActiveInHierarchy: true })
            {
                game.Send(new Platform.Input.InputEvent(Platform.Input.InputKind.Tap, Name: "ButtonBallComeBack"));
                limit += TurnLimit;
            }
            if (frame >= limit)
                throw new HangException($"the volley aimed at ({x}, {y}) is still out {(limit > TurnLimit ? "two minutes after a call back" : "two minutes after its last launch")}; {launched} of {gc.totalBallNow} balls launched; {BallReport()}; time held by [{string.Join(", ", game.Engine.Clock.Holders)}], time scale {game.Engine.Clock.TimeScale}");
            game.Frames(1);
            CheckFrame(game.Engine);
        }
        CheckTurnEnd(gc);
        for (var frame = 0; !GameSetup.CanAim() && !LevelOver(gc); frame++)
        {
            if (frame >= TurnLimit) throw new HangException($"the row move after the volley aimed at ({x}, {y}) did not end within two minutes");
            // A red packet broken in the volley opens the reward box over the board; close it as a player would.
            if (Game.Screens.UIManager.Instance?.IsOpening(Game.Props.BoxUI.NAME) == true)
                game.Send(new Platform.Input.InputEvent(Platform.Input.InputKind.Tap, Name: "Close"));
            game.Frames(1);
            CheckFrame(game.Engine);
        }
        if (LevelOver(gc)) return VolleyOutcome.LevelOver;
        CheckBoardSettled(gc);
        return VolleyOutcome.Aim;
    }

    /// <summary>
    /// Takes the continue as a player does, by its button: the video is granted headless, and the lift runs
    /// once the grant is handed over. Fails when the button cannot be pressed or the offer stays open.
    /// </summary>
    public static void TakeContinue(TestGame game)
    {
        var gc = game.Controller;
        game.Send(new Platform.Input.InputEvent(Platform.Input.InputKind.Tap, Name: "ButtonContinue"));
        game.Until(() => gc.panelContinue is not { ActiveInHierarchy: true }, 120, "the granted continue");
    }

    /// <summary>The invariants of every frame: no ball outside the walls and one board container.</summary>
    public static void CheckFrame(Platform.Host.Engine engine)
    {
        if (ObjectPoolerManager.Instance?.ballPooler is { } pool)
        {
            foreach (var ball in pool.PooledObjects)
            {
                if (!ball.ActiveInHierarchy) continue;
                var p = ball.Transform.Position;
                // A sped-up ball sinks a few tenths into a wall for a frame or two before the solver pushes it
                // back; only past a wall's middle would it be pushed out the far side, so that is "outside".
                if (!(MathF.Abs(p.X) <= Tuning.WallX + WallHalf && p.Y >= Tuning.BottomY - 0.5f && p.Y <= Tuning.CeilingY + WallHalf))
                    throw new InvalidOperationException($"a ball is outside the walls at ({p.X}, {p.Y}) in frame {engine.Clock.FrameCount}");
            }
        }
        var containers = 0;
        foreach (var root in engine.Scenes.AllRoots()) containers += Count(root, "ObjectPooling");
        if (containers > 1) throw new InvalidOperationException($"{containers} board containers exist in frame {engine.Clock.FrameCount}");
        if (GameControll.instane is { IsAlive: true, ObjectPooling: { } held } && !held.Owner.IsAlive)
            throw new InvalidOperationException($"the level holds a board container that has been destroyed (frame {engine.Clock.FrameCount})");
    }

    /// <summary>Once the board has stopped, it stands where its row moves put it: one row step down per move.</summary>
    public static void CheckBoardSettled(GameControll gc)
    {
        if (gc.ObjectPooling is not { } board) return;
        var expected = -gc.slMoveNext * gc.vectorUnit.Y;
        if (MathF.Abs(board.Position.Y - expected) > 1e-3f)
            throw new InvalidOperationException($"the board stopped at y {board.Position.Y} after {gc.slMoveNext} row moves, off its grid at y {expected}");
    }

    /// <summary>Runs until the board container has not moved for a few frames, at most 600 frames.</summary>
    public static void UntilBoardStops(TestGame game)
    {
        var gc = game.Controller;
        var still = 0;
        var last = gc.ObjectPooling?.Position ?? Vector3.Zero;
        for (var frame = 0; frame < 600 && still < 40; frame++)
        {
            game.Frames(1);
            CheckFrame(game.Engine);
            var now = gc.ObjectPooling?.Position ?? Vector3.Zero;
            still = now == last ? still + 1 : 0;
            last = now;
        }
        if (still < 40) throw new HangException("the board was still moving ten seconds after the continue");
    }

    /// <summary>The invariant of a turn end: every ball launched has been counted back.</summary>
    public static void CheckTurnEnd(GameControll gc)
    {
        if (BallControll.ballEnd != gc.ballShooted)
            throw new InvalidOperationException($"the turn ended with {BallControll.ballEnd} balls counted back of {gc.ballShooted} launched");
    }

    private static int Count(SceneObject obj, string name)
    {
        var n = obj.Name == name && obj.IsAlive ? 1 : 0;
        foreach (var child in obj.Children) n += Count(child, name);
        return n;
    }

    /// <summary>Where the balls still out are and how they move.</summary>
    public static string BallReport()
    {
        var balls = ObjectPoolerManager.Instance?.ballPooler?.PooledObjects.Where(o => o.ActiveInHierarchy).ToList() ?? [];
        return $"{balls.Count} ball(s) out: " + string.Join("; ", balls.Take(5).Select(b =>
        {
            var p = b.Transform.Position;
            return $"at ({p.X:F2}, {p.Y:F2}) moving {b.GetComponent<BallControll>()?.rgb?.Velocity}";
        }));
    }

    /// <summary>A point to aim at: anywhere on the board, near-flat ones included, or just above the aiming limit.</summary>
    public static CsCheck.Gen<(float X, float Y)> AimPoint { get; } = CsCheck.Gen.Frequency(
        (4, CsCheck.Gen.Select(CsCheck.Gen.Float[-4.6f, 4.6f], CsCheck.Gen.Float[-4.7f, 6f])),
        (1, CsCheck.Gen.Select(CsCheck.Gen.OneOf(-4.6f, 4.6f), CsCheck.Gen.Float[-4.79f, -4.5f])),
        (1, CsCheck.Gen.Select(CsCheck.Gen.Float[-4.6f, 4.6f], CsCheck.Gen.Float[-4.799f, -4.78f])));
}
