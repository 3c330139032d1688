/*
 * Checks the engine's physics through what a game sees: collision and trigger callbacks, ray
 * casts, overlap queries and where bodies end up. Box makes colliders without a rigidbody and Ball
 * makes moving circles; Listen gives either a Probe whose callbacks count or record what is heard.
 * Objects take part once they or an ancestor are passed to Harness.Add. Frames then advances time
 * by 1/60 s a frame while a physics step lasts 0.02 s, so not every frame holds a step. No gravity
 * acts: a ball keeps its velocity until something changes it.
 */
using System.Numerics;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;

namespace BrickVolley.Platform.Tests;

public sealed class PhysicsTests
{
    /// <summary>
    /// Layer indices, not masks: a mask for a query is built as 1 &lt;&lt; Bricks or with
    /// LayerMask.Of.
    /// </summary>
    private const int Balls = 9;
    private const int Bricks = 10;
    private const int Areas = 11;
    private readonly Harness h = new();

    /// <summary>
    /// With no Rigidbody2D the box is fixed and moves only when its transform, or an ancestor's, is
    /// set. A child box goes live with its parent, so only the root needs adding.
    /// </summary>
    private static SceneObject Box(string name, float x, float y, float w, float hgt, int layer = Bricks, bool trigger = false, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new BoxCollider2D { Size = new Vector2(w, hgt), IsTrigger = trigger });
        return o;
    }

    private static Rigidbody2D Ball(float x, float y, Vector2 velocity, float radius = 0.25f)
    {
        var o = new SceneObject("ball") { Layer = Balls };
        o.Transform.LocalPosition = new Vector3(x, y, 0);
        o.AddComponent(new CircleCollider2D { Radius = radius, Material = new PhysicsMaterial2D(1f, 0f) });
        var body = o.AddComponent(new Rigidbody2D());
        body.Velocity = velocity;
        return body;
    }

    /// <summary>
    /// Reuses the object's probe, so collision and trigger handlers set in separate calls sit on
    /// one component.
    /// </summary>
    private static Probe Listen(SceneObject o) => o.GetComponent<Probe>() ?? o.AddComponent(new Probe());

    [Fact]
    public void A_collision_callback_sees_the_velocity_after_the_bounce_and_may_change_the_body()
    {
        var ball = Ball(0, 2, new Vector2(0, -10));
        var floor = Box("floor", 0, 0, 4, 1);
        var seen = new List<(Vector2 velocity, Vector2 normal)>();
        var floorHeard = new List<SceneObject>();
        Listen(ball.Object).Collision = c =>
        {
            // Read before it is overwritten: the value seen is already the rebound, about +10, and
            // not the -10 of the approach.
            seen.Add((ball.Velocity, c.Normal));
            ball.Velocity = new Vector2(0, 4);
        };
        Listen(floor).Collision = c => floorHeard.Add(c.Other);
        h.Add(ball.Object);
        h.Add(floor);

        // The ball touches at y = 0.5 + 0.25 = 0.75 after 1.25 units, which takes 0.125 s at speed
        // 10; the remaining 0.2 s lets it rise at the speed set in the callback.
        h.Frames(20);

        var (velocity, normal) = Assert.Single(seen);
        Assert.True(velocity.Y > 9f, $"velocity in the callback was {velocity}");
        // Seen from the ball above, the normal points down, towards the floor.
        Assert.Equal(-1f, normal.Y, 3);
        Assert.Equal(ball.Object, Assert.Single(floorHeard));
        Assert.Equal(new Vector2(0, 4), ball.Velocity);
        Assert.True(ball.Transform.Position.Y > 0.75f);
    }

    [Fact]
    public void An_object_deactivated_by_the_first_receiver_of_a_contact_hears_nothing()
    {
        var ball = Ball(0, 2, new Vector2(0, -10));
        var floor = Box("floor", 0, 0, 4, 1);
        var heard = 0;
        // Each side switches the other off, so the test holds whichever of the two is told first.
        Listen(ball.Object).Collision = c => { heard++; c.Other.SetActive(false); };
        Listen(floor).Collision = c => { heard++; c.Other.SetActive(false); };
        h.Add(ball.Object);
        h.Add(floor);

        h.Frames(20);

        Assert.Equal(1, heard);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_static_collider_and_a_static_trigger_brought_together_are_reported_once_per_entry(bool moveTrigger)
    {
        var board = new SceneObject("board");
        var brick = Box("brick", 0, 0, 1, 1, parent: board);
        var bottom = Box("bottom", 0, 0, 4, 0.5f, Areas, trigger: true);
        var mover = moveTrigger ? bottom : board;
        var apart = new Vector3(0, moveTrigger ? -5 : 5, 0);
        // The half heights are 0.5 and 0.25, so centres 0.5 apart overlap by 0.25, while centres 5
        // apart are well clear.
        var together = new Vector3(0, moveTrigger ? -0.5f : 0.5f, 0);
        mover.Transform.LocalPosition = apart;
        var brickHeard = new List<Collider2D>();
        var bottomHeard = new List<Collider2D>();
        Listen(brick).Trigger = brickHeard.Add;
        Listen(bottom).Trigger = bottomHeard.Add;
        h.Add(board);
        h.Add(bottom);
        h.Frames(3);
        Assert.Empty(bottomHeard);

        mover.Transform.LocalPosition = together;
        h.Frames(3);
        Assert.Equal(bottom.GetComponent<BoxCollider2D>(), Assert.Single(brickHeard));
        Assert.Equal(brick.GetComponent<BoxCollider2D>(), Assert.Single(bottomHeard));

        // Staying in touch must not repeat the report; only leaving and coming back gives a second
        // one.
        h.Frames(10);
        Assert.Single(bottomHeard);

        mover.Transform.LocalPosition = apart;
        h.Frames(3);
        mover.Transform.LocalPosition = together;
        h.Frames(3);
        Assert.Equal(2, bottomHeard.Count);
        Assert.Equal(2, brickHeard.Count);
    }

    public enum Apart { Deactivated, ColliderDisabled, OtherLayer, LayersParted, Rotated }

    [Theory]
    [InlineData(Apart.Deactivated)]
    [InlineData(Apart.ColliderDisabled)]
    [InlineData(Apart.OtherLayer)]
    [InlineData(Apart.LayersParted)]
    [InlineData(Apart.Rotated)]
    public void A_static_trigger_left_in_peace_hears_a_static_collider_again_after_it_was_taken_out_and_put_back(Apart how)
    {
        // A long brick that lies across the trigger, and lies beside it once turned.
        var brick = Box("brick", 0, 0, 0.2f, 3);
        var bottom = Box("bottom", 1, 0, 0.5f, 0.5f, Areas, trigger: true);
        // Turned by 90 degrees the brick spans x from -1.5 to 1.5 and covers the trigger at 0.75
        // to 1.25; at 0 degrees it ends at 0.1 and misses it.
        brick.Transform.LocalRotation = 90;
        var heard = 0;
        Listen(bottom).Trigger = _ => heard++;
        h.Add(brick);
        h.Add(bottom);
        const int Quiet = 20;
        // Quiet must be parted from Areas beforehand, or moving the brick to that layer would not
        // end its overlap with the trigger.
        h.Engine.Physics.SetLayerCollision(Quiet, Areas, false);
        h.Frames(10);
        Assert.Equal(1, heard);

        // Ends the overlap in the way under test, or restores it when back is true. The trigger
        // object itself is never touched.
        void Take(bool back)
        {
            switch (how)
            {
                case Apart.Deactivated: brick.SetActive(back); break;
                case Apart.ColliderDisabled: brick.GetComponent<BoxCollider2D>()!.Enabled = back; break;
                case Apart.OtherLayer: brick.Layer = back ? Bricks : Quiet; break;
                case Apart.LayersParted: h.Engine.Physics.SetLayerCollision(Bricks, Areas, back); break;
                case Apart.Rotated: brick.Transform.LocalRotation = back ? 90 : 0; break;
            }
        }

        Take(back: false);
        h.Frames(10);
        Take(back: true);
        h.Frames(10);

        Assert.Equal(2, heard);
    }

    [Fact]
    public void A_fast_ball_crossing_a_thin_trigger_between_two_steps_is_reported()
    {
        // At speed 60 the ball moves 1.2 a step, from 1.8 to 0.6 to -0.6, yet it touches the line
        // only within 0.05 + 0.1 = 0.15 of y = 0. Looking just at the positions after each step
        // would miss it.
        var ball = Ball(0, 3, new Vector2(0, -60), radius: 0.1f);
        var line = Box("line", 0, 0, 4, 0.1f, Areas, trigger: true);
        var heard = 0;
        Listen(line).Trigger = _ => heard++;
        h.Add(ball.Object);
        h.Add(line);

        h.Frames(6);

        Assert.True(ball.Transform.Position.Y < -1f, "the ball should have passed the line");
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_ball_placed_beyond_a_thin_trigger_between_two_steps_is_not_swept_across_it()
    {
        var ball = Ball(0, 3, new Vector2(0, 1), radius: 0.1f);
        var line = Box("line", 0, 0, 4, 0.1f, Areas, trigger: true);
        var heard = 0;
        Listen(line).Trigger = _ => heard++;
        h.Add(ball.Object);
        h.Add(line);
        h.Frames(3);

        // A position set from outside is a jump, not motion: at a speed of 1 the ball could not
        // have crossed by itself, so the line must stay silent.
        ball.Transform.Position = new Vector3(0, -3, 0);
        h.Frames(3);

        Assert.True(ball.Transform.Position.Y < -2.5f);
        Assert.Equal(0, heard);
    }

    [Theory]
    [InlineData("the fastest slows down", 1)]
    [InlineData("another speeds up", 5)]
    [InlineData("the fastest is put to sleep", 1)]
    [InlineData("the fastest leaves", 1)]
    [InlineData("a faster one comes", 5)]
    public void A_step_is_split_by_the_fastest_ball_as_the_changes_between_steps_left_it(string change, int subSteps)
    {
        // 60 units a second travel 1.2 in a 0.02 s step, three sub-steps of 0.45 at most; 100 take five.
        var fast = Ball(-3, 0, new Vector2(0, 60));
        // A speed of 5 travels 0.1 in a step, which fits in one sub-step, so this ball gives the 1
        // expected when the fast one no longer counts.
        var slow = Ball(3, 0, new Vector2(0, 5));
        var steps = 0;
        // Counted on the slow ball because it stays live in all the cases, whereas the fast one
        // may be deactivated and would stop counting.
        Listen(slow.Object).Step = () => steps++;
        h.Add(fast.Object);
        h.Add(slow.Object);
        h.Frames(3);
        Assert.Equal(3, h.Engine.Physics.SubSteps);

        switch (change)
        {
            case "the fastest slows down": fast.Velocity = new Vector2(0, 5); break;
            case "another speeds up": slow.Velocity = new Vector2(0, 100); break;
            case "the fastest is put to sleep": fast.Sleep(); break;
            case "the fastest leaves": fast.Object.SetActive(false); break;
            default: h.Add(Ball(0, -3, new Vector2(100, 0)).Object); break;
        }
        // The first step after the change, which a frame of 1/60 s holds at most one of.
        for (var before = steps; steps == before;) h.Frames(1);

        Assert.Equal(subSteps, h.Engine.Physics.SubSteps);
    }

    /// <summary>
    /// One contact but two trigger reports: the ball passes down through the area, bounces off the
    /// floor and enters the area again on its way up, all within the 0.5 s of 30 frames.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 2)]
    [InlineData(false, 0, 0)]
    public void Layers_that_do_not_collide_make_neither_contacts_nor_trigger_reports(bool collide, int contacts, int triggers)
    {
        var ball = Ball(0, 3, new Vector2(0, -10));
        var area = Box("area", 0, 1.5f, 4, 0.5f, Areas, trigger: true);
        var floor = Box("floor", 0, 0, 4, 1);
        var (heardContacts, heardTriggers) = (0, 0);
        Listen(ball.Object).Collision = _ => heardContacts++;
        Listen(ball.Object).Trigger = _ => heardTriggers++;
        h.Add(ball.Object);
        h.Add(area);
        h.Add(floor);
        // Set once the objects are live, so the rule must also apply to colliders already in the
        // scene.
        h.Engine.Physics.SetLayerCollision(Balls, Bricks, collide);
        h.Engine.Physics.SetLayerCollision(Balls, Areas, collide);

        h.Frames(30);

        Assert.Equal(contacts, heardContacts);
        Assert.Equal(triggers, heardTriggers);
    }

    [Theory]
    [InlineData(1 << Bricks, 20f, "near", 2.5f)]
    [InlineData(1 << Bricks, 2f, null, 0f)]
    [InlineData(1 << Areas, 20f, "other layer", 1.5f)]
    [InlineData(1 << Bricks | 1 << Areas, 20f, "other layer", 1.5f)]
    [InlineData(0, 20f, null, 0f)]
    public void A_ray_cast_returns_the_closest_solid_hit_on_the_mask(int mask, float distance, string? expected, float hitX)
    {
        h.Add(Box("far", 6, 0, 1, 1));
        h.Add(Box("near", 3, 0, 1, 1));
        h.Add(Box("trigger", 1, 0, 1, 1, Bricks, trigger: true));
        h.Add(Box("other layer", 2, 0, 1, 1, Areas));

        // The direction has length 2, yet the distance comes back in world units: 2.5 to near's
        // left face at 3 - 0.5. The trigger in front of it, on the same layer, is passed over.
        var hit = h.Engine.Physics.Raycast(Vector2.Zero, new Vector2(2, 0), distance, mask);

        Assert.Equal(expected, hit.Collider?.Object.Name);
        if (expected is null) return;
        Assert.Equal(hitX, hit.Point.X, 4);
        Assert.Equal(hitX, hit.Distance, 4);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
    }

    /// <summary>
    /// The first box spans x from 2 to 3.5 and finds both near and trigger, as triggers count here,
    /// unlike in the ray cast. The last starts at 3.55, only 0.05 past near's edge at 3.5, and must
    /// find nothing.
    /// </summary>
    [Theory]
    [InlineData(2.75f, 1.5f, Bricks, "near,trigger")]
    [InlineData(2.75f, 1.5f, Areas, "other layer")]
    [InlineData(3.8f, 0.5f, Bricks, "")]
    public void An_overlap_box_finds_the_colliders_on_the_mask_that_it_truly_touches(float centreX, float width, int layer, string expected)
    {
        h.Add(Box("near", 3, 0, 1, 1));
        h.Add(Box("trigger", 2, 0, 1, 1, Bricks, trigger: true));
        h.Add(Box("other layer", 2.5f, 0, 1, 1, Areas));
        var found = new List<Collider2D>();

        h.Engine.Physics.OverlapBox(new Vector2(centreX, 0), new Vector2(width, 1), 0, LayerMask.Of(layer), found);

        Assert.Equal(expected, string.Join(",", found.Select(c => c.Object.Name).Order()));
    }

    public static TheoryData<string> Moves => new() { "own position", "parent position", "parent turn", "grandparent scale", "new parent", "parent moved twice" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_fixed_collider_is_found_where_its_transform_now_puts_it_however_that_changed(string move)
    {
        var top = new SceneObject("top");
        var holder = new SceneObject("holder", top);
        var elsewhere = new SceneObject("elsewhere");
        elsewhere.Transform.LocalPosition = new Vector3(0, 3, 0);
        var brick = Box("brick", 1, 0, 0.5f, 0.5f, parent: holder);
        h.Add(top);
        h.Add(elsewhere);
        h.Frames(2);
        // The brick's world centre becomes (1, 3) in four of the cases, but (0, 1) when the parent
        // turns and (3, 0) when the grandparent scales.
        switch (move)
        {
            case "own position": brick.Transform.LocalPosition = new Vector3(1, 3, 0); break;
            case "parent position": holder.Transform.LocalPosition = new Vector3(0, 3, 0); break;
            case "parent turn": holder.Transform.LocalRotation = 90; break;
            case "grandparent scale": top.Transform.LocalScale = new Vector3(3, 3, 1); break;
            // Keeping the local position (1, 0) under elsewhere at (0, 3) gives (1, 3); keeping
            // the world position would leave the brick where it was.
            case "new parent": brick.SetParent(elsewhere, keepWorldPosition: false); break;
            case "parent moved twice":
                holder.Transform.LocalPosition = new Vector3(0, 1, 0);
                holder.Transform.LocalPosition = new Vector3(0, 3, 0);
                break;
        }
        var expected = brick.Transform.Position;

        // A query right away, and the body itself after a step, both see the brick where it now is.
        var hit = h.Engine.Physics.Raycast(new Vector2(expected.X - 2, expected.Y), Vector2.UnitX, 4, -1);
        h.Frames(1);

        Assert.Equal("brick", hit.Collider?.Object.Name);
        // 0.25 is half the brick's width, in the scale case too: the ancestor's scale shifts the
        // collider's centre but is not expected to widen it.
        Assert.Equal(expected.X - 0.25f, hit.Point.X, 3);
        var body = brick.Body!.Body.Position;
        Assert.Equal((expected.X, expected.Y), (body.X, body.Y));
    }

    [Fact]
    public void Colliders_under_a_deactivated_object_take_part_in_nothing()
    {
        var holder = new SceneObject("holder");
        Box("floor", 0, 0, 4, 1, parent: holder);
        Box("area", 0, 1.5f, 4, 0.5f, Areas, trigger: true, parent: holder);
        var ball = Ball(0, 3, new Vector2(0, -10));
        var (contacts, triggers) = (0, 0);
        Listen(ball.Object).Collision = _ => contacts++;
        Listen(ball.Object).Trigger = _ => triggers++;
        h.Add(holder);
        h.Add(ball.Object);
        h.Frames(1);
        holder.SetActive(false);
        var found = new List<Collider2D>();

        // In 0.5 s at speed 10 the ball falls 5 units, from about 3 to -2, past where the area and
        // the floor were.
        h.Frames(30);
        h.Engine.Physics.OverlapBox(Vector2.Zero, new Vector2(10, 10), 0, -1, found);

        Assert.Equal((0, 0), (contacts, triggers));
        Assert.True(ball.Transform.Position.Y < -1f, "the ball should have fallen through");
        Assert.False(h.Engine.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10, -1).Hit);
        Assert.Equal(["ball"], found.Select(c => c.Object.Name));

        holder.SetActive(true);
        // No frame runs between the reactivation and this query, so the floor must be back at
        // once.
        Assert.Equal("floor", h.Engine.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 10, -1).Collider?.Object.Name);
    }
}
