using System.Numerics;

namespace BrickVolley.Platform.Physics;

/// <summary>Result of a ray cast: a hit when <see cref="Collider"/> is set.</summary>
public struct RaycastHit2D
{
    /// <summary>The collider hit, or null for no hit.</summary>
    public Collider2D? Collider { get; set; }

    /// <summary>Hit point in world space; (0, 0) without a hit.</summary>
    public Vector2 Point { get; set; }

    /// <summary>Surface normal at the hit point.</summary>
    public Vector2 Normal { get; set; }

    /// <summary>Distance from the ray's origin.</summary>
    public float Distance { get; set; }

    /// <summary>Fraction of the ray's length.</summary>
    public float Fraction { get; set; }

    /// <summary>True when something was hit.</summary>
    public readonly bool Hit => Collider is not null;
}
