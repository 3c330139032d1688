using System.Collections;
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Timing;
using BrickVolley.Platform.Util;

namespace BrickVolley.Game.Shooting;

/// <summary>
/// One ball of a volley. It gives itself its launch velocity, corrects near-flat velocities on every fifth
/// collision, is kicked upward by layer-19 triggers, and on reaching the bottom either fixes the next launch
/// point (the first ball) or rolls there. The class-level counters tell the controller when the turn ends.
/// </summary>
public sealed class BallControll : Behaviour
{
    private static readonly EngineState<Statics> State = new();

    // What the class-level members below hold: one set per engine, fresh in each.
    private sealed class Statics
    {
        public GameEvent eventEndTurn = new();
        public Vector2 direction;
        public int ballEnd;
        public int ballEndShow;
        public Vector2 posEnd;
        public int duplicate = 1;
        public List<BallControll> inPlay = new();
        public List<BallControll> raising = new();
    }

    /// <summary>
    /// Raised right after a ball's return or the recall check has ended the turn. Every item of the board
    /// joins it when activated, and a pooled item that left the board without its turn ending joins again
    /// when reused; a list that neither copies nor allocates on each change keeps that cheap.
    /// </summary>
    public static GameEvent eventEndTurn
    {
        get => State.Current.eventEndTurn;
        set => State.Current.eventEndTurn = value;
    }

    /// <summary>Launch direction of the next ball to be activated.</summary>
    public static Vector2 direction
    {
        get => State.Current.direction;
        set => State.Current.direction = value;
    }

    /// <summary>Balls counted as back in this turn.</summary>
    public static int ballEnd
    {
        get => State.Current.ballEnd;
        set => State.Current.ballEnd = value;
    }

    /// <summary>The count shown at the next launch point.</summary>
    public static int ballEndShow
    {
        get => State.Current.ballEndShow;
        set => State.Current.ballEndShow = value;
    }

    /// <summary>The next launch point.</summary>
    public static Vector2 posEnd
    {
        get => State.Current.posEnd;
        set => State.Current.posEnd = value;
    }

    /// <summary>Speed multiplier of balls launched from now on: 1, 2 or 4.</summary>
    public static int duplicate
    {
        get => State.Current.duplicate;
        set => State.Current.duplicate = value;
    }

    /// <summary>The ball's dynamic body.</summary>
    public Rigidbody2D rgb = null!;

    /// <summary>Launch speed along a unit direction with multiplier 1.</summary>
    public float force;

    /// <summary>The ball's solid collider.</summary>
    public CircleCollider2D circleBox = null!;

    /// <summary>True while the ball rolls home.</summary>
    public bool end;

    /// <summary>Collisions since activation.</summary>
    public int touch;

    /// <summary>The fire-ball look.</summary>
    public SceneObject? effect;

    // The balls in play, in the order they joined. The volley's two events reach them through one
    // class-level listener each: a multicast delegate is copied whole at every subscription and removal,
    // which a volley of hundreds of balls would pay with every launch and every ball home.
    private static List<BallControll> inPlay => State.Current.inPlay;
    private static List<BallControll> raising => State.Current.raising;
    private bool joined;

    // The class-level state of this ball's engine, which it never leaves: read every physics step of every ball.
    private Statics? shared;

    private Statics Shared => shared ??= State.Of(Engine);

    private Vector2 lastFlight;
    private Vector2 lastPosition;
    private int stalledSteps;
    private Vector2 anchor;
    private int anchorSteps;

    // A flying ball covers many units a second; one that stays this near a point for a second is trapped,
    // even while it shivers back and forth between two faces.
    private const float TrappedRadius = 0.2f;
    private const int TrappedSteps = 50;

    /// <summary>Launch point y of every volley.</summary>
    public const float LaunchY = -5.445f;

    /// <summary>How far from the middle a launch point may lie: a ball's radius inside the side walls.</summary>
    public const float LaunchXLimit = 4.8f;

