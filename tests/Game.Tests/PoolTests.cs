/*
 * Tests how objects are reused: scene pools that grow on demand, the manager that builds them for
 * the board, the stack-based ComponentPool and the two singleton bases. A scene pool does not
 * track loans; a copy is free whenever it is inactive in the hierarchy, so callers must activate
 * what they take. Most tests start a game first, because the helpers put their objects into the
 * scenes of the current engine. The tests of one pool build their own with EmptyPool, apart from
 * those the game uses.
 */
using CsCheck;
using BrickVolley.Game.Board;
using BrickVolley.Game.Level;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Tests.Fixtures;
using Extend.Pool;

namespace BrickVolley.Game.Tests;

public sealed class PoolTests
{
    /// <summary>
    /// Builds a pool on its own scene object. It has no copy in use but is not without copies:
    /// Initialize makes ten, each carrying the two behaviours in the given order.
    /// </summary>
    private static ObjectPooler EmptyPool(string name)
    {
        var obj = new SceneObject(name);
        var pool = obj.AddComponent<ObjectPooler>();
        Add(obj);
        pool.Initialize([BehaviourType.Of<EffectStar>(), BehaviourType.Of<EffectTouch>()]);
        return pool;
    }

    /// <summary>
    /// Works on the current engine, so a game must have been started before the call.
    /// </summary>
    private static void Add(SceneObject obj) => Engine.Current.Scenes.Add(obj);

    [Fact]
    public void A_pool_grows_by_one_copy_when_all_are_in_use_and_hands_out_the_first_free_copy_again()
    {
        using var game = new TestGame().Start();
        var pool = EmptyPool("probe");
        Assert.Equal(10, pool.PooledObjects.Count);
        Assert.All(pool.PooledObjects, o => Assert.Equal("probe PooledObject", o.Name));
        Assert.All(pool.PooledObjects, o => Assert.Same(pool.Object, o.Parent));

        var taken = new List<SceneObject>();
        // Ten takes use up the first copies and the eleventh makes the pool grow by one.
        for (var i = 0; i < 11; i++)
        {
            var o = pool.GetPooledObject();
            Assert.False(o.ActiveSelf);
            // Taking reserves nothing. Without this the copy would still count as free and the
            // next take would return it again.
            o.SetActive(true);
            taken.Add(o);
        }
        Assert.Equal(11, pool.PooledObjects.Count);
        // Equal in order too: copies are handed out from the front of the list and the new one is
        // added at its end.
        Assert.Equal(pool.PooledObjects, taken);
        Assert.Equal(11, taken.Distinct().Count());
        Assert.All(taken, o => Assert.Equal([typeof(EffectStar), typeof(EffectTouch)], o.Behaviours.Select(b => b.GetType())));

        // With every other copy in use, the one freed in the middle must be found, and the pool
        // must not grow.
        taken[4].SetActive(false);
        Assert.Same(taken[4], pool.GetPooledObject());

        pool.DisableAllObject();
        Assert.False(pool.CheckPoolerObjectActive());
        Assert.Same(taken[0], pool.GetPooledObject());
        // Switching all copies off frees them but removes none, so the pool keeps its largest
        // size.
        Assert.Equal(11, pool.PooledObjects.Count);
    }

    /// <summary>
    /// Compares the pool with a plain search of its list after random steps. The steps also change
    /// copies behind the pool's back, by switching, moving or hiding them through a parent, and the
    /// pool must still pick the first free one.
    /// </summary>
    [Fact]
    public void Whatever_switches_copies_on_and_off_a_take_is_the_first_copy_inactive_in_the_hierarchy()
    {
        using var game = new TestGame().Start();
        var pool = EmptyPool("probe");
        // Sits under the pool's object. A copy moved here goes inactive in the hierarchy when the
        // holder is switched off, though its own switch stays on.
        var holder = new SceneObject("holder", pool.Object);
        Add(holder);
        // Enough copies that the free ones span several words of the pool's bookkeeping.
        for (var i = 0; i < 150; i++) pool.GetPooledObject().SetActive(true);
        pool.DisableAllObject();
        // Each sample is a list of 1 to 400 steps, a kind from 0 to 4 and a number that picks a
        // copy. All samples work on the same pool and scene, hence the single thread, and moved
        // copies stay moved from one sample to the next.
        Gen.Int[0, 4].Select(Gen.Int[0, 150]).Array[1, 400].Sample(ops =>
        {
            foreach (var (op, n) in ops)
            {
                var copies = pool.PooledObjects;
                // The remainder keeps the index valid as the pool grows: with 150 copies the
                // number 150 picks copy 0, with 151 it picks the last one.
                var target = copies[n % copies.Count];
                switch (op)
                {
                    case 0:
                        // Searched before the take, since the take itself may add a copy. If
                        // nothing is free, the result must be the newly added last copy.
                        var expected = copies.FirstOrDefault(c => !c.ActiveInHierarchy);
                        var got = pool.GetPooledObject();
                        if (expected is not null) Assert.Same(expected, got);
                        else Assert.Same(copies[^1], got);
                        // A copy under a switched-off holder stays inactive in the hierarchy even
                        // after this, so the next take may rightly return it again.
                        got.SetActive(true);
                        break;
                    case 1: target.SetActive(false); break;
                    case 2: target.SetActive(true); break;
                    case 3: target.SetParent(holder); break;
                    // Changes the state of all copies under the holder at once, without a call on
                    // any of them.
                    default: holder.SetActive(!holder.ActiveSelf); break;
                }
                Assert.Equal(copies.Any(c => c.ActiveInHierarchy), pool.CheckPoolerObjectActive());
            }
            pool.DisableAllObject();
        }, iter: 200, threads: 1);
    }

