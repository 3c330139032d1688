using System.Numerics;

namespace BrickVolley.Platform.Physics;

/// <summary>
/// Moves balls through the fixed colliders by the balls' own sweeps: each ball flies straight until it first
/// touches a solid within the step, is mirrored there and flies on for the rest of the step. Nothing is
/// stepped in small pieces and nothing presses into a solid, so no ball crosses a brick, a seam or a corner
/// however fast it flies. The solids are kept in a uniform grid that is built again whenever a fixed
/// collider was placed, came or went.
/// </summary>
internal sealed class BallSolver
{
    /// <summary>Most bounces one ball makes in one step; a ball that would make more stops where the last left it until the next.</summary>
    public const int MaxBounces = 8;

    // Most cells the grid is given; past that its cells grow.
    private const int MaxCells = 4096;

    private readonly WorldShapes solids = new();
    private int[] cellStart = new int[1];
    private int[] cellItems = new int[16];
    private int columns;
    private int rows;
    private float cell = 1;
    private Vector2 origin;
    private int[] seen = new int[16];
    private int stamp;

    /// <summary>Set when a fixed collider was placed, came or went: the grid is built again before the next ball moves.</summary>
    public bool Dirty = true;

    /// <summary>Where the ball's path of the last move turned: its start, every bounce and its end.</summary>
    public readonly Vector2[] Legs = new Vector2[MaxBounces + 2];

    /// <summary>How many points of <see cref="Legs"/> the last move left.</summary>
    public int LegCount;

    /// <summary>The solids the grid holds.</summary>
    internal WorldShapes Solids => solids;

    // Fixed bodies that moved since the grid was built, and their shapes where they stand now. A few are looked
    // at beside the grid by every ball; past that many, the grid is built again.
    private const int MaxLoose = 16;
    private readonly List<PhysicsBody> loose = new();
    private readonly WorldShapes looseShapes = new();
    private bool looseMoved;
    private bool[] stale = new bool[16];

    /// <summary>A fixed body was placed anew: its shapes are taken where it now stands before the next ball moves.</summary>
    public void Placed(PhysicsBody body)
    {
        if (body.SolidCount == 0) return;
        looseMoved = true;
        if (body.Loose || Dirty) return;
        body.Loose = true;
        loose.Add(body);
        if (loose.Count > MaxLoose) Dirty = true;
        for (var i = body.SolidFirst; i < body.SolidFirst + body.SolidCount; i++) stale[i] = true;
    }

    /// <summary>Builds the solids from the live solid fixtures of fixed bodies on layers that something meets.</summary>
    public void Rebuild(List<PhysicsBody> fixedBodies, uint[] layerRows)
    {
        Dirty = false;
        foreach (var body in loose) body.Loose = false;
        loose.Clear();
        looseShapes.Clear();
        looseMoved = false;
        solids.Clear();
        for (var i = 0; i < fixedBodies.Count; i++)
        {
            fixedBodies[i].SolidFirst = solids.Count;
            Add(fixedBodies[i], solids, layerRows);
            fixedBodies[i].SolidCount = solids.Count - fixedBodies[i].SolidFirst;
        }
        if (stale.Length < solids.Count) stale = new bool[solids.Count * 2];
        Array.Clear(stale, 0, solids.Count);
        rowsSeen = layerRows;
        Index();
    }

    private uint[] rowsSeen = [];

    private static void Add(PhysicsBody body, WorldShapes into, uint[] layerRows)
    {
        var fixtures = body.Body.FixtureList;
        for (var k = 0; k < fixtures.Count; k++)
        {
            var f = fixtures[k];
            var category = (uint)f.CollisionCategories;
            if (f.IsSensor || category == 0 || f.Tag is not Collider2D c) continue;
            if (layerRows[BitOperations.TrailingZeroCount(category)] == 0) continue;
            into.Add(f, c);
        }
    }

    /// <summary>Takes the shapes of the fixed bodies that moved where they now stand.</summary>
    public void Refresh()
    {
        if (!looseMoved) return;
        looseMoved = false;
        looseShapes.Clear();
        foreach (var body in loose) Add(body, looseShapes, rowsSeen);
    }

