using System.Numerics;
using BrickVolley.Platform.Objects;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>The Aether body of one scene object, shared by its colliders.</summary>
internal sealed class PhysicsBody
{
    private readonly PhysicsWorld world;
    // Which of the world's lists holds the body, if any; null while it takes no part.
    private List<PhysicsBody>? list;
    private bool kinematic;
    private bool queuedMoved;

    /// <summary>When the body last joined one of the world's lists; the lists run in this order.</summary>
    internal long JoinedAt;
    internal Vector2 PreviousPosition;

    /// <summary>The fastest its rigidbody lets it leave a step; without a rigidbody it is not held back.</summary>
    internal float MaxSpeed = float.PositiveInfinity;

    /// <summary>The layer bits of its live solid fixtures: a body without one on a swept layer needs no sweep.</summary>
    internal uint SolidCategories;

    internal readonly Transform Transform;

    // A ball (see IsBallShaped) is moved by the world's ball solver, not by Aether: its Aether body stays out of
    // the world's trees, and where it is, how fast it flies and whether it sleeps are kept here.
    private bool ball;
    private Vector2 ballPosition;
    private Vector2 ballVelocity;
    private bool ballAwake = true;

    // What the ball solver reads of a ball at every step, kept beside its motion instead of behind its
    // fixture, shape and collider: its circle's radius and offset from the origin, its collider, and the
    // layer bits of that collider while it is live (none otherwise).
    internal float BallRadius;
    internal Vector2 BallOffset;
    internal Collider2D? BallCollider;
    internal uint BallCategory;
    private float ballDegrees;

    // For a fixed body, where its solid shapes lie in the ball solver's grid, and whether it has moved since the
    // grid was built (its shapes are then looked at where they are now, beside the grid).
    internal int SolidFirst;
    internal int SolidCount;
    internal bool Loose;

    public PhysicsBody(PhysicsWorld world, SceneObject owner)
    {
        this.world = world;
        Owner = owner;
        Transform = owner.Transform;
        var p = owner.Transform.Position;
        Body = world.World.CreateBody(new AVec(p.X, p.Y), owner.Transform.Rotation * MathF.PI / 180f, BodyType.Static);
        Body.Tag = this;
        Body.Enabled = false;
        PreviousPosition = new Vector2(p.X, p.Y);
    }

    public SceneObject Owner { get; }

    public Body Body { get; }

    public Rigidbody2D? Rigidbody { get; set; }

    public bool IsDynamic => Body.BodyType == BodyType.Dynamic;

    /// <summary>True while the world's ball solver moves the body.</summary>
    public bool IsBall => ball;

    /// <summary>Re-derives whether the body takes part, whether it is a ball, and the filters of its fixtures.</summary>
    public void Refresh()
    {
        var live = Owner.ActiveInHierarchy && !Owner.Destroyed;
        var any = Rigidbody is { IsActiveAndEnabled: true };
        foreach (var f in Body.FixtureList)
        {
            if (f.Tag is not Collider2D c) continue;
            var colliderLive = live && c.IsActiveAndEnabled;
            c.ApplyFilter(colliderLive);
            any |= colliderLive;
        }
        NoteCategories();
        var enable = live && any;
        var nowBall = enable && IsBallShaped();
        if (!ball || !nowBall)
        {
            world.FixedVersion++;
            world.Solver.Dirty = true;
        }
        var belongs = !enable ? null : nowBall ? world.Balls : IsDynamic ? world.Moving : world.Fixed;
        var joins = belongs != list;
        if (nowBall != ball) SwitchSolver(nowBall);
        if (nowBall)
        {
            if (joins) SyncFromTransform(true);
        }
        else
        {
            if (enable && !Body.Enabled) SyncFromTransform(true);
            Body.Enabled = enable;
        }
        if (joins)
        {
            if (list == world.Moving || belongs == world.Moving) world.MovingChanged();
            list?.Remove(this);
            belongs?.Add(this);
            list = belongs;
            JoinedAt = ++world.Joins;
            // A body that starts moving starts its next sweep from where it stands.
            if (belongs == world.Moving || belongs == world.Balls) PreviousPosition = Position;
            // Its placement may have changed while it was moving or out of the world, unheard of.
            if (belongs == world.Fixed) SyncFromTransform(false);
        }
        var nowKinematic = enable && Body.BodyType == BodyType.Kinematic;
        if (nowKinematic != kinematic)
        {
            if (nowKinematic) world.Kinematic.Add(this);
            else world.Kinematic.Remove(this);
            kinematic = nowKinematic;
        }
    }

    // A ball is a dynamic body of one solid circle that bounces with its whole speed and no friction, does not
    // turn or slow down and whose layer does not meet itself: it meets only fixed colliders and triggers,
    // which the ball solver sweeps it against exactly.
    private bool IsBallShaped()
    {
        if (!IsDynamic || !Body.FixedRotation || Body.LinearDamping != 0 || Body.FixtureList.Count != 1) return false;
        var f = Body.FixtureList[0];
        return f.Shape is nkast.Aether.Physics2D.Collision.Shapes.CircleShape && !f.IsSensor && f.Restitution == 1f && f.Friction == 0f
            && !world.LayersCollide(Owner.Layer, Owner.Layer);
    }

