using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// The physics world over Aether. Begin contacts are queued during the step and handed out after it,
/// when velocities are post-bounce; trigger overlaps (which Aether does not report for static bodies)
/// are found by a pass of our own after each step, with the swept path of fast bodies tested so that
/// nothing crosses a trigger between two steps unseen.
/// <para>
/// Balls (dynamic bodies of one bouncing circle, see <see cref="PhysicsBody.IsBall"/>) are not Aether's: the
/// ball solver sweeps each one against the fixed colliders of the layers it meets and mirrors it at every
/// touch, and its triggers are found along the same path. A ball meets no other dynamic body, and ray casts
/// and box queries do not see it.
/// </para>
/// </summary>
public sealed class PhysicsWorld
{
    private readonly uint[] rows = new uint[32];
    // A volley's balls may touch hundreds of solids in one step; room made early spares play the growth.
    private readonly List<PendingContact> contacts = new(512);
    private readonly List<PendingTrigger> triggerEvents = new();
    private readonly List<Collider2D> triggers = new();
    private readonly List<(uint Layer, AABB Box, Collider2D Trigger)> liveTriggers = new();
    // The layers of the live triggers, and the shapes of those a ball's path has come near in this step, by
    // their place in liveTriggers (-1: not yet looked at), for the balls' paths to be tested against.
    private uint liveTriggerLayers;
    private readonly List<int> triggerShapeAt = new();
    private readonly WorldShapes triggerShapes = new();
    private HashSet<long> pairs = new();
    private HashSet<long> nextPairs = new();
    private readonly Dictionary<long, (Collider2D trigger, Collider2D other)> pairColliders = new();
    private readonly QueryReportFixtureDelegate sweepQuery;
    private readonly QueryReportFixtureDelegate overlapQuery;
    private readonly RayCastReportFixtureDelegate rayQuery;
    private Collider2D? queryTrigger;
    private Collider2D? sweepCollider;
    private Vector2 sweepFrom;
    private Vector2 sweepTo;
    private PolygonShape? overlapShape;
    private Transform overlapTransform;
    private int overlapMask;
    private List<Collider2D>? overlapResults;
    private int rayMask;
    private RaycastHit2D rayHit;
    private float rayLength;

    private readonly FilteredBroadPhase broadPhase;
    private readonly Func<Fixture, bool> triggerOverlap;

    internal readonly World World;

    /// <summary>An empty Aether world with the broadphase and gravity every world of the game has.</summary>
    internal static World CreateAetherWorld() => new(new FilteredBroadPhase()) { Gravity = AVec.Zero };

    // Bounces here are single contacts of balls against static shapes; the solver settles them in a
    // few iterations, and the step is the hottest code of a volley.
    private SolverIterations iterations = new() { VelocityIterations = 4, PositionIterations = 2, TOIVelocityIterations = 8, TOIPositionIterations = 20 };

    /// <summary>The solver iterations of every step.</summary>
    internal SolverIterations Iterations => iterations;

    // The bodies in the world by kind, each in the order it came in: the moving ones are read at every step,
    // the fixed ones only when their transform or one above it has changed since they were last placed.
    internal readonly List<PhysicsBody> Moving = new();
    internal readonly List<PhysicsBody> Fixed = new();
    // The balls, moved by the ball solver.
    internal readonly List<PhysicsBody> Balls = new();
    internal readonly BallSolver Solver = new();
    // Fixed bodies whose transform has changed since they were last placed.
    internal readonly List<PhysicsBody> Moved = new();
    // Kinematic bodies are placed at every step, as Aether would otherwise move them by their velocity.
    internal readonly List<PhysicsBody> Kinematic = new();
    // Counts the bodies joining the lists above, to tell their order.
    internal long Joins;

    // Counts the changes to what a fixed trigger can overlap: a body placed, taking part or leaving, a
    // fixture's layers. A trigger that nothing moving can meet keeps what it found until this moves on.
    internal long FixedVersion;

    // The squared speed of the fastest awake moving body, and which body that is, as the last step left them
    // and every velocity set since has changed them: the step's sub-steps follow it, and a volley's hundreds
    // of balls need not be walked again before each step to find it. Unknown after a body joined or left
    // the moving ones, or when the fastest slowed down; the next step then walks them all.
    private bool fastestKnown;
    private float fastestSquared;
    private PhysicsBody? fastestBody;

