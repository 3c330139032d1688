using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using BrickVolley.Platform.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BrickVolley.Bench;

/// <summary>
/// A plain Aether world copied from the game's world as it stands: every enabled body with its type,
/// place, velocity and fixtures (shape, friction, bounce, sensor flag, categories), and every ball as the
/// dynamic circle body it would be in Aether, stepped with the game's solver settings and with the sub-step
/// rule that keeps Aether's balls from crossing a brick. It is what the game's physics would cost on Aether
/// with nothing of ours around it: no behaviours, no contact dispatch, no trigger pass. Over Aether's own
/// broadphase it is stock Aether; over the project's filtered broadphase, the copy the game used to step.
/// </summary>
public sealed class BareWorld
{
    private readonly World world;
    private readonly List<Body> dynamics = new();
    private readonly float maxTravel;
    private SolverIterations iterations;

    /// <summary>Copies the live bodies of a game world, over Aether's own broadphase when <paramref name="stock"/>.</summary>
    public BareWorld(PhysicsWorld source, bool stock)
    {
        world = stock ? new World(new DynamicTreeBroadPhase()) { Gravity = AVec.Zero } : PhysicsWorld.CreateAetherWorld();
        maxTravel = source.MaxTravelPerSubStep;
        iterations = source.Iterations;
        foreach (var from in source.World.BodyList)
            if (from.Enabled) Copy(from, from.Position, from.LinearVelocity, from.Awake);
        foreach (var ball in source.Balls)
            Copy(ball.Body, new AVec(ball.Position.X, ball.Position.Y), new AVec(ball.Velocity.X, ball.Velocity.Y), ball.Awake);
    }

    private void Copy(Body from, AVec position, AVec velocity, bool awake)
    {
        var to = world.CreateBody(position, from.Rotation, from.BodyType);
        to.FixedRotation = from.FixedRotation;
        to.IsBullet = from.IsBullet;
        to.LinearVelocity = velocity;
        to.AngularVelocity = from.AngularVelocity;
        to.LinearDamping = from.LinearDamping;
        to.IgnoreGravity = from.IgnoreGravity;
        foreach (var f in from.FixtureList)
        {
            var copy = to.CreateFixture(f.Shape.Clone());
            copy.Friction = f.Friction;
            copy.Restitution = f.Restitution;
            copy.IsSensor = f.IsSensor;
            copy.CollisionCategories = f.CollisionCategories;
            copy.CollidesWith = f.CollidesWith;
        }
        to.Awake = awake;
        if (to.BodyType == BodyType.Dynamic) dynamics.Add(to);
    }

    /// <summary>One 0.02 s physics step, split into sub-steps by the fastest body so that none crosses a brick's middle.</summary>
    public void Step()
    {
        const float dt = 0.02f;
        var fastest = 0f;
        foreach (var b in dynamics)
            if (b.Awake) fastest = MathF.Max(fastest, b.LinearVelocity.LengthSquared());
        var subSteps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(fastest) * dt / maxTravel), 1, PhysicsWorld.MaxSubSteps);
        for (var i = 0; i < subSteps; i++) world.Step(dt / subSteps, ref iterations);
    }
}
