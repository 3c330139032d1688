using System.Numerics;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Physics;

/// <summary>A solid contact that began in the last physics step, seen from one of its two colliders.</summary>
public readonly struct Collision2D(Collider2D own, Collider2D other, Vector2 normal, Vector2 point)
{
    /// <summary>The receiving object's collider.</summary>
    public Collider2D Collider { get; } = own;

    /// <summary>The collider on the other side of the contact, the one this collider met.</summary>
    public Collider2D OtherCollider { get; } = other;

    /// <summary>The other collider's object.</summary>
    public SceneObject Other => OtherCollider.Object;

    /// <summary>Contact normal pointing from the receiving collider towards the other one.</summary>
    public Vector2 Normal { get; } = normal;

    /// <summary>A contact point in world space.</summary>
    public Vector2 Point { get; } = point;
}
