using System.Numerics;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// A circle moved along a straight line against a convex outline or a circle: where it first touches, and
/// which way the surface faces there. An outline grown by the radius is its edges pushed out along their
/// normals joined by circles round its corners, so the moving circle is a point against that. An outline of
/// two points is a segment with a face on each side.
/// </summary>
internal static class CircleSweep
{
    /// <summary>How far a circle may press into a surface before it counts as overlapping from the start.</summary>
    public const float Slop = 1e-3f;

    /// <summary>
    /// The earliest touch, as a fraction of <paramref name="move"/> below <paramref name="best"/>, of a circle at
    /// <paramref name="p"/> against an outline whose points run counter-clockwise with the outward normals of
    /// the edges that leave them. A circle that already overlaps the outline and moves into it touches at 0,
    /// with the way out as its normal and how deep it is in; one that moves out of it touches nothing.
    /// </summary>
    public static bool Outline(Vector2 p, float r, Vector2 move, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> normals,
        ref float best, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = 0;
        var n = points.Length;
        var distance = Distance(p, points, normals, out var away);
        if (distance < r - Slop)
        {
            if (Vector2.Dot(move, away) >= 0) return false;
            best = 0;
            normal = away;
            depth = r - distance;
            return true;
        }
        var hit = false;
        for (var i = 0; i < n; i++)
        {
            var towards = Vector2.Dot(normals[i], move);
            if (towards >= 0) continue;
            var a = points[i];
            var gap = Vector2.Dot(normals[i], p - a) - r;
            // Behind the pushed-out edge without overlapping, the centre can only meet another face first.
            if (gap < -Slop) continue;
            var t = MathF.Max(gap, 0) / -towards;
            if (t >= best) continue;
            var b = points[i + 1 == n ? 0 : i + 1];
            var along = Vector2.Dot(p + move * t - a, b - a);
            if (along < 0 || along > Vector2.DistanceSquared(a, b)) continue;
            best = t;
            normal = normals[i];
            hit = true;
        }
        // The outline grown by the radius is convex, so a line enters it once: through a pushed-out edge, found
        // above, or else round a corner.
        if (hit) return true;
        for (var i = 0; i < n; i++)
            if (Round(p, r, move, points[i], ref best, ref normal)) hit = true;
        return hit;
    }

    /// <summary>
    /// <see cref="Outline"/> for an outline that is an upright rectangle from <paramref name="min"/> to
    /// <paramref name="max"/>: the walls and the square bricks, worked out along the axes.
    /// </summary>
    public static bool Box(Vector2 p, float r, Vector2 move, Vector2 min, Vector2 max, ref float best, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = 0;
        var nearest = Vector2.Clamp(p, min, max);
        var off = p - nearest;
        var squared = off.LengthSquared();
        var near = r - Slop;
        if (squared < near * near)
        {
            Vector2 away;
            float distance;
            if (squared > 0)
            {
                distance = MathF.Sqrt(squared);
                away = off / distance;
            }
            else
            {
                // Inside: out through the nearest side.
                var (left, right, down, up) = (p.X - min.X, max.X - p.X, p.Y - min.Y, max.Y - p.Y);
                var least = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
                away = least == left ? -Vector2.UnitX : least == right ? Vector2.UnitX : least == down ? -Vector2.UnitY : Vector2.UnitY;
                distance = -least;
            }
            if (Vector2.Dot(move, away) >= 0) return false;
            best = 0;
            normal = away;
            depth = r - distance;
            return true;
        }
        var hit = Side(p.X, move.X, min.X - r, max.X + r, p.Y, move.Y, min.Y, max.Y, ref best, out var across);
        if (hit) normal = new Vector2(across, 0);
        if (Side(p.Y, move.Y, min.Y - r, max.Y + r, p.X, move.X, min.X, max.X, ref best, out var up2))
        {
            normal = new Vector2(0, up2);
            hit = true;
        }
        if (hit) return true;
        if (Round(p, r, move, min, ref best, ref normal)) hit = true;
        if (Round(p, r, move, max, ref best, ref normal)) hit = true;
        if (Round(p, r, move, new Vector2(min.X, max.Y), ref best, ref normal)) hit = true;
        if (Round(p, r, move, new Vector2(max.X, min.Y), ref best, ref normal)) hit = true;
        return hit;
    }

