/*
 * Turns a sprite into renderer calls, either as one whole picture when the renderer offers that,
 * or part by part in array order, so later parts cover earlier ones. Part centres and points go
 * through Map, which scales, flips and rotates them about the box's centre, while sizes are only
 * scaled and rotation is passed on as an angle. No state is kept between calls.
 */
using System.Numerics;

namespace BrickVolley.Platform.Drawing;

/// <summary>Draws a sprite's parts into a box on a renderer, mapping unit space through a placement.</summary>
public static class SpritePainter
{
    /// <summary>
    /// Draws the sprite. <paramref name="center"/> and <paramref name="size"/> are in design units;
    /// <paramref name="fill"/> is the share of the sprite drawn, for images that fill up.
    /// </summary>
    public static void Paint(IRenderer r, Sprite sprite, Vector2 center, Vector2 size, float rotationDegrees, Color tint, float fill = 1f)
    {
        // A partial fill bypasses DrawSprite, which takes no fill and would show the whole sprite;
        // a false result falls through to the parts.
        if (fill >= 1f && r.DrawSprite(sprite, center, size, rotationDegrees, tint)) return;
        foreach (var part in sprite.Parts)
        {
            var color = part.Color * tint;
            if (color.A <= 0.001f) continue;
            var partSize = part.Size * size;
            var partCenter = Map(part.Center, center, size, rotationDegrees);
            switch (part.Kind)
            {
                case ShapeKind.Rect:
                    // Only rectangles are cut by fill; other kinds are drawn whole.
                    if (fill < 1f)
                    {
                        var w = partSize.X * Math.Clamp(fill, 0, 1);
                        if (w <= 0) break;
                        // Centre of the filled strip, placed so that the left edge stays put: a
                        // part one unit wide at 0 with fill 0.4 gets centre -0.3 and covers -0.5
                        // to -0.1.
                        var left = part.Center - new Vector2(part.Size.X / 2, 0) + new Vector2(part.Size.X * fill / 2, 0);
                        r.FillRect(Map(left, center, size, rotationDegrees), new Vector2(w, partSize.Y), rotationDegrees + part.Rotation, part.Roundness, color);
                    }
                    else
                    {
                        r.FillRect(partCenter, partSize, rotationDegrees + part.Rotation, part.Roundness, color);
                    }
                    break;
                case ShapeKind.Circle:
                    // The shorter side decides, so a 100 × 60 box gives radius 30 and the circle
                    // stays round.
                    r.FillCircle(partCenter, MathF.Min(partSize.X, partSize.Y) / 2, color);
                    break;
                case ShapeKind.Ring:
                    var outer = MathF.Min(partSize.X, partSize.Y) / 2;
                    r.Ring(partCenter, outer * (1 - part.Thickness), outer, color);
                    break;
                // With Points null or of another length no case matches, and the part is skipped.
                case ShapeKind.Triangle when part.Points is { Length: 3 } p:
                    r.FillTriangle(Map(p[0], center, size, rotationDegrees), Map(p[1], center, size, rotationDegrees),
                        Map(p[2], center, size, rotationDegrees), color);
                    break;
                case ShapeKind.Line when part.Points is { Length: 2 } l:
                    r.Line(Map(l[0], center, size, rotationDegrees), Map(l[1], center, size, rotationDegrees),
                        part.Thickness * MathF.Min(size.X, size.Y), color);
                    break;
                case ShapeKind.Star:
                    PaintStar(r, partCenter, MathF.Min(partSize.X, partSize.Y) / 2, rotationDegrees + part.Rotation, color);
                    break;
            }
        }
    }

    /// <summary>Maps a unit-space point (y up) into design space (y down) for a box placement.</summary>
    public static Vector2 Map(Vector2 unit, Vector2 center, Vector2 size, float rotationDegrees)
    {
        var local = new Vector2(unit.X * size.X, -unit.Y * size.Y);
        if (rotationDegrees != 0)
        {
            // The angle is negated because y already points down here, which makes positive
            // degrees turn counter-clockwise on screen: unit (0.5, 0) in a 100-wide box at 90
            // degrees lands 50 above the centre.
            var rad = -rotationDegrees * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(rad);
            local = new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
        }
        return center + local;
    }

    private static void PaintStar(IRenderer r, Vector2 c, float radius, float rotation, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, straight up with y down, and steps clockwise; even points are
            // tips, odd ones the notches between them.
            var a = (-90f - rotation + i * 36f) * MathF.PI / 180f;
            var rad = i % 2 == 0 ? radius : radius * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a) * rad, MathF.Sin(a) * rad);
        }
        // A fan about the centre; the modulo joins the last point to the first, closing the
        // outline.
        for (var i = 0; i < 10; i++) r.FillTriangle(c, pts[(i + 1) % 10], pts[i], color);
    }
}