    /// <summary>
    /// Longest distance a body may travel in one solver sub-step; the game sets it below the smallest
    /// solid's half width plus the smallest moving body's radius, so that no body passes a solid's middle
    /// within one sub-step and every bounce is resolved on the side it came from.
    /// </summary>
    public float MaxTravelPerSubStep { get; set; } = 0.45f;

    /// <summary>How many solver sub-steps the last physics step was split into.</summary>
    internal int SubSteps { get; private set; }

    /// <summary>Most sub-steps one physics step is split into.</summary>
    public const int MaxSubSteps = 8;

    /// <summary>Creates a world in which every layer collides with every layer.</summary>
    public PhysicsWorld()
    {
        World = CreateAetherWorld();
        broadPhase = (FilteredBroadPhase)World.ContactManager.BroadPhase;
        // Aether's time-of-impact solver costs about 2.7 ms and 100 KB a step with a full volley of balls;
        // splitting fast steps into short sub-steps keeps every ball from crossing a brick at a fraction of that.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        Array.Fill(rows, uint.MaxValue);
        World.ContactManager.BeginContact = OnBeginContact;
        triggerOverlap = TriggerQuery;
        sweepQuery = SweepQuery;
        overlapQuery = OverlapQuery;
        rayQuery = RayQuery;
    }

