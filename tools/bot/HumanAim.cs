using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Game.Scenes;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Bot;

/// <summary>
/// How a player who knows the game picks an aim: only from what the two-segment preview shows. Each aim of a
/// fine fan is rated by the brick its preview reaches, directly or off the preview's bounce; the player takes
/// the middle of the widest run of aims that reach the best target, and their hand adds an error.
/// </summary>
public sealed class HumanAim(float sigmaDegrees)
{
    private const float MinAngle = 8f;
    private const float MaxAngle = 172f;
    private const float Step = 0.5f;
    private const float Pitch = Tuning.Xspace + 1;

    // A bank shot is harder to judge than a straight one, so a player prefers the straight one when they are
    // close; an aim that shows no brick at all is worth almost nothing.
    private const double BankShare = 0.8;
    private const double Nothing = 0.05;

    /// <summary>A brick as the player sees it: its grid cell, its number and the blast it sets off.</summary>
    private sealed record Seen(int Row, int Col, int Value, bool RowBlast, bool ColumnBlast, bool SquareBlast, bool Packet)
    {
        public bool Bomb => RowBlast || ColumnBlast || SquareBlast;
    }

    /// <summary>The angle (degrees from the right along the bottom line) the player shoots at.</summary>
    public float Choose(BotGame game, Random rng)
    {
        var board = Look(game);
        var from = game.LaunchPoint;
        var balls = game.Balls;
        var rates = new List<(float angle, Seen? target, double rate)>();
        for (var a = MinAngle; a <= MaxAngle; a += Step)
        {
            var (target, bank) = Shown(from, a, board);
            var rate = target is null ? Nothing : Rate(target, board, balls) * (bank ? BankShare : 1);
            rates.Add((a, target, rate));
        }
        var best = rates.Max(r => r.rate);
        // The widest run of neighbouring aims that all show a best-rated target: its middle survives a shaky hand.
        var (start, length) = (0, 0);
        for (var i = 0; i < rates.Count;)
        {
            if (rates[i].rate < best - 1e-9) { i++; continue; }
            var j = i;
            while (j + 1 < rates.Count && rates[j + 1].rate >= best - 1e-9 && rates[j + 1].target == rates[i].target) j++;
            if (j - i + 1 > length) (start, length) = (i, j - i + 1);
            i = j + 1;
        }
        var middle = (rates[start].angle + rates[start + length - 1].angle) / 2;
        return Math.Clamp(middle + (float)(Gaussian(rng) * sigmaDegrees), MinAngle - 2, MaxAngle + 2);
    }

    /// <summary>The brick the preview shows along an aim, and whether it is reached off the preview's bounce.</summary>
    private static (Seen? target, bool bank) Shown(Vector2 from, float degrees, Dictionary<(int, int), Seen> board)
    {
        var r = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var hit = Physics2D.Raycast(from, d, GameControll.RayLength, GameControll.PreviewMask);
        if (!hit.Hit) return (null, false);
        if (At(hit, board) is { } direct) return (direct, false);
        var v = hit.Point - from;
        var d2 = Vector2.Normalize(v - 2 * Vector2.Dot(v, hit.Normal) * hit.Normal);
        var second = Physics2D.Raycast(hit.Point + 0.2f * d2, d2, GameControll.RayLength, GameControll.PreviewMask);
        return second.Hit && At(second, board) is { } banked ? (banked, true) : (null, false);
    }

    private static Seen? At(RaycastHit2D hit, Dictionary<(int, int), Seen> board)
    {
        if (hit.Collider?.Object.Parent is not { } owner) return null;
        if (owner.GetComponent<Item>() is null && owner.GetComponent<SquareRedpacketItem>() is null) return null;
        return board.GetValueOrDefault(Cell(owner.Transform.Position.X, owner.Transform.Position.Y));
    }

    /// <summary>
    /// How much a player wants to hit a brick: the lower it stands the more it threatens; a bomb is worth the
    /// bricks its chain would clear, if the volley can break it; a red packet is a reward, not a threat.
    /// </summary>
    private static double Rate(Seen s, Dictionary<(int, int), Seen> board, int balls)
    {
        var near = (9 - Math.Clamp(s.Row, 0, 8)) / 9.0;
        var breakable = s.Value <= balls;
        if (s.Packet) return 0.5 + (breakable ? 0.5 : 0);
        // The threat grows fast near the bottom line: a brick two rows from it outweighs most chains up high.
        var rate = 1 + 5 * near * near + (breakable ? 1 : 0);
        if (s.Bomb) rate += Chain(s, board) * (breakable ? 0.6 : 0.2);
        return rate;
    }

    /// <summary>Bricks a bomb's chain clears: its blast, and the blasts of every bomb inside it.</summary>
    private static int Chain(Seen first, Dictionary<(int, int), Seen> board)
    {
        var cleared = new HashSet<(int, int)>();
        var fired = new HashSet<(int, int)> { (first.Row, first.Col) };
        var queue = new Queue<Seen>([first]);
        while (queue.Count > 0)
        {
            var b = queue.Dequeue();
            foreach (var (cell, s) in board)
            {
                var (row, col) = cell;
                var inside = (b.RowBlast && row == b.Row) || (b.ColumnBlast && col == b.Col)
                    || (b.SquareBlast && Math.Abs(row - b.Row) <= 1 && Math.Abs(col - b.Col) <= 1);
                if (!inside || s.Packet || !cleared.Add(cell)) continue;
                if (s.Bomb && fired.Add(cell)) queue.Enqueue(s);
            }
        }
        return cleared.Count;
    }

    /// <summary>Every brick and red packet on the board by its grid cell.</summary>
    private static Dictionary<(int, int), Seen> Look(BotGame game)
    {
        var board = new Dictionary<(int, int), Seen>();
        foreach (var o in game.BoardObjects())
        {
            var p = o.Transform.Position;
            var cell = Cell(p.X, p.Y);
            if (o.GetComponent<Item>() is { } item)
                board[cell] = new Seen(cell.Item1, cell.Item2, item.value, item.horizontal || item.cross, item.vertical || item.cross, item.square, false);
            else if (o.GetComponent<SquareRedpacketItem>() is { } packet)
                board[cell] = new Seen(cell.Item1, cell.Item2, packet.value, false, false, false, true);
        }
        return board;
    }

    private static (int row, int col) Cell(float x, float y) =>
        ((int)MathF.Round((y - Tuning.Ystart) / Pitch), (int)MathF.Round((Tuning.Xstart - x) / Pitch));

    private static double Gaussian(Random rng)
    {
        var u = 1 - rng.NextDouble();
        return Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * rng.NextDouble());
    }
}
