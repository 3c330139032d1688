/*
 * Checks when the hooks of a Behaviour run and how long its routines live. Each test builds its
 * objects by hand, brings them into the running scene with Harness.Add and then switches objects
 * or behaviours on and off. Probe components write their hooks to the shared log as "id.hook";
 * comparing that log whole catches a missing, extra or misplaced call. The log is cleared between
 * phases, which leaves only the hooks of the latest change.
 */
using System.Collections;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Tests;

public sealed class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the engine and the log start fresh and
    /// nothing carries over between cases.
    /// </summary>
    private readonly Harness h = new();
    private readonly List<string> log = new();

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    public void An_object_is_active_in_the_hierarchy_only_when_it_and_every_ancestor_are(int switchedOff, bool expected)
    {
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        SceneObject[] chain = [root, mid, new SceneObject("leaf", mid)];
        // Though the leaf and its ancestors are all switched on, it does not count as active until
        // the tree is in a scene.
        Assert.False(chain[2].ActiveInHierarchy);

        h.Add(chain[0]);
        // -1 leaves all three on; 0, 1 and 2 switch off the root, the middle or the leaf.
        if (switchedOff >= 0) chain[switchedOff].SetActive(false);

        Assert.Equal(expected, chain[2].ActiveInHierarchy);
        // Switching off an ancestor must leave the leaf's own flag set, or the leaf would not come
        // back with it.
        Assert.True(chain[2].ActiveSelf || switchedOff == 2);
    }

    [Fact]
    public void Activation_reaches_active_descendants_and_creation_waits_for_the_first_activation()
    {
        var root = new SceneObject("root");
        root.AddComponent(new Probe(log, "r"));
        var shown = new SceneObject("shown", root);
        shown.AddComponent(new Probe(log, "s1"));
        shown.AddComponent(new Probe(log, "s2"));
        var hidden = new SceneObject("hidden", root);
        hidden.AddComponent(new Probe(log, "h"));
        new SceneObject("under-hidden", hidden).AddComponent(new Probe(log, "u"));
        // Switched off before the tree goes live, so neither its probe nor the one below it may be
        // created when the root is added.
        hidden.SetActive(false);
        Assert.Empty(log);

        h.Add(root);
        Assert.Equal(["r.create", "r.activate", "s1.create", "s1.activate", "s2.create", "s2.activate"], log);

        log.Clear();
        root.SetActive(false);
        Assert.Equal(["r.deactivate", "s1.deactivate", "s2.deactivate"], log);
        Assert.True(shown.ActiveSelf);

        log.Clear();
        // The second activation repeats only the activate hooks: creation is already done, and
        // hidden, still off in itself, is passed over with its child.
        root.SetActive(true);
        Assert.Equal(["r.activate", "s1.activate", "s2.activate"], log);

        log.Clear();
        hidden.SetActive(true);
        Assert.Equal(["h.create", "h.activate", "u.create", "u.activate"], log);
    }

    [Fact]
    public void A_behaviour_added_to_a_live_object_is_created_and_activated_at_once()
    {
        var obj = h.Add(new SceneObject("obj"));
        obj.AddComponent(new Probe(log, "p"));
        Assert.Equal(["p.create", "p.activate"], log);
    }

    [Fact]
    public void Reparenting_under_an_inactive_object_deactivates()
    {
        var hiddenParent = new SceneObject("parent");
        hiddenParent.SetActive(false);
        var obj = new SceneObject("obj");
        obj.AddComponent(new Probe(log, "p"));
        h.Add(hiddenParent);
        h.Add(obj);

        log.Clear();
        obj.SetParent(hiddenParent);

        Assert.Equal(["p.deactivate"], log);
        Assert.False(obj.ActiveInHierarchy);
    }

    [Fact]
    public void Toggling_enabled_runs_the_activation_hooks_only_while_the_object_is_active()
    {
        var obj = h.Add(new SceneObject("obj"));
        var p = obj.AddComponent(new Probe(log, "p"));
        log.Clear();

        p.Enabled = false;
        Assert.Equal(["p.deactivate"], log);
        Assert.False(p.IsActiveAndEnabled);
        p.Enabled = true;
        Assert.Equal(["p.deactivate", "p.activate"], log);
        Assert.True(p.IsActiveAndEnabled);

        log.Clear();
        // This writes the one deactivate; toggling Enabled under an inactive object then adds
        // nothing, since the behaviour is not live before or after.
        obj.SetActive(false);
        p.Enabled = false;
        p.Enabled = true;
        Assert.Equal(["p.deactivate"], log);

        // Created and disabled, it is passed by while its object comes and goes, and heard again once enabled.
        log.Clear();
        p.Enabled = false;
        obj.SetActive(true);
        obj.SetActive(false);
        p.Enabled = true;
        obj.SetActive(true);
        Assert.Equal(["p.activate"], log);
    }

    public enum Stopper { DeactivateSelf, DeactivateParent, Disable }

    [Theory]
    [InlineData(Stopper.DeactivateSelf)]
    [InlineData(Stopper.DeactivateParent)]
    [InlineData(Stopper.Disable)]
    public void Deactivation_stops_every_routine_for_good(Stopper how)
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj", parent);
        var p = obj.AddComponent(new Probe(log, "p"));
        h.Add(parent);
        var frames = 0;
        var seconds = 0;
        var frameRoutine = p.StartRoutine(CountFrames(() => frames++));
        p.StartRoutine(EverySecond(() => seconds++));
        // Seventy frames of 1/60 s make 1.17 s, enough for one wait of a second. A routine that
        // survived the switch would reach 140 frames and 2.33 s by the end, so both counters would
        // show it.
        h.Frames(70);
        Assert.Equal(70, frames);
        Assert.Equal(1, seconds);

        Action<bool> set = how switch
        {
            Stopper.DeactivateSelf => obj.SetActive,
            Stopper.DeactivateParent => parent.SetActive,
            _ => on => p.Enabled = on,
        };
        set(false);
        set(true);
        h.Frames(70);

        Assert.Equal(70, frames);
        Assert.Equal(1, seconds);
        Assert.True(frameRoutine.IsDone);
    }

    public enum NotLive { Inactive, InactiveParent, Dormant, Disabled, Destroyed }

    [Theory]
    [InlineData(NotLive.Inactive)]
    [InlineData(NotLive.InactiveParent)]
    [InlineData(NotLive.Dormant)]
    [InlineData(NotLive.Disabled)]
    [InlineData(NotLive.Destroyed)]
    public void A_behaviour_that_is_not_live_gets_no_routine_and_one_error_line(NotLive state)
    {
        var parent = new SceneObject("parent");
        var obj = new SceneObject("obj", parent);
        var p = obj.AddComponent(new Probe(log, "p"));
        var other = obj.AddComponent(new Probe(log, "other"));
        if (state != NotLive.Dormant) h.Add(parent);
        switch (state)
        {
            case NotLive.Inactive: obj.SetActive(false); break;
            case NotLive.InactiveParent: parent.SetActive(false); break;
            case NotLive.Disabled: p.Enabled = other.Enabled = false; break;
            // The frame after the request lets a destruction that is put off to the frame's end
            // complete before routines are asked for.
            case NotLive.Destroyed:
                h.Engine.Scenes.Destroy(parent);
                h.Frames(1);
                break;
        }
        var runs = 0;

        var first = p.StartRoutine(CountFrames(() => runs++));
        var second = p.StartRoutine(CountFrames(() => runs++));
        other.StartRoutine(CountFrames(() => runs++));
        h.Frames(3);

        Assert.True(first.IsDone);
        Assert.True(second.IsDone);
        Assert.Equal(0, runs);
        // Three refused calls give two errors: p is reported once for its two calls, and other
        // gets a line of its own.
        Assert.Equal(2, h.Engine.Log.Errors.Count);
        Assert.All(h.Engine.Log.Errors, e => Assert.Contains("'obj'", e));
    }

    [Fact]
    public void Routines_start_from_the_creation_and_activation_hooks_and_stop_at_deactivation()
    {
        var obj = new SceneObject("obj");
        var b = obj.AddComponent(new StartsRoutines());
        h.Add(obj);
        h.Frames(3);
        // Two routines, one from each hook, tick once a frame: 2 x 3 = 6.
        Assert.Equal(6, b.Ticks);

        obj.SetActive(false);
        h.Frames(3);
        Assert.Equal(6, b.Ticks);
        Assert.Empty(h.Engine.Log.Errors);
    }

    private sealed class StartsRoutines : Behaviour
    {
        public int Ticks { get; private set; }

        protected internal override void OnCreate() => StartRoutine(CountFrames(() => Ticks++));

        protected internal override void OnActivate() => StartRoutine(CountFrames(() => Ticks++));
    }

    [Fact]
    public void First_run_comes_once_before_the_first_frame_and_step_and_only_while_active()
    {
        var obj = new SceneObject("obj");
        var p = obj.AddComponent(new Probe(log, "p"));
        p.Frame = () => log.Add("p.frame");
        p.Step = () => log.Add("p.step");
        h.Add(obj);
        obj.SetActive(false);
        h.Frames(3);
        Assert.Equal(0, p.Count("firstrun"));

        obj.SetActive(true);
        log.Clear();
        // The three silent frames have used 0.05 s, so the next two end at 0.067 and 0.083 s and
        // pass the 0.02 s step marks at 0.06 and 0.08. Each therefore holds one step, which runs
        // ahead of OnFrame.
        h.Frames(2);
        Assert.Equal(["p.firstrun", "p.step", "p.frame", "p.step", "p.frame"], log);

        obj.SetActive(false);
        obj.SetActive(true);
        h.Frames(2);
        Assert.Equal(1, p.Count("firstrun"));
    }

    /// <summary>
    /// Endless, so it ends only when it is stopped from outside. The yield comes before the tick,
    /// so the routine counts the frames after its start and not the start itself.
    /// </summary>
    private static IEnumerator CountFrames(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    /// <summary>
    /// A new wait is made on each round, so every tick needs a further full second.
    /// </summary>
    private static IEnumerator EverySecond(Action tick)
    {
        while (true)
        {
            yield return new Timing.WaitSeconds(1f);
            tick();
        }
    }
}
