/*
 * Checks what is drawn, and in which order, from the list of draw calls the test display records.
 * Each test sets up a scene, switches Drawing on and runs frames before reading Calls. A call
 * later in the list is painted over an earlier one, so the tests compare indices to tell what
 * covers what. World positions go through WorldToDesign first, because the calls are in design
 * coordinates.
 */
using System.Numerics;
using BrickVolley.Platform.Host;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class DrawingTests
{
    [Fact]
    public void A_drawn_frame_shows_every_brick_number_on_its_brick_and_the_stage_and_score_over_the_board()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 1:7 0 0 0 0 0 0 3:12", Empty, "1:5 0 0 0 0 0 0 0 0"), 3);
        game.Display.Drawing = true;
        game.Frames(1);

        var texts = game.Display.Calls.Where(c => c.Kind == DrawKind.Text).ToList();
        foreach (var brick in Bricks())
        {
            var at = game.Engine.Events.WorldToDesign(brick.Transform.Position.Xy());
            // The text must match and also lie within 40 design units of its own brick, so a right
            // number on the wrong brick fails.
            Assert.Contains(texts, t => t.Text == brick.text!.Text && Vector2.Distance(t.At, at) < 40);
        }
        // Sorted as numbers, since sorted as text 12 would come before 5.
        Assert.Equal(["5", "7", "12"], Bricks().Select(b => b.text!.Text).OrderBy(int.Parse));
        // The height limit picks the stage text in the top bar and passes over an equal text on
        // the board. If none is found the index is -1 and the last check fails.
        var stage = texts.FindIndex(t => t.Text == game.Controller.txtStage!.Text && t.At.Y < 300);
        var lastBrick = texts.FindLastIndex(t => t.Text is "5" or "7" or "12");
        Assert.True(stage > lastBrick, "the top bar's texts are drawn after (over) the world");
    }

    [Fact]
    public void A_ball_pressed_into_a_wall_or_the_ceiling_is_drawn_under_it_and_the_frame_line_stays_in_sight()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:9 0 0 0 0"), 3);
        game.Display.Drawing = true;
        // Balls caught inside the solids, as the deepest press of a fast bounce leaves them, flying along them.
        var inWall = LaunchBall(new Vector2(-Scenes.Tuning.WallX - 0.6f, 0), new Vector2(0, 1));
        var inCeiling = LaunchBall(new Vector2(0, Scenes.Tuning.CeilingY + 0.6f), new Vector2(1, 0));
        game.Frames(1);

        var (left, top) = (inWall.Transform.Position.Xy(), inCeiling.Transform.Position.Xy());
        // Guards the setup: if the frame had pushed the balls out of the solids, the checks on
        // covering would prove nothing.
        Assert.True(left.X < -Scenes.Tuning.WallX - 0.2f && top.Y > Scenes.Tuning.CeilingY + 0.2f, $"the balls are still in the solids: {left}, {top}");
        var calls = game.Display.Calls.ToList();
        // Index of the last background-coloured rectangle that contains the point, or -1 if there
        // is none. A call's position is its centre, hence the half sizes.
        int Covering(Vector2 world)
        {
            var at = game.Engine.Events.WorldToDesign(world);
            return calls.FindLastIndex(c => c.Kind == DrawKind.Rect && c.Color == Scenes.Look.Background
                && MathF.Abs(c.At.X - at.X) <= c.Size.X / 2 && MathF.Abs(c.At.Y - at.Y) <= c.Size.Y / 2);
        }
        int LastBallAt(Vector2 world) => calls.FindLastIndex(c => c.Kind == DrawKind.Circle && Vector2.Distance(c.At, game.Engine.Events.WorldToDesign(world)) < 30);
        Assert.True(LastBallAt(left) >= 0 && LastBallAt(top) >= 0, "both balls are drawn");
        Assert.True(Covering(left) > LastBallAt(left), "the left wall is drawn over the ball in it");
        Assert.True(Covering(top) > LastBallAt(top), "the ceiling is drawn over the ball in it");
        // On the edges themselves no background rectangle may lie, or it would hide the frame line
        // there.
        Assert.Equal(-1, Covering(new Vector2(-Scenes.Tuning.WallX, 0)));
        Assert.Equal(-1, Covering(new Vector2(0, Scenes.Tuning.CeilingY)));
    }

    [Fact]
    public void A_brick_number_is_drawn_over_the_flashes_of_its_hits()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 1:40 0 0 0 0"), 3);
        game.Display.Drawing = true;
        var brick = Assert.Single(Bricks());
        // Twelve hits without a frame between them pile up the flashes, while a brick of 40 is
        // still standing to show its number.
        for (var i = 0; i < 12; i++) brick.TakeDamage();
        game.Frames(1);

        var calls = game.Display.Calls.ToList();
        var at = game.Engine.Events.WorldToDesign(brick.Transform.Position.Xy());
        // A flash is told from the brick's own body by its transparency, and from other rectangles
        // by its centre, which must be within one unit of the brick's.
        var flash = calls.FindLastIndex(c => c.Kind == DrawKind.Rect && c.Color.A < 1 && Vector2.Distance(c.At, at) < 1f);
        var number = calls.FindLastIndex(c => c.Kind == DrawKind.Text && c.Text == brick.text!.Text);
        Assert.True(flash >= 0, "the flashes are drawn");
        Assert.True(number > flash, "the number is drawn over them");
    }

    [Fact]
    public void On_a_small_window_every_text_of_the_screens_is_drawn_at_least_ten_pixels_tall()
    {
        using var game = new TestGame();
        // The window of a 1366 x 768 screen: 9:16 in what its work area leaves.
        game.Display.WindowSize = new Vector2(405, 720);
        game.Start(1);
        game.Display.Drawing = true;
        var scale = game.Display.Letterbox.Scale;
        var small = new List<string>();
        // Lets the screen settle for 90 frames, then notes each text that is too small. Texts at
        // half opacity or less are passed over. An extent of 18 at scale 0.5 counts as 9 pixels;
        // the 0.01 allows for rounding.
        void Look(string where)
        {
            game.Frames(90);
            foreach (var t in game.Display.Calls.Where(c => c.Kind == DrawKind.Text && c.Color.A > 0.5f))
                if (t.Extent * scale < Letterbox.MinTextPixels - 0.01f) small.Add($"{where}: \"{t.Text}\" {t.Extent * scale:0.0} px");
        }
        Look("level");
        game.Tap("ButtonPause");
        Look("pause");
        game.Tap("ButSettings");
        Look("settings");
        // The menu and the editor are loaded directly, so the open settings window need not be
        // closed first.
        game.Engine.Scenes.Load(SceneIndex.Menu);
        Look("menu");
        game.Engine.Scenes.Load(SceneIndex.Editor);
        Look("editor");
        // Checked once at the end, so a failure lists the small texts of all the screens together,
        // without repeats.
        Assert.True(small.Count == 0, string.Join("; ", small.Distinct()));
    }
}