    /// <summary>Sets whether two layers collide (and see each other's triggers).</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        FixedVersion++;
        if (collide)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
        // Whether a dynamic body is a ball depends on whether its layer meets itself.
        foreach (var body in Moving.Concat(Balls).ToArray()) body.Refresh();
        foreach (var body in Fixed) body.RefreshFilters();
    }

    /// <summary>True when the two layers collide.</summary>
    public bool LayersCollide(int a, int b) => (rows[a] & (1u << b)) != 0;

    internal uint CollisionRow(int layer) => rows[layer];

    internal void ColliderBecameLive(Collider2D c)
    {
        if (c.IsTrigger && !triggers.Contains(c)) triggers.Add(c);
    }

    internal void ColliderLeft(Collider2D c)
    {
        if (c.IsTrigger) triggers.Remove(c);
    }

    /// <summary>Moves static and kinematic bodies to their objects' transforms (parents may have moved).</summary>
    internal void SyncStatics()
    {
        // Aether looks for new contacts as each body is placed, and the order of contacts steers the solver:
        // the bodies are placed in the order they joined, as a walk of the whole list would place them.
        if (Moved.Count > 1) Moved.Sort(ByJoinOrder);
        for (var i = 0; i < Moved.Count; i++) Moved[i].PlaceMoved();
        Moved.Clear();
        for (var i = 0; i < Kinematic.Count; i++) Kinematic[i].SyncFromTransform(false);
    }

    private static readonly Comparison<PhysicsBody> ByJoinOrder = static (a, b) => a.JoinedAt.CompareTo(b.JoinedAt);

    /// <summary>
    /// One step of the given length, split into equal solver sub-steps when the fastest body would
    /// otherwise travel more than <see cref="MaxTravelPerSubStep"/>; then the trigger pass. Callbacks are
    /// queued, not run.
    /// </summary>
    internal void Step(float dt)
    {
        SyncStatics();
        var fastest = fastestKnown ? fastestSquared : Fastest();
        var subSteps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(fastest) * dt / MaxTravelPerSubStep), 1, MaxSubSteps);
        SubSteps = subSteps;
        // With none of Aether's bodies moving and no proxy placed since its last step, an Aether step would only
        // walk every body, the balls' idle ones among them, to find nothing to do.
        if (Moving.Count > 0 || broadPhase.HasMoves)
            for (var i = 0; i < subSteps; i++) World.Step(dt / subSteps, ref iterations);
        // The trigger pass's overlaps depend only on where the solver left the bodies, so they come first and
        // the sweeps then share one walk of the moving bodies with the speed limit, the write-back and the
        // search for the fastest body. Where each body stands now is where the next step's sweeps start: a
        // body placed in between starts from there instead.
        var sweptLayers = TriggerOverlaps();
        StepBalls(dt);
        fastestSquared = 0f;
        fastestBody = null;
        var unknown = false;
        for (var i = 0; i < Moving.Count; i++)
        {
            var b = Moving[i];
            if (b.Body.Awake)
            {
                LimitSpeed(b);
                b.WriteTransform();
                if ((b.SolidCategories & sweptLayers) != 0) Sweep(b, sweptLayers);
                var speed = b.Body.LinearVelocity.LengthSquared();
                if (speed > fastestSquared)
                {
                    fastestSquared = speed;
                    fastestBody = b;
                }
                else unknown |= float.IsNaN(speed);
            }
            var p = b.Body.Position;
            b.PreviousPosition = new Vector2(p.X, p.Y);
        }
        fastestKnown = !unknown;
        sweepCollider = null;
        EndTriggerPass();
    }

    private float Fastest()
    {
        var fastest = 0f;
        for (var i = 0; i < Moving.Count; i++)
        {
            var b = Moving[i];
            if (b.Body.Awake) fastest = MathF.Max(fastest, b.Body.LinearVelocity.LengthSquared());
        }
        return fastest;
    }

    /// <summary>A moving body's velocity was set, or it was put to sleep, between two steps.</summary>
    internal void SpeedChanged(PhysicsBody b)
    {
        if (!fastestKnown) return;
        var speed = b.Body.Awake ? b.Body.LinearVelocity.LengthSquared() : 0f;
        if (speed > fastestSquared)
        {
            fastestSquared = speed;
            fastestBody = b;
        }
        else if (float.IsNaN(speed) || (b == fastestBody && speed < fastestSquared)) fastestKnown = false;
    }

    /// <summary>A body joined or left the moving ones.</summary>
    internal void MovingChanged() => fastestKnown = false;

    private static void LimitSpeed(PhysicsBody b)
    {
        var v = b.Body.LinearVelocity;
        var limited = Limited(b.MaxSpeed, new Vector2(v.X, v.Y));
        if (limited.X != v.X || limited.Y != v.Y) b.Body.LinearVelocity = new AVec(limited.X, limited.Y);
    }

    private static Vector2 Limited(float maxSpeed, Vector2 v)
    {
        if (!(maxSpeed < float.PositiveInfinity)) return v;
        var max = MathF.Max(maxSpeed, 0f);
        var squared = v.LengthSquared();
        return squared <= max * max ? v : v * (max / MathF.Sqrt(squared));
    }

    /// <summary>Forgets the contacts and trigger reports of the last step without handing them out.</summary>
    internal void DropQueued()
    {
        contacts.Clear();
        triggerEvents.Clear();
    }

    /// <summary>Hands out the contacts of the last step to the behaviours of both objects.</summary>
    internal void Dispatch()
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            if (!c.A.IsActiveAndEnabled || !c.B.IsActiveAndEnabled) continue;
            Send(c.A, new Collision2D(c.A, c.B, c.Normal, c.Point));
            if (!c.B.IsActiveAndEnabled) continue;
            Send(c.B, new Collision2D(c.B, c.A, -c.Normal, c.Point));
        }
        contacts.Clear();
        for (var i = 0; i < triggerEvents.Count; i++)
        {
            var t = triggerEvents[i];
            if (!t.Trigger.Object.ActiveInHierarchy || !t.Other.Object.ActiveInHierarchy) continue;
            SendTrigger(t.Trigger, t.Other);
            if (!t.Trigger.Object.ActiveInHierarchy || !t.Other.Object.ActiveInHierarchy) continue;
            SendTrigger(t.Other, t.Trigger);
        }
        triggerEvents.Clear();
    }

    private static void Send(Collider2D receiver, Collision2D collision)
    {
        if (receiver.Object.ContactReceivers is not { } list) return;
        for (var i = 0; i < list.Length; i++)
            if (list[i].Live && (list[i].HookBits & Host.Engine.CollisionHook) != 0) list[i].OnCollisionBegin(collision);
    }

    private static void SendTrigger(Collider2D receiver, Collider2D other)
    {
        if (receiver.Object.ContactReceivers is not { } list) return;
        for (var i = 0; i < list.Length; i++)
            if (list[i].Live && (list[i].HookBits & Host.Engine.TriggerHook) != 0) list[i].OnTriggerBegin(other);
    }

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) return true;
        if (a.IsTrigger || b.IsTrigger) return true;
        contact.GetWorldManifold(out var normal, out var points);
        contacts.Add(new PendingContact(a, b, new Vector2(normal.X, normal.Y), new Vector2(points[0].X, points[0].Y)));
        return true;
    }

    // Live triggers and the colliders they overlap now become this step's pairs; returns the layers whose
    // moving fixtures must also be swept along their motion.
    private uint TriggerOverlaps()
    {
        nextPairs.Clear();
        var triggerLayers = 0u;
        liveTriggers.Clear();
        triggerShapes.Clear();
        triggerShapeAt.Clear();
        var moving = (uint?)null;
        for (var i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.Fixture is null || !t.IsActiveAndEnabled) continue;
            moving ??= (uint)broadPhase.MovingCategories();
            triggerLayers |= 1u << t.Object.Layer;
            var aabb = CurrentAABB(t.Fixture);
            liveTriggers.Add((1u << t.Object.Layer, aabb, t));
            triggerShapeAt.Add(-1);
            var withMoving = (rows[t.Object.Layer] & moving.Value) != 0;
            if (!withMoving && t.OverlapsSeenAt == FixedVersion + broadPhase.Changes)
            {
                // Nothing that meets this trigger moves, and nothing fixed has changed since it was last looked
                // at: it overlaps what it overlapped then.
                foreach (var other in t.Overlaps!) AddPair(t, other);
                continue;
            }
            queryTrigger = t;
            (t.Overlaps ??= new List<Collider2D>()).Clear();
            t.OverlapsSeenAt = -1;
            broadPhase.QueryFixtures(ref aabb, withMoving, triggerOverlap);
            // A static trigger that looked past every moving body saw only what changes with the fixed ones, unless
            // a new proxy not sorted yet was among them or a kinematic body, which the solver moves, exists.
            if (!withMoving && Kinematic.Count == 0 && !broadPhase.HasUnsorted && t.Fixture.Body.BodyType == BodyType.Static)
                t.OverlapsSeenAt = FixedVersion + broadPhase.Changes;
        }
        queryTrigger = null;
        liveTriggerLayers = triggerLayers;
        // Sweeping a moving body only matters where a live trigger on a layer it meets could be crossed:
        // these are the layers whose fixtures (live ones carry their layer's bit) need a sweep.
        var sweptLayers = 0u;
        for (var layer = 0; triggerLayers != 0 && layer < 32; layer++)
            if ((rows[layer] & triggerLayers) != 0) sweptLayers |= 1u << layer;
        return sweptLayers;
    }

    // The ball in hand while it moves, for the solver's touches to name.
    private Collider2D? movingBall;
    private Action<Collider2D, Vector2, Vector2>? ballTouched;

    private void BallTouched(Collider2D solid, Vector2 normal, Vector2 point) =>
        contacts.Add(new PendingContact(solid, movingBall!, normal, point));

    /// <summary>Moves every awake ball through the step, queueing its touches, and finds the triggers on its path.</summary>
    private void StepBalls(float dt)
    {
        if (Balls.Count == 0) return;
        if (Solver.Dirty) Solver.Rebuild(Fixed, rows);
        else Solver.Refresh();
        ballTouched ??= BallTouched;
        var legs = Solver.Legs;
        for (var i = 0; i < Balls.Count; i++)
        {
            var b = Balls[i];
            var category = b.BallCategory;
            var c = b.BallCollider!;
            var r = b.BallRadius;
            // The circle may sit off the body's origin; the solver moves its centre.
            var centre = b.Position + b.BallOffset;
            var meets = category == 0 ? 0 : rows[BitOperations.TrailingZeroCount(category)];
            if (b.Awake)
            {
                var v = b.Velocity;
                movingBall = c;
                Solver.Move(ref centre, ref v, r, meets, dt, ballTouched);
                b.SetBallMotion(centre - b.BallOffset, Limited(b.MaxSpeed, v));
                b.WriteTransform();
            }
            else
            {
                legs[0] = centre;
                Solver.LegCount = 1;
            }
            if ((meets & liveTriggerLayers) != 0) BallTriggers(c, meets, r, legs, Solver.LegCount);
            b.PreviousPosition = b.Position;
        }
        movingBall = null;
    }

    // Pairs the ball with every live trigger on a layer it meets that its path touched.
    private void BallTriggers(Collider2D ball, uint meets, float r, Vector2[] legs, int count)
    {
        var lo = legs[0];
        var hi = legs[0];
        for (var j = 1; j < count; j++)
        {
            lo = Vector2.Min(lo, legs[j]);
            hi = Vector2.Max(hi, legs[j]);
        }
        lo -= new Vector2(r);
        hi += new Vector2(r);
        for (var i = 0; i < liveTriggers.Count; i++)
        {
            var (layer, box, trigger) = liveTriggers[i];
            if ((meets & layer) == 0) continue;
            if (box.LowerBound.X > hi.X || box.UpperBound.X < lo.X || box.LowerBound.Y > hi.Y || box.UpperBound.Y < lo.Y) continue;
            if (nextPairs.Contains(Key(trigger, ball))) continue;
            var shape = triggerShapeAt[i];
            if (shape < 0)
            {
                shape = triggerShapeAt[i] = triggerShapes.Count;
                triggerShapes.Add(trigger.Fixture!, trigger);
            }
            for (var j = 0; j < count; j++)
            {
                var to = j + 1 < count ? legs[j + 1] : legs[j];
                if (!triggerShapes.Touches(shape, legs[j], r, to - legs[j])) continue;
                AddPair(trigger, ball);
                break;
            }
        }
    }

    private void Sweep(PhysicsBody b, uint sweptLayers)
    {
        var p = b.Body.Position;
        var to = new Vector2(p.X, p.Y);
        if (Vector2.DistanceSquared(to, b.PreviousPosition) < 1e-8f) return;
        var fixtures = b.Body.FixtureList;
        for (var k = 0; k < fixtures.Count; k++)
        {
            var f = fixtures[k];
            // A live solid fixture carries its layer's bit, so the fixture alone tells whether it needs a
            // sweep; its collider and object are only looked at for the few near a trigger.
            var category = (uint)f.CollisionCategories;
            if ((category & sweptLayers) == 0 || f.IsSensor) continue;
            var meets = rows[BitOperations.TrailingZeroCount(category)];
            var now = CurrentAABB(f);
            var d = b.PreviousPosition - to;
            var swept = new AABB(
                new AVec(now.LowerBound.X + MathF.Min(0, d.X), now.LowerBound.Y + MathF.Min(0, d.Y)),
                new AVec(now.UpperBound.X + MathF.Max(0, d.X), now.UpperBound.Y + MathF.Max(0, d.Y)));
            if (!NearTrigger(ref swept, meets)) continue;
            if (f.Tag is not Collider2D c || c.IsTrigger || !c.IsActiveAndEnabled) continue;
            sweepCollider = c;
            sweepFrom = b.PreviousPosition;
            sweepTo = to;
            World.QueryAABB(sweepQuery, ref swept);
        }
    }

    // Pairs new in this step are reported; pairs that ended are forgotten.
    private void EndTriggerPass()
    {
        foreach (var key in nextPairs)
            if (!pairs.Contains(key))
            {
                var (trigger, other) = pairColliders[key];
                triggerEvents.Add(new PendingTrigger(trigger, other));
            }
        foreach (var key in pairs)
            if (!nextPairs.Contains(key)) pairColliders.Remove(key);
        (pairs, nextPairs) = (nextPairs, pairs);
    }

    // Most swept balls are far from every trigger they meet; a look at the few live triggers' boxes spares
    // them a walk of the whole tree. The margin is wider than any skin the overlap test allows.
    private bool NearTrigger(ref AABB swept, uint meets)
    {
        const float margin = 0.1f;
        for (var i = 0; i < liveTriggers.Count; i++)
        {
            var (layer, box, _) = liveTriggers[i];
            if ((meets & layer) == 0) continue;
            if (box.LowerBound.X - margin <= swept.UpperBound.X && swept.LowerBound.X <= box.UpperBound.X + margin
                && box.LowerBound.Y - margin <= swept.UpperBound.Y && swept.LowerBound.Y <= box.UpperBound.Y + margin)
                return true;
        }
        return false;
    }

    // Fixture.GetAABB keeps the box the fixture was created with (Aether updates a copy of its proxy
    // when the body moves), so a moved trigger or a flying ball would be looked for where it started.
    private static AABB CurrentAABB(Fixture f)
    {
        f.Body.GetTransform(out var xf);
        f.Shape.ComputeAABB(out var aabb, ref xf, 0);
        return aabb;
    }

    private bool TriggerQuery(Fixture f)
    {
        var t = queryTrigger!;
        // A fixture's categories are its layer's bit while its collider is live and none otherwise, so this
        // one test passes over the balls in a trigger's box before anything else is looked at.
        if (((uint)f.CollisionCategories & rows[t.Object.Layer]) == 0) return true;
        if (f.Tag is not Collider2D c || c == t || !c.IsActiveAndEnabled) return true;
        // Two triggers meet too (an item lifted into the remover); the one on the lower layer reports the
        // pair, since a pair's callbacks go to both sides.
        if (c.IsTrigger && c.Object.Layer <= t.Object.Layer) return true;
        if (!LayersCollide(t.Object.Layer, c.Object.Layer)) return true;
        t.Fixture!.Body.GetTransform(out var xa);
        f.Body.GetTransform(out var xb);
        if (!Overlap.Test(t.Fixture.Shape, ref xa, f.Shape, ref xb)) return true;
        AddPair(t, c);
        t.Overlaps!.Add(c);
        return true;
    }

    private bool SweepQuery(Fixture f)
    {
        var c = sweepCollider!;
        // Bricks and walls fill a ball's swept box; only live triggers on a layer it meets are of interest.
        if (!f.IsSensor || ((uint)f.CollisionCategories & rows[c.Object.Layer]) == 0) return true;
        if (f.Tag is not Collider2D t || !t.IsTrigger || !t.IsActiveAndEnabled) return true;
        if (!LayersCollide(t.Object.Layer, c.Object.Layer)) return true;
        var key = Key(t, c);
        if (nextPairs.Contains(key)) return true;
        f.Body.GetTransform(out var xt);
        c.Fixture!.Body.GetTransform(out var xc);
        var step = MathF.Max(0.05f, MinExtent(c.Fixture.Shape) * 0.5f);
        var length = Vector2.Distance(sweepFrom, sweepTo);
        var samples = Math.Min(64, (int)MathF.Ceiling(length / step));
        for (var i = 0; i < samples; i++)
        {
            var u = (float)i / samples;
            var at = Vector2.Lerp(sweepFrom, sweepTo, u);
            var xs = new Transform(new AVec(at.X, at.Y), xc.q);
            if (Overlap.Test(f.Shape, ref xt, c.Fixture.Shape, ref xs))
            {
                AddPair(t, c);
                break;
            }
        }
        return true;
    }

    private static float MinExtent(Shape s) => s switch
    {
        CircleShape circle => circle.Radius * 2f,
        _ => 0.2f,
    };

    private void AddPair(Collider2D trigger, Collider2D other)
    {
        var key = Key(trigger, other);
        if (nextPairs.Add(key)) pairColliders[key] = (trigger, other);
    }

    private static long Key(Collider2D trigger, Collider2D other) => ((long)trigger.Id << 32) | (uint)other.Id;

    /// <summary>Closest solid collider hit by a ray on the given layers; triggers are not seen.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        rayHit = default;
        var len = direction.Length();
        if (len == 0 || distance <= 0) return rayHit;
        SyncStatics();
        var dir = direction / len;
        var end = origin + dir * distance;
        rayMask = layerMask;
        rayLength = distance;
        World.RayCast(rayQuery, new AVec(origin.X, origin.Y), new AVec(end.X, end.Y));
        return rayHit;
    }

    private float RayQuery(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || c.IsTrigger || !c.IsActiveAndEnabled) return -1;
        if ((rayMask & (1 << c.Object.Layer)) == 0) return -1;
        rayHit = new RaycastHit2D
        {
            Collider = c,
            Point = new Vector2(point.X, point.Y),
            Normal = new Vector2(normal.X, normal.Y),
            Fraction = fraction,
            Distance = fraction * rayLength,
        };
        return fraction;
    }

    /// <summary>Appends every collider (solid or trigger) on the given layers that overlaps a box.</summary>
    public void OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask, List<Collider2D> results)
    {
        SyncStatics();
        var hx = size.X / 2;
        var hy = size.Y / 2;
        overlapShape = new PolygonShape(new Vertices(4)
        {
            new AVec(-hx, -hy), new AVec(hx, -hy), new AVec(hx, hy), new AVec(-hx, hy),
        }, 1f);
        overlapTransform = new Transform(new AVec(center.X, center.Y), angleDegrees * MathF.PI / 180f);
        overlapShape.ComputeAABB(out var aabb, ref overlapTransform, 0);
        overlapMask = layerMask;
        overlapResults = results;
        World.QueryAABB(overlapQuery, ref aabb);
        overlapResults = null;
    }

    private bool OverlapQuery(Fixture f)
    {
        if (f.Tag is not Collider2D c || !c.IsActiveAndEnabled) return true;
        if ((overlapMask & (1 << c.Object.Layer)) == 0 || overlapResults!.Contains(c)) return true;
        f.Body.GetTransform(out var xf);
        if (Overlap.Test(overlapShape!, ref overlapTransform, f.Shape, ref xf)) overlapResults.Add(c);
        return true;
    }

    internal readonly record struct PendingContact(Collider2D A, Collider2D B, Vector2 Normal, Vector2 Point);

    private readonly record struct PendingTrigger(Collider2D Trigger, Collider2D Other);
}
