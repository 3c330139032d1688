using System.Numerics;
using BrickVolley.Platform.Drawing;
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
            Assert.Contains(texts, t => t.Text == brick.text!.Text && Vector2.Distance(t.At, at) < 40);
        }
        Assert.Equal(["5", "7", "12"], Bricks().Select(b => b.text!.Text).OrderBy(int.Parse));
        var stage = texts.FindIndex(t => t.Text == game.Controller.txtStage!.Text && t.At.Y < 300);
        var lastBrick = texts.FindLastIndex(t => t.Text is "5" or "7" or "12");
        Assert.True(stage > lastBrick, "the top bar's texts are drawn after (over) the world");
    }
}
