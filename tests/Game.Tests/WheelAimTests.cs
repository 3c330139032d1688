/*
 * Drives a level with simulated touch and wheel input and checks how wheel notches turn the aim of
 * a drag. Events are sent to a running TestGame, and frames are run after them before the
 * controller's direction, preview line and first-hit point are read. The first test goes on to
 * release the finger and compares the ball's flight with the turned aim. The second covers a wheel
 * without a drag and the limit near the bottom.
 */
using System.Numerics;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Input;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class WheelAimTests
{
    private static readonly string Open = BoardOf("1:99 0 0 0 0 0 0 0 0", Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty);

    // The wheel turns over the board, where the finger is, as the window reports it.
    private static InputEvent Wheel(TestGame game, float notches, Vector2 overWorld) =>
        new(InputKind.Wheel, game.Engine.Events.WorldToDesign(overWorld), Value: notches);

    /// <summary>
    /// Angle from the x axis in degrees, between -180 and 180: (0, 1) gives 90. The tests subtract
    /// angles without wrapping, so compared directions must stay away from the negative x axis.
    /// </summary>
    private static float Degrees(Vector2 d) => MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;

    /// <summary>
    /// A row's expected turn is minus the sum of its notches times WheelStep: -2 and 1 sum to -1,
    /// which gives one step counter-clockwise.
    /// </summary>
    public static TheoryData<string, Vector2[], float[], float> Turns => new()
    {
        // Away from the player turns clockwise: the angle from the x axis shrinks.
        { "four notches away", [new(0, 3)], [4], -4 * GameControll.WheelStep },
        { "two towards, one away", [new(0, 3)], [-2, 1], GameControll.WheelStep },
        { "a turn kept while the finger moves on", [new(0, 3), new(1, 3)], [-6], 6 * GameControll.WheelStep },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void The_wheel_turns_a_drag_aim_finely_and_the_volley_flies_along_the_turned_aim(string what, Vector2[] drags, float[] notches, float turned)
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;
        game.Send(new InputEvent(InputKind.TouchDown, drags[0]));
        game.Frames(1);
        foreach (var n in notches)
        {
            game.Send(Wheel(game, n, drags[0]));
            game.Frames(1);
        }
        // The later points come after the notches, so the turn must be kept as an offset to the
        // finger's aim, not as a fixed direction.
        foreach (var at in drags.Skip(1))
        {
            game.Send(new InputEvent(InputKind.TouchDrag, at));
            game.Frames(1);
        }
        // The aim the finger alone would give, from the ball's resting place to the last drag
        // point.
        var hand = Vector2.Normalize(drags[^1] - gc.posBallFirst);
        Assert.Equal(Degrees(hand) + turned, Degrees(gc.direction), 2);
        Assert.True(gc.lineRenderer1!.Enabled, "the preview follows the turn");

        game.Send(new InputEvent(InputKind.TouchUp));
        game.Until(() => Balls().Count > 0, 60, "the first ball");
        var flight = Vector2.Normalize(Balls()[0].rgb.Velocity);
        Assert.True(Degrees(flight) - Degrees(hand) - turned is > -0.05f and < 0.05f, $"{what}: the ball flies at {Degrees(flight)}°");
    }

    [Fact]
    public void The_wheel_does_nothing_without_a_drag_and_never_turns_the_aim_into_the_bottom_area()
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;
        var resting = gc.direction;
        game.Send(Wheel(game, 5, new Vector2(0, 3)));
        game.Frames(1);
        Assert.Equal(resting, gc.direction);
        Assert.False(gc.lineRenderer1!.Enabled);

        // Nearly flat to the right wall: turning on clockwise would put the first hit below the aiming limit.
        game.Send(new InputEvent(InputKind.TouchDown, new Vector2(4.9f, -4.7f)));
        game.Frames(1);
        // The notches are sent with no frame between them, so the limit has to hold for a burst as
        // well.
        for (var i = 0; i < 200; i++) game.Send(Wheel(game, 1, new Vector2(4.9f, -4.7f)));
        game.Frames(1);

        Assert.True(gc.pointDim.Point.Y > GameControll.LowestAim, $"the first hit is at {gc.pointDim.Point}");
        Assert.True(gc.direction.Y > 0);
    }
}
