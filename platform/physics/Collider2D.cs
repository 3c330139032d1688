using System.Numerics;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// Base of the colliders. A collider puts a fixture on its object's body (a dynamic one when the object
/// has a <see cref="Rigidbody2D"/>, else a static one that follows the transform). Triggers never push;
/// their overlaps are found by the engine's own trigger pass after each step.
/// </summary>
public abstract class Collider2D : Behaviour
{
    private PhysicsMaterial2D? material;
    internal Fixture? Fixture;
    internal PhysicsBody? Host;
    internal readonly int Id = Engine.Current.NewColliderId();

    // For a trigger: the colliders its box query found, and the world's change count then (-1: not to be reused).
    internal List<Collider2D>? Overlaps;
    internal long OverlapsSeenAt = -1;

    /// <summary>A trigger reports overlaps and does not collide.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape from the object's origin, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The bounce material, or null for the defaults (no bounce, no friction).</summary>
    public PhysicsMaterial2D? Material
    {
        get => material;
        set
        {
            material?.Users.Remove(this);
            material = value;
            material?.Users.Add(this);
            MaterialChanged();
        }
    }

    /// <summary>Makes the Aether shape in body-local coordinates for the given world scale.</summary>
    internal abstract Shape CreateShape(Vector2 scale);

    /// <inheritdoc />
    protected internal override void OnActivate()
    {
        var world = Object.Engine.Physics;
        Host = Object.Body ??= new PhysicsBody(world, Object);
        if (Fixture is null)
        {
            var s = Object.Transform.LossyScale;
            Fixture = Host.Body.CreateFixture(CreateShape(new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y))));
            Fixture.Tag = this;
            Fixture.IsSensor = IsTrigger;
            ApplyMaterial();
        }
        world.ColliderBecameLive(this);
        Host.Refresh();
    }

    /// <inheritdoc />
    protected internal override void OnDeactivate()
    {
        Object.Engine.Physics.ColliderLeft(this);
        Host?.Refresh();
    }

    /// <summary>The bounce changed: the fixture takes it, and the body may become or stop being a ball.</summary>
    internal void MaterialChanged()
    {
        ApplyMaterial();
        if (Fixture is not null) Host?.Refresh();
    }

    internal void ApplyMaterial()
    {
        if (Fixture is null) return;
        Fixture.Restitution = material?.Bounciness ?? 0f;
        Fixture.Friction = material?.Friction ?? 0f;
    }

    internal void ApplyFilter(bool live)
    {
        if (Fixture is null) return;
        if (!live)
        {
            Fixture.CollisionCategories = Category.None;
            Fixture.CollidesWith = Category.None;
            return;
        }
        var layer = Object.Layer;
        Fixture.CollisionCategories = (Category)(1 << layer);
        Fixture.CollidesWith = (Category)Object.Engine.Physics.CollisionRow(layer);
    }

    internal static AVec A(Vector2 v) => new(v.X, v.Y);
}

/// <summary>An axis-aligned box collider (rotates with its object).</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    internal override Shape CreateShape(Vector2 scale)
    {
        var hx = Size.X * scale.X / 2f;
        var hy = Size.Y * scale.Y / 2f;
        var o = Offset * scale;
        var v = new nkast.Aether.Physics2D.Common.Vertices(4)
        {
            new AVec(o.X - hx, o.Y - hy), new AVec(o.X + hx, o.Y - hy),
            new AVec(o.X + hx, o.Y + hy), new AVec(o.X - hx, o.Y + hy),
        };
        return new PolygonShape(v, 1f);
    }
}

/// <summary>A circle around the object's origin, offset by its <see cref="Collider2D.Offset"/>; balls are swept as these.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    internal override Shape CreateShape(Vector2 scale) =>
        new CircleShape(Radius * MathF.Max(scale.X, scale.Y), 1f) { Position = A(Offset * scale) };
}

/// <summary>A convex polygon collider given by its points in local units.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    /// <summary>Points of the convex outline, in local units.</summary>
    public Vector2[] Points { get; set; } = [];

    internal override Shape CreateShape(Vector2 scale)
    {
        var v = new nkast.Aether.Physics2D.Common.Vertices(Points.Length);
        foreach (var p in Points) v.Add(A((p + Offset) * scale));
        v.ForceCounterClockWise();
        return new PolygonShape(v, 1f);
    }
}

/// <summary>A two-point edge collider.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    /// <summary>Start of the edge in local units.</summary>
    public Vector2 Start { get; set; }

    /// <summary>End of the edge in local units.</summary>
    public Vector2 End { get; set; }

    internal override Shape CreateShape(Vector2 scale) =>
        new EdgeShape(A((Start + Offset) * scale), A((End + Offset) * scale));
}
