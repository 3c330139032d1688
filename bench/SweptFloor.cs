using System.Numerics;
using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Bench;

/// <summary>
/// The floor of the ball path: the same balls over the same board moved by nothing but geometry. The walls
/// are four planes; every brick is the outline standing in its cell of the board's grid, so a ball looks at
/// the few cells its step crosses and nothing else. Each ball flies straight to its first touch, is mirrored
/// and flies on, as the game's solver moves it, with no contacts to report, no triggers, no objects and
/// no transforms.
/// </summary>
public sealed class SweptFloor
{
    private const float Pitch = Tuning.Xspace + 1;
    private const int Columns = 11;
    private const int Rows = 14;

    private readonly Vector2[] at;
    private readonly Vector2[] velocity;
    private readonly float radius;
    private readonly float left = float.MinValue, right = float.MaxValue, bottom = float.MinValue, top = float.MaxValue;
    private readonly Vector2 origin = new(Tuning.Xstart - 9.5f * Pitch, Tuning.Ystart - 1.5f * Pitch);
    private readonly int[] cellFirst = new int[Columns * Rows];
    private readonly int[] cellCount = new int[Columns * Rows];
    private readonly bool[] cellUpright = new bool[Columns * Rows];
    private readonly Vector2[] cellMin = new Vector2[Columns * Rows];
    private readonly Vector2[] cellMax = new Vector2[Columns * Rows];
    private readonly List<Vector2> points = new();
    private readonly List<Vector2> normals = new();
    private readonly Vector2[] pointArray;
    private readonly Vector2[] normalArray;

    /// <summary>The bricks and walls the game's solver holds, and its balls as they fly now.</summary>
    public SweptFloor(PhysicsWorld world)
    {
        var solids = world.Solver.Solids;
        for (var i = 0; i < solids.Count; i++)
        {
            var s = solids.Shapes[i];
            var size = s.Max - s.Min;
            if (size.X > 2 * Pitch || size.Y > 2 * Pitch)
            {
                // A wall, the ceiling or the bottom line: the face towards the board.
                if (s.Max.X < 0) left = MathF.Max(left, s.Max.X);
                else if (s.Min.X > 0) right = MathF.Min(right, s.Min.X);
                else if (s.Min.Y > 0) top = MathF.Min(top, s.Min.Y);
                else bottom = MathF.Max(bottom, s.Max.Y);
                continue;
            }
            var cell = Cell((s.Min + s.Max) / 2);
            cellFirst[cell] = points.Count;
            cellCount[cell] = s.Count;
            (cellUpright[cell], cellMin[cell], cellMax[cell]) = (s.Upright, s.Min, s.Max);
            points.AddRange(solids.Points(s));
            normals.AddRange(solids.Normals(s));
        }
        pointArray = [.. points];
        normalArray = [.. normals];
        at = world.Balls.Select(b => b.Position).ToArray();
        velocity = world.Balls.Select(b => b.Velocity).ToArray();
        radius = world.Balls.Count > 0 ? ((nkast.Aether.Physics2D.Collision.Shapes.CircleShape)world.Balls[0].Body.FixtureList[0].Shape).Radius : 0;
    }

    private int Cell(Vector2 p) =>
        Math.Clamp((int)((p.Y - origin.Y) / Pitch), 0, Rows - 1) * Columns + Math.Clamp((int)((p.X - origin.X) / Pitch), 0, Columns - 1);

    /// <summary>One 0.02 s step of every ball.</summary>
    public void Step()
    {
        const float dt = 0.02f;
        var r = radius;
        for (var i = 0; i < at.Length; i++)
        {
            var p = at[i];
            var v = velocity[i];
            var rest = dt;
            for (var bounce = 0; bounce <= BallSolver.MaxBounces; bounce++)
            {
                var move = v * rest;
                var best = 1f;
                var normal = Vector2.Zero;
                var depth = 0f;
                Plane(p.X - r - left, -move.X, Vector2.UnitX, ref best, ref normal);
                Plane(right - r - p.X, move.X, -Vector2.UnitX, ref best, ref normal);
                Plane(p.Y - r - bottom, -move.Y, Vector2.UnitY, ref best, ref normal);
                Plane(top - r - p.Y, move.Y, -Vector2.UnitY, ref best, ref normal);
                var to = p + move;
                var lo = Vector2.Min(p, to) - new Vector2(r) - origin;
                var hi = Vector2.Max(p, to) + new Vector2(r) - origin;
                var x0 = Math.Max((int)(lo.X / Pitch), 0);
                var x1 = Math.Min((int)(hi.X / Pitch), Columns - 1);
                var y0 = Math.Max((int)(lo.Y / Pitch), 0);
                var y1 = Math.Min((int)(hi.Y / Pitch), Rows - 1);
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                    {
                        var cell = y * Columns + x;
                        var n = cellCount[cell];
                        if (n == 0) continue;
                        var touched = cellUpright[cell]
                            ? CircleSweep.Box(p, r, move, cellMin[cell], cellMax[cell], ref best, out var found, out var d)
                            : CircleSweep.Outline(p, r, move, new ReadOnlySpan<Vector2>(pointArray, cellFirst[cell], n),
                                new ReadOnlySpan<Vector2>(normalArray, cellFirst[cell], n), ref best, out found, out d);
                        if (touched) (normal, depth) = (found, d);
                    }
                if (normal == Vector2.Zero)
                {
                    p = to;
                    break;
                }
                if (bounce == BallSolver.MaxBounces) break;
                p += move * best + normal * depth;
                v = CircleSweep.Reflect(v, normal);
                rest *= 1 - best;
            }
            at[i] = p;
            velocity[i] = v;
        }
    }

    // A wall's face, gap units ahead of the ball, which closes by towards along the move.
    private static void Plane(float gap, float towards, Vector2 face, ref float best, ref Vector2 normal)
    {
        if (towards <= 0) return;
        var t = MathF.Max(gap, 0) / towards;
        if (t >= best) return;
        best = t;
        normal = face;
    }
}
