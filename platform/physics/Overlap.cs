/*
 * Decides whether two placed shapes overlap, choosing the test by shape kind. Test sends any pair
 * with a circle to CircleAgainst, which compares squared distances, and two polygons to a
 * separating-axis check; other pairs fall back to Aether's general test on child 0 of each shape.
 * Nothing is stored between calls, and the ref transforms are only read, so each shape must be
 * passed with its own transform.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// Shape overlap tests for the trigger pass, done here without allocating: Aether's general test makes
/// garbage on every call, and the pass runs for every trigger and every ball on each step.
/// </summary>
internal static class Overlap
{
    /// <summary>
    /// Swapping the arguments when only b is a circle also swaps the transforms, so CircleAgainst
    /// gets its circle first.
    /// </summary>
    public static bool Test(Shape a, ref Transform xa, Shape b, ref Transform xb)
    {
        if (a is CircleShape ca) return CircleAgainst(ca, ref xa, b, ref xb);
        if (b is CircleShape cb) return CircleAgainst(cb, ref xb, a, ref xa);
        if (a is PolygonShape pa && b is PolygonShape pb) return PolygonsOverlap(pa, ref xa, pb, ref xb);
        return Collision.TestOverlap(a, 0, b, 0, ref xa, ref xb);
    }

    /// <summary>Separating-axis test of two convex polygons, their skins included.</summary>
    private static bool PolygonsOverlap(PolygonShape a, ref Transform xa, PolygonShape b, ref Transform xb)
    {
        var skin = a.Radius + b.Radius;
        // Both polygons' normals must be tried, since the separating edge may belong to either
        // one.
        return !Separated(a, ref xa, b, ref xb, skin) && !Separated(b, ref xb, a, ref xa, skin);
    }

    /// <summary>True when some edge normal of <paramref name="a"/> separates the two polygons by more than the skin.</summary>
    private static bool Separated(PolygonShape a, ref Transform xa, PolygonShape b, ref Transform xb, float skin)
    {
        var va = a.Vertices;
        var na = a.Normals;
        var vb = b.Vertices;
        for (var i = 0; i < va.Count; i++)
        {
            // A normal is a direction, so it is only rotated; the vertex below is also translated.
            var n = Complex.Multiply(na[i], ref xa.q);
            var p = Transform.Multiply(va[i], ref xa);
            var edge = n.X * p.X + n.Y * p.Y;
            var min = float.MaxValue;
            for (var j = 0; j < vb.Count; j++)
            {
                var q = Transform.Multiply(vb[j], ref xb);
                min = MathF.Min(min, n.X * q.X + n.Y * q.Y);
            }
            // min belongs to the vertex of b lying least far along the normal. A gap equal to the
            // skin still counts as overlap.
            if (min - edge > skin) return true;
        }
        return false;
    }

    private static bool CircleAgainst(CircleShape circle, ref Transform xc, Shape other, ref Transform xo)
    {
        var center = Transform.Multiply(circle.Position, ref xc);
        switch (other)
        {
            case CircleShape o:
                var oc = Transform.Multiply(o.Position, ref xo);
                var r = circle.Radius + o.Radius;
                // The strict comparison leaves out exact touching: radii of 0.5 and 0.5 at
                // distance 1 give 1 < 1, no overlap.
                return DistanceSquared(center, oc) < r * r;
            case PolygonShape poly:
                // Taking the centre into the polygon's own frame keeps distances and spares
                // transforming every vertex.
                var local = Transform.Divide(center, ref xo);
                return PolygonDistanceSquared(poly.Vertices, poly.Normals, local) < Square(circle.Radius + poly.Radius);
            default:
                return Collision.TestOverlap(circle, 0, other, 0, ref xc, ref xo);
        }
    }

    /// <summary>Squared distance from a point to a convex polygon; 0 inside.</summary>
    private static float PolygonDistanceSquared(Vertices v, Vertices normals, AVec p)
    {
        var inside = true;
        for (var i = 0; i < v.Count; i++)
        {
            var n = normals[i];
            var d = v[i];
            // Being in front of one edge is enough to be outside a convex polygon.
            if ((p.X - d.X) * n.X + (p.Y - d.Y) * n.Y > 0)
            {
                inside = false;
                break;
            }
        }
        if (inside) return 0;
        var best = float.MaxValue;
        for (var i = 0; i < v.Count; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Count];
            var abx = b.X - a.X;
            var aby = b.Y - a.Y;
            var len = abx * abx + aby * aby;
            // Clamping keeps the nearest point on the edge: from (0,0) to (2,0) with p at (3,1), t
            // is 6/4, held to 1, giving squared distance 2. A zero-length edge uses its start
            // vertex, avoiding a division by zero.
            var t = len <= 0 ? 0 : Math.Clamp(((p.X - a.X) * abx + (p.Y - a.Y) * aby) / len, 0f, 1f);
            var qx = a.X + abx * t - p.X;
            var qy = a.Y + aby * t - p.Y;
            best = MathF.Min(best, qx * qx + qy * qy);
        }
        return best;
    }

    private static float DistanceSquared(AVec a, AVec b) => (a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y);

    private static float Square(float x) => x * x;
}