    /// <summary>Rolling speed on the way home, world units per second.</summary>
    public const float RollSpeed = 20f;

    internal static void RaiseEndTurn() => eventEndTurn.Raise();

    /// <inheritdoc />
    protected override void OnActivate()
    {
        effect?.SetActive(PlayerData.Instance.mFireBallCount > 0);
        end = false;
        circleBox.Enabled = true;
        touch = 0;
        rgb.WakeUp();
        rgb.Velocity = direction * force * duplicate;
        rgb.MaxSpeed = rgb.Velocity.Length();
        lastFlight = rgb.Velocity;
        lastPosition = new Vector2(Transform.Position.X, Transform.Position.Y);
        stalledSteps = 0;
        anchor = lastPosition;
        anchorSteps = 0;
        Join();
    }

    private void Join()
    {
        if (!joined)
        {
            joined = true;
            inPlay.Add(this);
        }
        // Taken off first so that the class listens once, whoever cleared the events before.
        GameControll.eventX2 -= AllIncreaVelocity;
        GameControll.eventX2 += AllIncreaVelocity;
        GameControll.eventBallComeBack -= AllBallComeBack;
        GameControll.eventBallComeBack += AllBallComeBack;
    }

    private static void AllIncreaVelocity() => RaiseInPlay(static b => b.IncreaVelocity());

    private static void AllBallComeBack() => RaiseInPlay(static b => b.BallComeBack());

    /// <summary>Every ball that was in play when the event came and still is when its turn comes.</summary>
    private static void RaiseInPlay(Action<BallControll> act)
    {
        raising.Clear();
        raising.AddRange(inPlay);
        for (var i = 0; i < raising.Count; i++)
            if (raising[i].joined) act(raising[i]);
        raising.Clear();
    }

