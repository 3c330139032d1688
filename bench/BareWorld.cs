using nkast.Aether.Physics2D.Dynamics;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Bench;

/// <summary>
/// A plain Aether world copied from the game's world as it stands: every enabled body with its type,
/// place, velocity and fixtures (shape, friction, bounce, sensor flag, categories), stepped with the
/// game's broadphase, solver settings and sub-step rule. It is what the game's physics would cost with nothing of ours
/// around it: no behaviours, no contact dispatch, no trigger pass.
/// </summary>
public sealed class BareWorld
{
    private readonly World world = PhysicsWorld.CreateAetherWorld();
    private readonly List<Body> dynamics = new();
    private readonly float maxTravel;
    private SolverIterations iterations;

    /// <summary>Copies the live bodies of a game world.</summary>
    public BareWorld(PhysicsWorld source)
    {
        maxTravel = source.MaxTravelPerSubStep;
        iterations = source.Iterations;
        foreach (var from in source.World.BodyList)
        {
            if (!from.Enabled) continue;
            var to = world.CreateBody(from.Position, from.Rotation, from.BodyType);
            to.FixedRotation = from.FixedRotation;
            to.IsBullet = from.IsBullet;
            to.LinearVelocity = from.LinearVelocity;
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
            to.Awake = from.Awake;
            if (to.BodyType == BodyType.Dynamic) dynamics.Add(to);
        }
    }

    /// <summary>One 0.02 s physics step, split into sub-steps by the fastest body as the game splits it.</summary>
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
