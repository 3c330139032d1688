using System.Numerics;
using BrickVolley.Platform.Objects;
using nkast.Aether.Physics2D.Dynamics;

namespace BrickVolley.Platform.Physics;

/// <summary>How a body moves: by the solver, by its transform, or not at all.</summary>
public enum BodyKind
{
    /// <summary>Moved by the solver.</summary>
    Dynamic,
    /// <summary>Moved only by its transform; pushes dynamic bodies.</summary>
    Kinematic,
    /// <summary>Never moves by itself.</summary>
    Static,
}

/// <summary>Makes the object's colliders one body of the given kind; a dynamic body drives the transform.</summary>
public sealed class Rigidbody2D : Behaviour
{
    private Vector2 pendingVelocity;
    private float maxSpeed = float.PositiveInfinity;

    // The body this behaviour drives, from its first activation until its object is destroyed. A ball's
    // step behaviour reads its speed and place at every step, and going through the object to the body
    // would cost one more far read each time.
    private PhysicsBody? host;

    private PhysicsBody? Host => host ?? Object.Body;

    /// <summary>How the body moves; read when the behaviour becomes live.</summary>
    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    /// <summary>Keeps the body from spinning.</summary>
    public bool FixedRotation { get; set; } = true;

    /// <summary>How fast the body's speed decays by itself, per second; 0 keeps it, and only an undamped ball is swept by the balls' own solver.</summary>
    public float LinearDamping { get; set; }

    /// <summary>
    /// Fastest the body may leave a physics step, in world units per second; the solver's contact
    /// corrections otherwise add speed that no rule of the game gave. Velocities set between steps are kept
    /// as they are until the next step ends.
    /// </summary>
    public float MaxSpeed
    {
        get => maxSpeed;
        set
        {
            maxSpeed = value;
            if (host is not null) host.MaxSpeed = value;
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get
        {
            return Host is { } b ? b.Velocity : pendingVelocity;
        }
        set
        {
            pendingVelocity = value;
            if (Host is { } b) b.Velocity = value;
        }
    }

    /// <summary>
    /// Where the body is, in world units: its object's world position, read from the body, which a step
    /// behaviour of a moving object has at hand while its transform may be far away in memory.
    /// </summary>
    public Vector2 Position
    {
        get
        {
            if (Host is { } b) return b.Position;
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>True while the body sleeps.</summary>
    public bool IsSleeping => Host is { } b && !b.Awake;

    /// <summary>Puts the body to sleep, which zeroes its velocity.</summary>
    public void Sleep()
    {
        pendingVelocity = Vector2.Zero;
        if (Host is { } b) b.Awake = false;
    }

    /// <summary>Wakes the body.</summary>
    public void WakeUp()
    {
        if (Host is { } b) b.Awake = true;
    }

    /// <summary>Called when the body is taken out of the world with its destroyed object.</summary>
    internal void Detach() => host = null;

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        host = Object.Body ??= new PhysicsBody(Object.Engine.Physics, Object);
        host.Rigidbody = this;
        host.MaxSpeed = maxSpeed;
        host.Body.BodyType = Kind switch
        {
            BodyKind.Kinematic => BodyType.Kinematic,
            BodyKind.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        };
        host.Body.FixedRotation = FixedRotation;
        host.Body.LinearDamping = LinearDamping;
        host.Body.IgnoreGravity = true;
        host.Body.SleepingAllowed = true;
        host.Refresh();
        host.Velocity = pendingVelocity;
    }

    /// <inheritdoc />
    protected internal override void OnDeactivate() => Object.Body?.Refresh();
}