    /// <summary>
    /// A flying ball that the solver has brought to a standstill (wedged between shapes it pressed into
    /// within one step) would never collide again and the volley would never end. It first retraces its
    /// last motion out of the wedge; a ball still pinned after that goes home as a recalled ball does.
    /// Progress is judged by where the ball gets to, since a pinned ball's velocity may still flicker.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (end || !circleBox.Enabled) return;
        KeepPace();
        var p = rgb.Position;
        if (OffBoard(p))
        {
            GoHome();
            return;
        }
        if (Vector2.DistanceSquared(p, anchor) > TrappedRadius * TrappedRadius)
        {
            anchor = p;
            anchorSteps = 0;
        }
        else if (++anchorSteps >= TrappedSteps)
        {
            GoHome();
            return;
        }
        var moved = Vector2.DistanceSquared(p, lastPosition) > 1e-4f;
        lastPosition = p;
        if (moved)
        {
            var v = rgb.Velocity;
            if (v.LengthSquared() >= 1f) lastFlight = v;
            stalledSteps = 0;
            return;
        }
        if (++stalledSteps < 2) return;
        if (stalledSteps < 8 && lastFlight != Vector2.Zero)
        {
            rgb.Velocity = -lastFlight;
            return;
        }
        GoHome();
    }

    // A fast ball may press into a wall, the ceiling or the bottom solid before the solver pushes it back
    // out; once its centre is past the solid's middle (they are all two units thick), it is pushed out on
    // the far side instead, never back onto the board.
    private const float BoardMargin = 1f;

    private static bool OffBoard(Vector2 p) =>
        MathF.Abs(p.X) > Tuning.WallX + BoardMargin || p.Y > Tuning.CeilingY + BoardMargin || p.Y < Tuning.BottomY - BoardMargin;

    /// <summary>The fastest the ball may fly from now on: the rules may speed it up, the solver may not.</summary>
    private void AllowSpeed(float speed) => rgb.MaxSpeed = MathF.Max(rgb.MaxSpeed, speed);

    /// <summary>Takes a pinned ball out of play the way a ball reaching the bottom line is taken.</summary>
    private void GoHome()
    {
        rgb.Sleep();
        // Where a pinned ball stands is no landing spot, so the launch point stays.
        if (ballEnd == 0)
        {
            CountFirstHome();
            return;
        }
        circleBox.Enabled = false;
        end = true;
        StartRoutine(MoveEnd());
    }

    /// <summary>
    /// The first ball home fixes the launch point at <see cref="posEnd"/> and leaves play at once. When it
    /// was the only ball launched and launching is over, nothing else will come home, so it ends the turn.
    /// </summary>
    private void CountFirstHome()
    {
        ballEnd = 1;
        ballEndShow += 1;
        var gc = GameControll.instane;
        gc?.SetTextBall();
        gc?.SetPosBallFirst(posEnd);
        Object.SetActive(false);
        EndTurnWhenAllHome(gc);
    }

    /// <summary>Ends the turn once every launched ball is counted home and no more will be launched.</summary>
    private static void EndTurnWhenAllHome(GameControll? gc)
    {
        // An ended turn must not end again: a second end would start a second row move.
        if (gc is null || gc.ballEnd || gc.shotBall || ballEnd != gc.ballShooted) return;
        gc.EndTurn();
        RaiseEndTurn();
    }

    /// <summary>Speed-up: doubles the velocity.</summary>
    public void IncreaVelocity()
    {
        rgb.Velocity *= 2f;
        rgb.MaxSpeed *= 2f;
    }

    /// <inheritdoc />
    protected override void OnCollisionBegin(Collision2D collision)
    {
        touch += 1;
        if (touch % 5 == 0) Correct();
        if (collision.Other.Tag != "bottom") return;
        // The bottom solid reaches under the walls: where a ball deep inside a wall lands is no launch point.
        var at = Transform.Position;
        if (OffBoard(new Vector2(at.X, at.Y)))
        {
            GoHome();
            return;
        }
        rgb.Sleep();
        if (ballEnd != 0)
        {
            end = true;
            StartRoutine(MoveEnd());
            return;
        }
        // A fast ball can land pressed into a wall; the next volley must still start between the walls.
        posEnd = new Vector2(Math.Clamp(Transform.Position.X, -LaunchXLimit, LaunchXLimit), LaunchY);
        CountFirstHome();
    }

    /// <summary>Lifts a velocity component that is nearly zero to 1 or -1, so no ball creeps along forever.</summary>
    internal void Correct()
    {
        var v = rgb.Velocity;
        var (vx, vy) = (v.X, v.Y);
        if (vx >= 0 && vx < 0.5f) rgb.Velocity = new Vector2(1, vy);
        if (vx > -0.5f && vx <= 0) rgb.Velocity = new Vector2(-1, vy);
        if (vy >= 0 && vy < 0.5f) rgb.Velocity = new Vector2(vx, 1);
        if (vy > -0.5f && vy <= 0) rgb.Velocity = new Vector2(vx, -1);
        // A vertical component of 1 is nothing beside a sped-up ball's 56: it would cross the board for
        // minutes, wall to wall, a few hundredths lower each time, or shuttle along a lane under the
        // ceiling hitting the bricks below only now and then. Its climb is kept to a quarter of its speed
        // at the least, the speed itself unchanged.
        v = rgb.Velocity;
        var speed = v.Length();
        var least = MinClimb * speed;
        if (MathF.Abs(v.Y) < least)
        {
            var y = MathF.CopySign(least, v.Y);
            rgb.Velocity = new Vector2(MathF.CopySign(MathF.Sqrt(speed * speed - y * y), v.X), y);
        }
        AllowSpeed(rgb.Velocity.Length());
    }

    /// <summary>The least share of its launch speed a flying ball keeps.</summary>
    public const float MinPace = 0.5f;

    // Contacts that press a ball into a wall or a corner bleed its speed; one left at a crawl, say
    // sliding up and down a wall at 1 unit a second, would keep the volley out for minutes.
    private void KeepPace()
    {
        var v = rgb.Velocity;
        var pace = force * Shared.duplicate;
        var least = MinPace * pace;
        var now = v.LengthSquared();
        if (now < 1e-6f || now >= least * least) return;
        rgb.Velocity = v * (pace / MathF.Sqrt(now));
        AllowSpeed(pace);
    }

    /// <summary>The least share of its speed a corrected ball climbs or falls by.</summary>
    public const float MinClimb = 0.25f;

    /// <inheritdoc />
    protected override void OnTriggerBegin(Collider2D other)
    {
        if (other.Object.Layer != Layers.Kick) return;
        rgb.Velocity = Vector2.Zero;
        var rng = Engine.Rng;
        var r = rng.Range(0, 5);
        var x = r is 3 or 4 ? rng.Range(25f, 35f) : rng.Range(-35f, -25f);
        var y = rng.Range(25f, 35f);
        rgb.Velocity = new Vector2(x, y);
        AllowSpeed(rgb.Velocity.Length());
    }

    /// <summary>Recall: the ball stops, and rolls home with the others.</summary>
    public void BallComeBack()
    {
        circleBox.Enabled = false;
        rgb.Sleep();
        end = true;
        var gc = GameControll.instane;
        ShowRecalledCount(gc);
        // No ball has landed, so this volley's launch point stays the next one. The ball is not counted
        // here: it counts itself when it arrives, like every other ball.
        if (ballEnd == 0) gc?.SetPosBallFirst(posEnd);
        if (Object.ActiveInHierarchy) StartRoutine(MoveEnd());
    }

    /// <summary>At a recall the balls never launched count as home already, beside those that are.</summary>
    internal static void ShowRecalledCount(GameControll? gc)
    {
        ballEndShow = GameControll.totalBall + ballEnd - (gc?.ballShooted ?? 0);
        gc?.SetTextBall();
    }

    /// <summary>Rolls the ball to the next launch point and counts it there.</summary>
    public IEnumerator MoveEnd() => roll ??= new RollHome(this);

    // Every ball of a volley rolls home once a turn; one roll kept per ball spares the frames of play a new
    // routine body each time. It keeps no state of its own between frames, so the recall may start it again
    // on a ball already rolling, as it may start a second roll.
    private RollHome? roll;

    private sealed class RollHome(BallControll ball) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            if (!ball.end) return false;
            var p = ball.Transform.Position;
            var at = MoveTowards(new Vector2(p.X, p.Y), posEnd, RollSpeed * GameTime.DeltaTime);
            ball.Transform.Position = new Vector3(at, 0);
            if (Vector2.DistanceSquared(at, posEnd) >= 1e-10f) return true;
            ballEndShow += 1;
            ballEnd += 1;
            var gc = GameControll.instane;
            gc?.SetTextBall();
            EndTurnWhenAllHome(gc);
            ball.Object.SetActive(false);
            return false;
        }

        public void Reset()
        {
        }
    }

    /// <summary>The recall check, run on the controller: ends the turn when no arrival will.</summary>
    public static IEnumerator CheckEndTurn()
    {
        yield return new WaitUntil(static () => GameControll.instane is { } gc && ballEnd == gc.ballShooted);
        yield return null;
        EndTurnWhenAllHome(GameControll.instane);
    }

    /// <summary>
    /// However a ball leaves play (home, or taken back by its pool mid-flight), it leaves the volley's
    /// events with it: a pooled ball reused while still listening would answer them twice.
    /// </summary>
    protected override void OnDeactivate()
    {
        if (!joined) return;
        joined = false;
        inPlay.Remove(this);
    }

    /// <summary>A step of at most <paramref name="maxStep"/> towards a target that lands exactly on it.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        if (len <= maxStep || len == 0) return to;
        return from + d / len * maxStep;
    }
}