    /// <summary>
    /// Starting a level already uses the first start effect. It switches itself off within 600
    /// frames without telling the pool, and that alone must make it free again.
    /// </summary>
    [Fact]
    public void A_copy_that_switched_itself_off_is_reused_by_the_next_request()
    {
        using var game = new TestGame().Start();
        var pool = ObjectPoolerManager.Instance!.effectStartPooler!;
        var effect = pool.PooledObjects[0];
        Assert.True(effect.ActiveInHierarchy);

        game.Until(() => !effect.ActiveInHierarchy, 600, "the start effect to end itself");

        Assert.Same(effect, pool.GetPooledObject());
    }

    [Fact]
    public void The_manager_makes_its_29_pools_of_ten_copies_in_creation_order_under_the_board_container()
    {
        using var game = new TestGame().Start();
        var manager = ObjectPoolerManager.Instance!;
        string[] creationOrder =
        [
            "effectTouchTgtrPooler", "effectTouchTgtlPlooer", "effectTouchTgbtPooler", "effectTouchTgblPlooer",
            "effectTouchSquarePooler", "effectStartPooler", "effectPlusBallPooler", "brokenPooler",
            "effectLazerVerticalPooler", "effectLazerHorizontalPooler", "effectBoomSquarePooler",
            "effectBoomVerticalPooler", "effectBoomHorizontalPooler", "xoayPooler", "plusBallPooler", "laserCrossPooler",
            "laserVerticalPooler", "laserHorizontalPooler", "squarePooler", "ballPooler", "triangleBottomLeftPooler",
            "triagleBottomRightPooler", "triagleTopLeftPooler", "triagleTopRightPooler", "squareHorizontalBomPooler",
            "squareVerticalBomPooler", "squareCrossBomPooler", "squareSquareBomPooler", "redpacketPooler",
        ];

        Assert.Equal("ObjectPooling", manager.Object.Name);
        Assert.Same(manager.Object, game.Engine.Scenes.Find("ObjectPooling"));
        // The order of the children is part of the check, so adding or moving a pool in the
        // manager means changing this list too.
        Assert.Equal(creationOrder, manager.Object.Children.Select(c => c.Name));
        Assert.All(manager.Object.Children, c => Assert.Equal(10, c.GetComponent<ObjectPooler>()!.PooledObjects.Count));
        // The field and the object it points to are spelled differently; a search by name needs
        // the object's spelling.
        Assert.Equal("effectTouchTgbtPooler", manager.effectTouchTgbrPooler!.Object.Name);
        Assert.Equal("squarePooler", manager.squarePooler!.Object.Name);
        Assert.NotNull(manager.squarePooler.PooledObjects[0].GetComponent<Item>());
    }

    /// <summary>
    /// Codes 1 and 2 share a pool, and 5 and 6 are top right before top left, the reverse of the
    /// creation order. Codes with no object, negative and huge ones included, give null and do not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(1, "squarePooler"), InlineData(2, "squarePooler"), InlineData(3, "triangleBottomLeftPooler")]
    [InlineData(4, "triagleBottomRightPooler"), InlineData(5, "triagleTopRightPooler"), InlineData(6, "triagleTopLeftPooler")]
    [InlineData(7, "squareHorizontalBomPooler"), InlineData(10, "squareSquareBomPooler"), InlineData(18, "laserHorizontalPooler")]
    [InlineData(20, "laserCrossPooler"), InlineData(21, "plusBallPooler"), InlineData(24, "xoayPooler"), InlineData(25, "redpacketPooler")]
    [InlineData(0, null), InlineData(11, null), InlineData(26, null), InlineData(-1, null), InlineData(int.MaxValue, null)]
    public void Each_cell_code_is_served_by_its_own_pool_and_codes_without_an_object_by_none(int code, string? pool)
    {
        using var game = new TestGame().Start();
        Assert.Equal(pool, GameControll.PoolFor(code)?.Object.Name);
        // Searches of the board skip pools that are not board pools, so a pool serving a cell code
        // must count as one or its objects would be missed.
        if (pool is not null) Assert.True(ObjectPoolerManager.IsBoardPool(ObjectPoolerManager.PoolNumberFor(code)));
    }