    // The pushed-out side of a rectangle that a point moving along one axis reaches first, if it reaches it
    // between the rectangle's ends along the other axis.
    private static bool Side(float at, float step, float low, float high, float across, float acrossStep, float from, float to,
        ref float best, out float facing)
    {
        facing = 0;
        float t;
        if (step > 0 && at <= low + Slop)
        {
            t = MathF.Max(low - at, 0) / step;
            facing = -1;
        }
        else if (step < 0 && at >= high - Slop)
        {
            t = MathF.Max(at - high, 0) / -step;
            facing = 1;
        }
        else return false;
        if (t >= best) return false;
        var there = across + acrossStep * t;
        if (there < from || there > to) return false;
        best = t;
        return true;
    }

    /// <summary>
    /// How far a point stands from a convex outline (less than 0 inside it), and the way out from the nearest
    /// feature: the edge it stands farthest out of, as a polygon-circle contact finds it, or a corner of that edge.
    /// </summary>
    public static float Distance(Vector2 p, ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> normals, out Vector2 away)
    {
        var n = points.Length;
        var edge = 0;
        var separation = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            var s = Vector2.Dot(normals[i], p - points[i]);
            if (s > separation)
            {
                separation = s;
                edge = i;
            }
        }
        away = normals[edge];
        if (separation <= 0) return separation;
        var a = points[edge];
        var b = points[edge + 1 == n ? 0 : edge + 1];
        if (Vector2.Dot(p - a, b - a) < 0) return FromCorner(p, a, ref away);
        if (Vector2.Dot(p - b, a - b) < 0) return FromCorner(p, b, ref away);
        return separation;
    }

    /// <summary>The earliest touch of a circle at <paramref name="p"/> against a still circle, as <see cref="Outline"/> tells it.</summary>
    public static bool Circle(Vector2 p, float r, Vector2 move, Vector2 center, float radius, ref float best, out Vector2 normal, out float depth)
    {
        normal = default;
        depth = 0;
        var off = p - center;
        var reach = r + radius;
        var distance = off.Length();
        if (distance < reach - Slop)
        {
            var away = distance > 1e-6f ? off / distance : -Vector2.Normalize(move);
            if (Vector2.Dot(move, away) >= 0) return false;
            best = 0;
            normal = away;
            depth = reach - distance;
            return true;
        }
        return Round(p, reach, move, center, ref best, ref normal);
    }

    private static float FromCorner(Vector2 p, Vector2 corner, ref Vector2 away)
    {
        var off = p - corner;
        var distance = off.Length();
        if (distance > 1e-6f) away = off / distance;
        return distance;
    }

    // A point moving along the line against a circle round a corner.
    private static bool Round(Vector2 p, float r, Vector2 move, Vector2 center, ref float best, ref Vector2 normal)
    {
        var m = p - center;
        var b = Vector2.Dot(m, move);
        if (b >= 0) return false;
        var a = move.LengthSquared();
        var c = m.LengthSquared() - r * r;
        var disc = b * b - a * c;
        if (disc < 0) return false;
        var t = c <= 0 ? 0 : (-b - MathF.Sqrt(disc)) / a;
        if (t >= best) return false;
        best = t;
        normal = Vector2.Normalize(m + move * t);
        return true;
    }

    /// <summary>A velocity mirrored in a surface of unit normal <paramref name="n"/>: a bounce that keeps the whole speed.</summary>
    public static Vector2 Reflect(Vector2 v, Vector2 n) => v - 2 * Vector2.Dot(v, n) * n;
}
