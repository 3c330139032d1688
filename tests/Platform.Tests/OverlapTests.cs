/*
 * Checks Overlap.Test against Aether's own TestOverlap on random pairs of circles and boxes.
 * Aether is asked twice, with the shapes shrunk and then grown by a small band; where both answers
 * agree, Overlap.Test on the unchanged shapes must give the same.
 */
using BrickVolley.Platform.Physics;
using CsCheck;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BrickVolley.Platform.Tests;

public sealed class OverlapTests
{
    /// <summary>
    /// W is a circle's diameter or a box's width; H matters only to a box and OffsetX only to a
    /// circle.
    /// </summary>
    private readonly record struct Placed(bool Circle, float W, float H, float OffsetX, float X, float Y, float Angle)
    {
        public Shape Make(float grow)
        {
            if (Circle) return new CircleShape(W / 2 + grow, 1f) { Position = new AVec(OffsetX, 0) };
            var box = new PolygonShape(PolygonTools.CreateRectangle(W / 2, H / 2), 1f);
            box.Radius += grow;
            return box;
        }

        public Transform At => new(new AVec(X, Y), Angle);
    }

    private static readonly Gen<Placed> AnyPlaced = Gen.Select(
        Gen.Bool, Gen.Float[0.05f, 2f], Gen.Float[0.05f, 2f], Gen.Float[-0.5f, 0.5f],
        Gen.Float[-2f, 2f], Gen.Float[-2f, 2f], Gen.Float[0f, 6.3f],
        (c, w, h, o, x, y, a) => new Placed(c, w, h, o, x, y, a));

    [Fact]
    public void The_trigger_pass_overlap_test_agrees_with_aether_wherever_the_answer_is_clear()
    {
        // Within a skin's width of touching the two may differ (rounded corners against square ones), which
        // no trigger in the game can notice; outside that band they must agree.
        const float band = 0.005f;
        Gen.Select(AnyPlaced, AnyPlaced).Sample((a, b) =>
        {
            var xa = a.At;
            var xb = b.At;
            var clearlyApart = !Collision.TestOverlap(a.Make(-band), 0, b.Make(-band), 0, ref xa, ref xb);
            var clearlyTouching = Collision.TestOverlap(a.Make(band), 0, b.Make(band), 0, ref xa, ref xb);
            // Shrunk shapes apart but grown ones touching puts the pair within the band, and the
            // case passes unjudged. Otherwise the two flags are opposite and clearlyTouching is
            // the expected answer.
            if (clearlyApart == clearlyTouching) return true;
            return Overlap.Test(a.Make(0), ref xa, b.Make(0), ref xb) == clearlyTouching;
        }, iter: 5000);
    }
}