    /// <summary>Builds the grid over the solids: each cell lists the solids whose boxes reach into it.</summary>
    public void Index()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < solids.Count; i++)
        {
            min = Vector2.Min(min, solids.Shapes[i].Min);
            max = Vector2.Max(max, solids.Shapes[i].Max);
        }
        if (solids.Count == 0) min = max = Vector2.Zero;
        var size = max - min;
        // Cells as wide as the smallest solid: a board of bricks lands about one to a cell, while a wall
        // spanning many cells costs only the balls beside it.
        cell = float.MaxValue;
        for (var i = 0; i < solids.Count; i++)
        {
            var extent = solids.Shapes[i].Max - solids.Shapes[i].Min;
            cell = MathF.Min(cell, MathF.Max(extent.X, extent.Y));
        }
        cell = MathF.Max(MathF.Max(cell, MathF.Sqrt(size.X * size.Y / MaxCells)), 1e-3f);
        origin = min;
        columns = (int)(size.X / cell) + 1;
        rows = (int)(size.Y / cell) + 1;
        var cells = columns * rows;
        if (cellStart.Length < cells + 1) cellStart = new int[cells + 1];
        Array.Clear(cellStart, 0, cells + 1);
        if (seen.Length < solids.Count) seen = new int[solids.Count * 2];
        // Counted, then placed: each cell's solids lie together in one array.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < solids.Count; i++)
            {
                Range(solids.Shapes[i].Min, solids.Shapes[i].Max, out var x0, out var y0, out var x1, out var y1);
                for (var y = y0; y <= y1; y++)
                    for (var x = x0; x <= x1; x++)
                    {
                        var at = y * columns + x;
                        if (pass == 0) cellStart[at + 1]++;
                        else cellItems[cellStart[at]++] = i;
                    }
            }
            if (pass == 0)
            {
                for (var at = 0; at < cells; at++) cellStart[at + 1] += cellStart[at];
                if (cellItems.Length < cellStart[cells]) cellItems = new int[cellStart[cells] * 2];
            }
            else
            {
                // Placing moved each start to the next cell's; one shift puts them back.
                for (var at = cells; at > 0; at--) cellStart[at] = cellStart[at - 1];
                cellStart[0] = 0;
            }
        }
    }

    private void Range(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - origin.X) / cell), 0, columns - 1);
        y0 = Math.Clamp((int)MathF.Floor((min.Y - origin.Y) / cell), 0, rows - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X - origin.X) / cell), 0, columns - 1);
        y1 = Math.Clamp((int)MathF.Floor((max.Y - origin.Y) / cell), 0, rows - 1);
    }

    /// <summary>
    /// Moves a ball of radius <paramref name="r"/> meeting the layers <paramref name="meets"/> for
    /// <paramref name="dt"/> seconds, bouncing off every solid it touches on the way with its whole speed. Each
    /// touch is handed to <paramref name="touched"/> with the solid, the solid's outward normal and the point.
    /// </summary>
    public void Move(ref Vector2 p, ref Vector2 v, float r, uint meets, float dt, Action<Collider2D, Vector2, Vector2>? touched)
    {
        Legs[0] = p;
        LegCount = 1;
        var left = dt;
        for (var bounce = 0; bounce <= MaxBounces; bounce++)
        {
            var move = v * left;
            if (move == Vector2.Zero) break;
            var best = 1f;
            var hit = -1;
            var normal = Vector2.Zero;
            var depth = 0f;
            if (meets != 0 && solids.Count > 0)
            {
                var to = p + move;
                var lo = Vector2.Min(p, to) - new Vector2(r);
                var hi = Vector2.Max(p, to) + new Vector2(r);
                if (lo.X <= origin.X + columns * cell && lo.Y <= origin.Y + rows * cell && hi.X >= origin.X && hi.Y >= origin.Y)
                {
                    Range(lo, hi, out var x0, out var y0, out var x1, out var y1);
                    stamp++;
                    for (var y = y0; y <= y1; y++)
                        for (var x = x0; x <= x1; x++)
                        {
                            var at = y * columns + x;
                            for (var k = cellStart[at]; k < cellStart[at + 1]; k++)
                            {
                                var i = cellItems[k];
                                if (seen[i] == stamp || stale[i]) continue;
                                seen[i] = stamp;
                                ref readonly var s = ref solids.Shapes[i];
                                if ((s.Category & meets) == 0 || s.Min.X > hi.X || s.Max.X < lo.X || s.Min.Y > hi.Y || s.Max.Y < lo.Y) continue;
                                if (solids.Sweep(i, p, r, move, ref best, out var n, out var d))
                                {
                                    hit = i;
                                    normal = n;
                                    depth = d;
                                }
                            }
                        }
                }
            }
            var hitLoose = false;
            if (meets != 0)
            {
                var to = p + move;
                var lo = Vector2.Min(p, to) - new Vector2(r);
                var hi = Vector2.Max(p, to) + new Vector2(r);
                for (var i = 0; i < looseShapes.Count; i++)
                {
                    ref readonly var s = ref looseShapes.Shapes[i];
                    if ((s.Category & meets) == 0 || s.Min.X > hi.X || s.Max.X < lo.X || s.Min.Y > hi.Y || s.Max.Y < lo.Y) continue;
                    if (looseShapes.Sweep(i, p, r, move, ref best, out var n, out var d))
                    {
                        hit = i;
                        hitLoose = true;
                        normal = n;
                        depth = d;
                    }
                }
            }
            if (hit < 0 || bounce == MaxBounces)
            {
                if (hit < 0) p += move;
                break;
            }
            // Out of an overlap the way it faces (a solid placed onto the ball), else to where it touches.
            p += move * best + normal * depth;
            v = CircleSweep.Reflect(v, normal);
            left *= 1 - best;
            Legs[LegCount++] = p;
            touched?.Invoke((hitLoose ? looseShapes : solids).Shapes[hit].Collider, normal, p - normal * r);
        }
        Legs[LegCount++] = p;
    }
}
