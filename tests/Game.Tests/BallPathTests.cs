using System.Numerics;
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Physics;
using BrickVolley.Tests.Fixtures;
using CsCheck;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

/// <summary>Where a flying ball may be: never with its centre inside a live brick or past a wall's face.</summary>
public sealed class BallPathTests
{
    // Deeper than any rounding of a ball resting against a face.
    private const float Depth = 0.01f;

    /// <summary>What is wrong with where the flying balls stand now, or null when nothing is.</summary>
    private static string? Fault()
    {
        var board = BoardObjects().Where(o => o.obj.Layer is Layers.Brick or Layers.Packet).ToList();
        foreach (var ball in Balls())
        {
            if (ball.end || !ball.circleBox.Enabled) continue;
            var p = ball.Transform.Position.Xy();
            if (MathF.Abs(p.X) > Tuning.WallX - Depth || p.Y > Tuning.CeilingY - Depth)
                return $"a ball's centre is past a wall at {p}";
            foreach (var (obj, stt) in board)
                if (Inside(obj, p)) return $"a ball's centre is inside the brick of cell {stt} ({obj.Name}) at {p}, moving {ball.rgb.Velocity}";
        }
        return null;
    }

    private static bool Inside(Platform.Objects.SceneObject obj, Vector2 p)
    {
        var at = obj.Transform.Position.Xy();
        var local = p - at;
        if (obj.GetComponent<BoxCollider2D>() is { Enabled: true } box)
            return MathF.Abs(local.X) < box.Size.X / 2 - Depth && MathF.Abs(local.Y) < box.Size.Y / 2 - Depth;
        if (obj.GetComponent<PolygonCollider2D>() is not { Enabled: true } poly) return false;
        // Inside a convex outline: on the inner side of every edge, whichever way round it runs.
        var points = poly.Points;
        var sign = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            var edge = b - a;
            var length = edge.Length();
            var side = (edge.X * (local.Y - a.Y) - edge.Y * (local.X - a.X)) / length;
            if (MathF.Abs(side) < Depth) return false;
            if (sign == 0) sign = MathF.Sign(side);
            else if (MathF.Sign(side) != sign) return false;
        }
        return true;
    }

    /// <summary>Runs frames until the volley ends, checking where the balls stand after every one.</summary>
    private static void PlayVolley(TestGame game, string what)
    {
        var gc = game.Controller;
        for (var frame = 0; frame < 7200 && !gc.ballEnd; frame++)
        {
            game.Frames(1);
            if (Fault() is { } fault) Assert.Fail($"{what}, frame {frame}: {fault}");
        }
        Assert.True(gc.ballEnd, $"{what}: the volley did not end");
    }

    [Fact]
    public void No_ball_of_a_real_volley_on_any_shipped_level_is_ever_inside_a_brick_or_past_a_wall()
    {
        Gen.Select(Gen.Int[1, 100], Gen.Int[1, 1000], Gen.Select(Gen.Float[-4.6f, 4.6f], Gen.Float[-4.7f, 6f]).Array[3]).Sample((level, seed, aims) =>
        {
            using var game = new TestGame(seed).Start(level);
            var gc = game.Controller;
            foreach (var (x, y) in aims)
            {
                game.Aim(x, y);
                PlayVolley(game, $"level {level}, seed {seed}, aimed at ({x}, {y})");
                game.Frames(1);
                if (Screens.UIManager.Instance!.IsOpening(Props.BoxUI.NAME)) game.Tap("Close");
                game.Until(() => GameSetup.CanAim() || gc.panelEndgame!.ActiveSelf || gc.panelContinue!.ActiveSelf, 600, "the row move");
                if (!GameSetup.CanAim()) return;
            }
        }, iter: 60, threads: 1);
    }

    [Fact]
    public void No_ball_of_a_crowd_over_a_full_board_under_constant_fire_is_ever_inside_a_brick_or_past_a_wall()
    {
        // The benchmarks' steady board: every cell a brick that never breaks, and a bottom line that sends every
        // ball back up, so that hundreds of balls stay in flight among the rows for as long as the test runs.
        var row = string.Join(" ", Enumerable.Repeat("1:9999", 9));
        using var game = new TestGame().StartLevel(LevelOf(row, row, row, row, row, row, row, row, row), 1);
        game.Engine.Scenes.Find("Bottom")!.Tag = "";
        var rng = new Random(3);
        for (var i = 0; i < 300; i++)
        {
            var angle = 0.25f + (float)rng.NextDouble() * (MathF.PI - 0.5f);
            LaunchBall(new Vector2((float)rng.NextDouble() * 9 - 4.5f, BallControll.LaunchY + 0.3f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        for (var frame = 0; frame < 1500; frame++)
        {
            game.Frames(1);
            if (Fault() is { } fault) Assert.Fail($"frame {frame}: {fault}");
        }
        Assert.Equal(300, Balls().Count(b => !b.end));
    }
}
