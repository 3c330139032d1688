/*
 * Compares the filtered broad phase with Aether's own dynamic tree on random crowds of balls and
 * bricks. CsCheck picks a seed and a ball count, and Crowd builds the same bodies in the same
 * order from them. The first test steps two such worlds side by side and expects identical motion;
 * the second uses one world and takes Aether's tree query as the reference for the box query.
 * Bodies are matched by index, so the order of creation in Crowd matters.
 */
using BrickVolley.Platform.Physics;
using CsCheck;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace BrickVolley.Platform.Tests;

public sealed class BroadPhaseTests
{
    private const Category Balls = (Category)(1 << 9);
    private const Category Bricks = (Category)(1 << 10);
    private const Category Triggers = (Category)(1 << 12);

    // A crowd of balls that meet bricks and walls but not each other, among static bricks, a kinematic
    // brick and a sensor that balls meet: every kind of pair the filter drops, and the solid ones it keeps.
    private static World Crowd(World world, int seed, int balls)
    {
        // All random values come from this one generator in a fixed order, so equal seeds and
        // counts give equal worlds.
        var rng = new Random(seed);
        for (var i = 0; i < 12; i++)
        {
            // Two rows of six: index 7 lands at x = -4 + 1.6 = -2.4 and y = 1 + 2 = 3. Index 5,
            // the right end of the first row, is the kinematic one.
            var brick = world.CreateRectangle(0.9f, 0.9f, 1f, new AVec(-4f + (i % 6) * 1.6f, 1f + (i / 6) * 2f), 0, i == 5 ? BodyType.Kinematic : BodyType.Static);
            foreach (var f in brick.FixtureList) (f.CollisionCategories, f.CollidesWith) = (Bricks, Balls | Triggers);
        }
        foreach (var (x, y, w, h) in new[] { (-5.5f, 0f, 1f, 14f), (5.5f, 0f, 1f, 14f), (0f, 7.5f, 12f, 1f), (0f, -7.5f, 12f, 1f) })
        {
            var wall = world.CreateRectangle(w, h, 1f, new AVec(x, y), 0, BodyType.Static);
            // The category is left at its default, which the balls accept because their mask holds
            // everything except Balls.
            foreach (var f in wall.FixtureList) f.CollidesWith = Balls;
        }
        var sensor = world.CreateRectangle(10f, 0.5f, 1f, new AVec(0, -3f), 0, BodyType.Static);
        // Sensor and bricks accept each other by category, but neither is dynamic until the first
        // test sets a brick loose.
        foreach (var f in sensor.FixtureList) (f.IsSensor, f.CollisionCategories, f.CollidesWith) = (true, Triggers, Balls | Bricks);
        for (var i = 0; i < balls; i++)
        {
            var ball = world.CreateCircle(0.15f, 1f, new AVec((float)rng.NextDouble() * 9f - 4.5f, (float)rng.NextDouble() * 12f - 6f), BodyType.Dynamic);
            ball.LinearVelocity = new AVec((float)rng.NextDouble() * 40f - 20f, (float)rng.NextDouble() * 40f - 20f);
            // Full restitution and no friction keep the balls bouncing, so new contacts go on
            // arising through the run.
            foreach (var f in ball.FixtureList) (f.Restitution, f.Friction, f.CollisionCategories, f.CollidesWith) = (1f, 0f, Balls, Category.All & ~Balls);
        }
        return world;
    }

    [Fact]
    public void Worlds_over_the_filtered_broadphase_move_every_body_exactly_as_over_aethers_own()
    {
        Gen.Select(Gen.Int[0, 10_000], Gen.Int[1, 120]).Sample((seed, balls) =>
        {
            var stock = Crowd(new World(new DynamicTreeBroadPhase()) { Gravity = AVec.Zero }, seed, balls);
            var filtered = Crowd(PhysicsWorld.CreateAetherWorld(), seed, balls);
            for (var step = 0; step < 120; step++)
            {
                // A brick set loose and a ball pinned in place: bodies that change kind on the way.
                if (step == 40)
                    foreach (var w in new[] { stock, filtered }) w.BodyList[3].BodyType = BodyType.Dynamic;
                // Bodies lie in order of creation: index 3 is a static brick of the first row, and
                // the last is a ball, as Crowd adds balls last and at least one is asked for.
                if (step == 70)
                    foreach (var w in new[] { stock, filtered }) w.BodyList[^1].BodyType = BodyType.Static;
                stock.Step(0.02f);
                filtered.Step(0.02f);
            }
            // Aether keeps contacts for sensor pairs while the filtered world is expected to hold
            // none, so they are taken off the stock count.
            Assert.Equal(stock.ContactManager.ContactCount - Sensed(stock), filtered.ContactManager.ContactCount);
            for (var i = 0; i < stock.BodyList.Count; i++)
            {
                // Compared without tolerance: the solver works through contacts in sequence, so
                // even a changed pair order could show up here.
                Assert.Equal(stock.BodyList[i].Position, filtered.BodyList[i].Position);
                Assert.Equal(stock.BodyList[i].LinearVelocity, filtered.BodyList[i].LinearVelocity);
            }
        }, iter: 40);
    }

    [Fact]
    public void A_box_query_finds_what_a_walk_of_aethers_tree_finds_passing_over_balls_only_where_none_is_wanted()
    {
        Gen.Select(Gen.Int[0, 10_000], Gen.Int[1, 120], Gen.Float[-6f, 6f], Gen.Float[-8f, 8f], Gen.Float[0.1f, 12f]).Sample((seed, balls, x, y, size) =>
        {
            var world = Crowd(PhysicsWorld.CreateAetherWorld(), seed, balls);
            var broadPhase = (FilteredBroadPhase)world.ContactManager.BroadPhase;
            // One step lets the broad phase sort the bodies into its side trees before it is
            // queried.
            world.Step(0.02f);
            var box = new AABB(new AVec(x, y), new AVec(x + size, y + size / 2));
            // A brick added after the step is in no side tree until the next one.
            var added = seed % 3 == 0 ? world.CreateRectangle(0.9f, 0.9f, 1f, new AVec(x, y), 0, BodyType.Static) : null;

            var walked = new List<Fixture>();
            // Returning true keeps the query going, so all hits are collected.
            world.QueryAABB(f => { walked.Add(f); return true; }, ref box);
            // The first set wants balls, so moving bodies must be searched; the second does not,
            // so they may be passed over.
            foreach (var meets in new[] { Balls | Bricks, Bricks | Triggers })
            {
                var found = new List<Fixture>();
                broadPhase.QueryFixtures(ref box, (meets & broadPhase.MovingCategories()) != 0, f => { found.Add(f); return true; });

                // Dynamic bodies are missing from the result only when no ball is wanted and no
                // brick was added late. With a late brick the full walk is expected, balls
                // included, whatever the query wants.
                var expected = added is null && (meets & Balls) == 0 ? walked.Where(f => f.Body.BodyType != BodyType.Dynamic) : walked;
                // Sorted by proxy id, since the order in which fixtures are found is not part of
                // the comparison.
                Assert.Equal(expected.Select(f => f.Proxies[0].ProxyId).Order(), found.Select(f => f.Proxies[0].ProxyId).Order());
            }
        }, iter: 60);
    }

    private static int Sensed(World world)
    {
        var n = 0;
        // The contact list is a ring whose head holds no contact, so the walk starts after the
        // head and ends on coming back to it.
        for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next)
            if (c.FixtureA.IsSensor || c.FixtureB.IsSensor) n++;
        return n;
    }
}
