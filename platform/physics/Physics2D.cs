using System.Numerics;
using BrickVolley.Platform.Host;

namespace BrickVolley.Platform.Physics;

/// <summary>Physics queries and settings of the running engine.</summary>
public static class Physics2D
{
    /// <summary>Closest solid collider along a ray, against a layer mask.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask) =>
        Engine.Current.Physics.Raycast(origin, direction, distance, layerMask);

    /// <summary>Every collider on the mask's layers that overlaps the box (a box cast of distance 0).</summary>
    public static void OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask, List<Collider2D> results) =>
        Engine.Current.Physics.OverlapBox(center, size, angle, layerMask, results);

    /// <summary>Sets whether two layers collide.</summary>
    public static void SetLayerCollision(int a, int b, bool collide) =>
        Engine.Current.Physics.SetLayerCollision(a, b, collide);
}