    // Hands the body's motion between Aether and the ball solver.
    private void SwitchSolver(bool toBall)
    {
        if (toBall)
        {
            ballPosition = new Vector2(Body.Position.X, Body.Position.Y);
            ballVelocity = new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
            ballAwake = Body.Awake;
            Body.Enabled = false;
            var f = Body.FixtureList[0];
            var circle = (nkast.Aether.Physics2D.Collision.Shapes.CircleShape)f.Shape;
            BallRadius = circle.Radius;
            var (sin, cos) = MathF.SinCos(Body.Rotation);
            BallOffset = new Vector2(circle.Position.X * cos - circle.Position.Y * sin, circle.Position.X * sin + circle.Position.Y * cos);
            BallCollider = f.Tag as Collider2D;
            ballDegrees = Body.Rotation * 180f / MathF.PI;
        }
        else
        {
            Body.SetTransform(new AVec(ballPosition.X, ballPosition.Y), Body.Rotation);
            Body.LinearVelocity = new AVec(ballVelocity.X, ballVelocity.Y);
            Body.Awake = ballAwake;
        }
        ball = toBall;
    }

    // Something a fixed trigger or the ball solver's solids may have seen has changed. A ball is neither:
    // its triggers are found by its own sweep.
    private void Changed()
    {
        if (ball) return;
        world.FixedVersion++;
        world.Solver.Dirty = true;
    }

    /// <summary>Where the body is, in world units.</summary>
    public Vector2 Position => ball ? ballPosition : new Vector2(Body.Position.X, Body.Position.Y);

    /// <summary>Linear velocity in world units per second; a nonzero one wakes the body.</summary>
    public Vector2 Velocity
    {
        get => ball ? ballVelocity : new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y);
        set
        {
            if (ball)
            {
                ballVelocity = value;
                if (value != Vector2.Zero) ballAwake = true;
            }
            else Body.LinearVelocity = new AVec(value.X, value.Y);
            SpeedChanged();
        }
    }

    /// <summary>Whether the body is awake; putting it to sleep zeroes its velocity.</summary>
    public bool Awake
    {
        get => ball ? ballAwake : Body.Awake;
        set
        {
            if (ball)
            {
                ballAwake = value;
                if (!value) ballVelocity = Vector2.Zero;
            }
            else Body.Awake = value;
            SpeedChanged();
        }
    }

    /// <summary>A ball's place and velocity after the ball solver moved it.</summary>
    internal void SetBallMotion(Vector2 p, Vector2 v)
    {
        ballPosition = p;
        ballVelocity = v;
    }

    /// <summary>
    /// Called when the owner's world placement may have changed (its transform or one above it was written):
    /// a fixed body is placed anew before the next step or query; a moving one places itself.
    /// </summary>
    public void OnPlacementChanged()
    {
        if (queuedMoved || list != world.Fixed) return;
        queuedMoved = true;
        world.Moved.Add(this);
    }

    /// <summary>Places a fixed body whose placement has changed, if it still takes part.</summary>
    public void PlaceMoved()
    {
        queuedMoved = false;
        if (list == world.Fixed) SyncFromTransform(false);
    }

    public void RefreshFilters()
    {
        Changed();
        foreach (var f in Body.FixtureList)
            if (f.Tag is Collider2D c) c.ApplyFilter(Owner.ActiveInHierarchy && c.IsActiveAndEnabled);
        NoteCategories();
    }

    private void NoteCategories()
    {
        SolidCategories = 0;
        foreach (var f in Body.FixtureList)
            if (!f.IsSensor) SolidCategories |= (uint)f.CollisionCategories;
        BallCategory = SolidCategories;
    }

    /// <summary>Called when the owner's own transform was written: the body jumps there.</summary>
    public void OnTransformWritten()
    {
        if (ball ? list is null : !Body.Enabled || world.World.IsLocked) return;
        SyncFromTransform(true);
    }

    /// <summary>Moves the body to the owner's world transform when they differ.</summary>
    public void SyncFromTransform(bool force)
    {
        Transform.GetWorld(out var p, out var degrees, out _);
        if (ball)
        {
            ballPosition = new Vector2(p.X, p.Y);
            PreviousPosition = ballPosition;
            return;
        }
        var rot = degrees * MathF.PI / 180f;
        var bp = Body.Position;
        if (!force && bp.X == p.X && bp.Y == p.Y && Body.Rotation == rot) return;
        world.FixedVersion++;
        Body.SetTransform(new AVec(p.X, p.Y), rot);
        // A fixed body that only moved (a turning rotator's bar) is placed anew in the ball solver alone.
        if (list == world.Fixed) world.Solver.Placed(this);
        else world.Solver.Dirty = true;
        PreviousPosition = new Vector2(p.X, p.Y);
    }

    /// <summary>Writes the solver's result back into the owner's transform.</summary>
    public void WriteTransform()
    {
        if (ball)
        {
            Transform.SetPositionFromBody(ballPosition.X, ballPosition.Y, ballDegrees);
            return;
        }
        var bp = Body.Position;
        Transform.SetPositionFromBody(bp.X, bp.Y, Body.Rotation * 180f / MathF.PI);
    }

    /// <summary>Called after the body's velocity was set or it was put to sleep.</summary>
    public void SpeedChanged()
    {
        if (list == world.Moving) world.SpeedChanged(this);
    }

    public void Destroy()
    {
        Rigidbody?.Detach();
        Changed();
        if (list == world.Moving) world.MovingChanged();
        list?.Remove(this);
        list = null;
        if (kinematic) world.Kinematic.Remove(this);
        kinematic = false;
        world.World.Remove(Body);
    }
}
