using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>One collider's shape where it stands in the world: a convex outline, or a circle when it has no points.</summary>
internal struct WorldShape
{
    public int First;
    public int Count;
    public Vector2 Center;
    public float Radius;
    public Vector2 Min;
    public Vector2 Max;
    public uint Category;
    public Collider2D Collider;
    // An upright rectangle, which the sweep works out along the axes.
    public bool Upright;
}

/// <summary>
/// Colliders' shapes in world coordinates, their outlines' points and normals side by side in two arrays:
/// a ball's sweep reads them without going through Aether's bodies, fixtures and transforms.
/// </summary>
internal sealed class WorldShapes
{
    private Vector2[] points = new Vector2[64];
    private Vector2[] normals = new Vector2[64];
    private int pointCount;

    public WorldShape[] Shapes = new WorldShape[16];
    public int Count;

    public void Clear()
    {
        Count = 0;
        pointCount = 0;
    }

    public ReadOnlySpan<Vector2> Points(in WorldShape s) => new(points, s.First, s.Count);

    public ReadOnlySpan<Vector2> Normals(in WorldShape s) => new(normals, s.First, s.Count);

    /// <summary>Adds a fixture's shape where its body now stands; shapes a circle cannot meet (chains) are left out.</summary>
    public void Add(Fixture f, Collider2D collider)
    {
        f.Body.GetTransform(out var xf);
        var s = new WorldShape { First = pointCount, Category = (uint)f.CollisionCategories, Collider = collider };
        switch (f.Shape)
        {
            case PolygonShape poly:
                for (var i = 0; i < poly.Vertices.Count; i++)
                    Push(Transform.Multiply(poly.Vertices[i], ref xf), Complex.Multiply(poly.Normals[i], ref xf.q));
                break;
            case EdgeShape edge:
                var a = Transform.Multiply(edge.Vertex1, ref xf);
                var b = Transform.Multiply(edge.Vertex2, ref xf);
                var n = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
                Push(a, new AVec(n.X, n.Y));
                Push(b, new AVec(-n.X, -n.Y));
                break;
            case CircleShape circle:
                var c = Transform.Multiply(circle.Position, ref xf);
                s.Center = new Vector2(c.X, c.Y);
                s.Radius = circle.Radius;
                break;
            default:
                return;
        }
        s.Count = pointCount - s.First;
        if (s.Count == 0)
        {
            s.Min = s.Center - new Vector2(s.Radius);
            s.Max = s.Center + new Vector2(s.Radius);
        }
        else
        {
            s.Min = new Vector2(float.MaxValue);
            s.Max = new Vector2(float.MinValue);
            for (var i = s.First; i < pointCount; i++)
            {
                s.Min = Vector2.Min(s.Min, points[i]);
                s.Max = Vector2.Max(s.Max, points[i]);
            }
        }
        s.Upright = s.Count == 4;
        for (var i = s.First; i < pointCount && s.Upright; i++) s.Upright = normals[i].X == 0 || normals[i].Y == 0;
        if (Count == Shapes.Length) Array.Resize(ref Shapes, Count * 2);
        Shapes[Count++] = s;
    }

    private void Push(AVec p, AVec n)
    {
        if (pointCount == points.Length)
        {
            Array.Resize(ref points, pointCount * 2);
            Array.Resize(ref normals, pointCount * 2);
        }
        points[pointCount] = new Vector2(p.X, p.Y);
        normals[pointCount++] = new Vector2(n.X, n.Y);
    }

    /// <summary>
    /// The earliest touch of a circle moving along <paramref name="move"/> against one of the shapes, below
    /// <paramref name="best"/>, as <see cref="CircleSweep.Outline"/> tells it.
    /// </summary>
    public bool Sweep(int shape, Vector2 p, float r, Vector2 move, ref float best, out Vector2 normal, out float depth)
    {
        ref readonly var s = ref Shapes[shape];
        if (s.Upright) return CircleSweep.Box(p, r, move, s.Min, s.Max, ref best, out normal, out depth);
        return s.Count == 0
            ? CircleSweep.Circle(p, r, move, s.Center, s.Radius, ref best, out normal, out depth)
            : CircleSweep.Outline(p, r, move, Points(s), Normals(s), ref best, out normal, out depth);
    }

    /// <summary>True when a circle moving along a straight leg touches a shape anywhere on the way.</summary>
    public bool Touches(int shape, Vector2 from, float r, Vector2 move)
    {
        ref readonly var s = ref Shapes[shape];
        if (s.Count == 0)
        {
            var length = move.LengthSquared();
            var u = length > 0 ? Math.Clamp(Vector2.Dot(s.Center - from, move) / length, 0, 1) : 0;
            var reach = r + s.Radius;
            return Vector2.DistanceSquared(from + move * u, s.Center) < reach * reach;
        }
        if (CircleSweep.Distance(from, Points(s), Normals(s), out _) < r) return true;
        var best = 1f;
        return CircleSweep.Outline(from, r, move, Points(s), Normals(s), ref best, out _, out _);
    }
}
