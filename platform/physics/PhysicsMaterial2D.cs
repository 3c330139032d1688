namespace BrickVolley.Platform.Physics;

/// <summary>A shared bounce material; changing it updates every collider that uses it.</summary>
public sealed class PhysicsMaterial2D
{
    private float bounciness;
    private float friction;
    internal readonly List<Collider2D> Users = new();

    /// <summary>Creates a material with the given bounciness and friction.</summary>
    public PhysicsMaterial2D(float bounciness = 0f, float friction = 0.4f)
    {
        this.bounciness = bounciness;
        this.friction = friction;
    }

    /// <summary>Restitution: 1 keeps the normal speed through a bounce.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = value; foreach (var c in Users) c.MaterialChanged(); }
    }

    /// <summary>Friction coefficient.</summary>
    public float Friction
    {
        get => friction;
        set { friction = value; foreach (var c in Users) c.MaterialChanged(); }
    }
}