    [Fact]
    public void A_second_manager_destroys_itself_at_the_end_of_the_frame_and_the_first_stays()
    {
        using var game = new TestGame().Start();
        var first = ObjectPoolerManager.Instance!;
        var obj = new SceneObject("ObjectPooling");
        obj.AddComponent<ObjectPoolerManager>();
        Add(obj);

        game.Frames(1);

        Assert.False(obj.IsAlive);
        // The extra manager must not have built pools of its own before it went.
        Assert.Empty(obj.Children);
        Assert.Same(first, ObjectPoolerManager.Instance);
        Assert.True(first.IsAlive);
    }

    [Fact]
    public void Recycling_the_element_on_top_twice_logs_one_error_and_keeps_it_once()
    {
        using var game = new TestGame().Start();
        var recycled = 0;
        var pool = new ComponentPool<EffectStar>().CreateFromTemplete(StarTemplate(), null, null, _ => recycled++);
        var star = pool.Spawn();

        pool.Recycle(star);
        // The element now lies on top of the stack, so this call is refused with a logged error;
        // neither the callback nor the count of inactive elements moves.
        pool.Recycle(star);

        Assert.Equal(["Internal error. The element has already recycle."], game.Engine.Log.Errors);
        Assert.Equal(1, pool.countInactive);
        Assert.Equal(1, recycled);
        // After one spawn the stack is empty, so the element was not stored twice and cannot be
        // given to two users.
        Assert.Same(star, pool.Spawn());
        Assert.Equal(0, pool.countInactive);
    }

    [Fact]
    public void A_component_pool_copies_its_template_under_its_parent_only_when_its_stack_is_empty()
    {
        using var game = new TestGame().Start();
        var parent = new SceneObject("holder");
        Add(parent);
        var existing = Instantiate(StarTemplate());
        var spawned = new List<EffectStar>();
        var pool = new ComponentPool<EffectStar>().CreateFromTemplete(StarTemplate(), parent, existing, spawned.Add, null);
        // The ready-made element counts as owned but inactive, so the first spawn returns it and
        // only the second copies the template.
        Assert.Equal(1, pool.countAll);
        Assert.Equal(0, pool.countActive);

        var a = pool.Spawn();
        var b = pool.Spawn();

        Assert.Same(existing, a);
        Assert.NotSame(a, b);
        Assert.Same(parent, b.Object.Parent);
        Assert.Equal(2, pool.countAll);
        Assert.Equal(2, pool.countActive);
        // The spawn callback runs for the ready-made element as well as for the copy, in the order
        // of the calls.
        Assert.Equal([a, b], spawned);
    }

    private static EffectStar Instantiate(Template template) =>
        Engine.Current.Scenes.Instantiate(template).GetComponent<EffectStar>()!;

    private static Template StarTemplate() => new("star", root => root.AddComponent<EffectStar>());

    private sealed class Probe : MonoSingleton<Probe>
    {
        /// <summary>
        /// Counts per instance, which shows which of two probes was initialised.
        /// </summary>
        public int inits;

        protected override void Init() => inits++;
    }

    /// <summary>
    /// The first access finds no probe in the scene and makes one, named after its type, under the
    /// boot object. Later accesses return that one and do not run Init again.
    /// </summary>
    [Fact]
    public void A_mono_singleton_is_found_in_the_scene_or_made_under_the_boot_object()
    {
        using var game = new TestGame().Start();

        var made = MonoSingleton<Probe>.Instance!;
        Assert.Equal(typeof(Probe).FullName, made.Object.Name);
        Assert.Equal("Bootrap", made.Object.Parent!.Name);
        Assert.Equal(1, made.inits);
        Assert.Same(made, MonoSingleton<Probe>.Instance);

        var second = new SceneObject("second");
        var other = second.AddComponent<Probe>();
        Add(second);
        // A second probe in the scene neither replaces the current one nor gets its Init while the
        // first is alive.
        Assert.Equal(0, other.inits);
        Assert.Same(made, MonoSingleton<Probe>.Instance);

        // Once the one made is gone, the one in the scene takes its place.
        game.Engine.Scenes.Destroy(made.Object);
        // The removal needs a frame to take effect before the instance is asked for again.
        game.Frames(1);
        Assert.Same(other, MonoSingleton<Probe>.Instance);
    }

    private sealed class Plain;

    /// <summary>
    /// The instance belongs to the current engine. Bare makes a new engine current, and switching
    /// back to the first must bring back its own instance and not make a third.
    /// </summary>
    [Fact]
    public void A_plain_singleton_is_made_once()
    {
        var first = TestGame.Bare();
        var made = Singleton<Plain>.Instance;
        Assert.Same(made, Singleton<Plain>.Instance);

        // Each engine has its own.
        TestGame.Bare();
        Assert.NotSame(made, Singleton<Plain>.Instance);
        first.MakeCurrent();
        Assert.Same(made, Singleton<Plain>.Instance);
    }
}
