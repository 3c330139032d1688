using System.Numerics;
using BrickVolley.Platform.Objects;
using nkast.Aether.Physics2D.Dynamics;

namespace BrickVolley.Platform.Physics;

/// <summary>Kind of a body.</summary>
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

    /// <summary>Kind of the body.</summary>
    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    /// <summary>Keeps the body from spinning.</summary>
    public bool FixedRotation { get; set; } = true;

    /// <summary>Linear damping.</summary>
    public float LinearDamping { get; set; }

    /// <summary>
    /// Fastest the body may leave a physics step, in world units per second; the solver's contact
    /// corrections otherwise add speed that no rule of the game gave. Velocities set between steps are kept
    /// as they are until the next step ends.
    /// </summary>
    public float MaxSpeed { get; set; } = float.PositiveInfinity;

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Object.Body is { } b ? new Vector2(b.Body.LinearVelocity.X, b.Body.LinearVelocity.Y) : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (Object.Body is { } b) b.Body.LinearVelocity = new(value.X, value.Y);
        }
    }

    /// <summary>True while the body sleeps.</summary>
    public bool IsSleeping => Object.Body is { } b && !b.Body.Awake;

    /// <summary>Puts the body to sleep, which zeroes its velocity.</summary>
    public void Sleep()
    {
        pendingVelocity = Vector2.Zero;
        if (Object.Body is { } b) b.Body.Awake = false;
    }

    /// <summary>Wakes the body.</summary>
    public void WakeUp()
    {
        if (Object.Body is { } b) b.Body.Awake = true;
    }

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        var host = Object.Body ??= new PhysicsBody(Object.Engine.Physics, Object);
        host.Rigidbody = this;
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
        host.Body.LinearVelocity = new(pendingVelocity.X, pendingVelocity.Y);
    }

    /// <inheritdoc />
    protected internal override void OnDeactivate() => Object.Body?.Refresh();
}
