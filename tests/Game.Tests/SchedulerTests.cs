/*
 * Pins down the order and times at which Scheduler fires its timers, frame timers and updators.
 * Each entry in Cases is a small script run against a Run, which sets the game time, ticks the
 * scheduler and logs every firing as name@time; the theory compares that log with the expected
 * text. The last test leaves the scheduler to the running game and checks that it is ticked once a
 * frame. Scheduler.Instance is shared, so a script must start from a reset scheduler with its
 * clock tied to the Run.
 */
using System.Globalization;
using BrickVolley.Game.Screens;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class SchedulerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so each one starts its own game and
    /// disposes it afterwards.
    /// </summary>
    private readonly TestGame game = new TestGame().Start(1);

    public void Dispose() => game.Dispose();

    /// <summary>Drives the scheduler at chosen game times and records which callback fired when.</summary>
    public sealed class Run
    {
        private readonly Dictionary<string, Probe> probes = new();
        public readonly List<string> Fired = new();
        public float Now;
        public Scheduler S => Scheduler.Instance;

        private sealed class Probe(string name, Run run)
        {
            public Action? Then;

            /// <summary>
            /// The firing is logged before Then runs, so the log keeps the right order even when
            /// the follow-up adds or removes entries.
            /// </summary>
            public void Fire()
            {
                // The invariant culture keeps 1.5 from being written as "1,5" on some machines,
                // which would break the comparison.
                run.Fired.Add(name + "@" + run.Now.ToString(CultureInfo.InvariantCulture));
                Then?.Invoke();
            }
        }

        /// <summary>
        /// One Probe is kept per name. Delegates are equal when they share target and method, so
        /// this is what lets RemoveTimer(r.Cb("a")) match a timer added with an earlier Cb("a"); a
        /// new Probe on each call would match nothing.
        /// </summary>
        private Probe P(string name) => probes.TryGetValue(name, out var p) ? p : probes[name] = new Probe(name, this);

        /// <summary>A fresh delegate for the named callback; fresh ones of one name are equal.</summary>
        public Scheduler.OnScheduler Cb(string name) => P(name).Fire;

        /// <summary>What the named callback does after recording itself.</summary>
        public void Then(string name, Action act) => P(name).Then = act;

        /// <summary>One tick at a game time.</summary>
        public void Tick(float t)
        {
            Now = t;
            S.Update(t);
        }

        public string Log => string.Join(" ", Fired);
    }

    /// <summary>
    /// Time starts at 0, and a timer falls due at the time it was added plus its period. Removed
    /// and added again at 1 with period 1.5, it stays silent at 2 and fires at 2.5. A looping
    /// period of 1 first ticked at 4.5 owes the firings for 1, 2, 3 and 4, pays one per tick, and
    /// is silent on the fifth because the next is due at 5.
    /// </summary>
    public static TheoryData<string, Action<Run>, string> Cases => new()
    {
        { "a timer added twice is one timer", r => { r.S.AddTimer(1.5f, false, r.Cb("a")); r.S.AddTimer(1.5f, false, r.Cb("a")); r.Tick(1); r.Tick(2); r.Tick(3); }, "a@2" },
        { "remove then add restarts from now", r => { r.S.AddTimer(1.5f, false, r.Cb("a")); r.Tick(1); r.S.RemoveTimer(r.Cb("a")); r.S.AddTimer(1.5f, false, r.Cb("a")); r.Tick(2); r.Tick(2.5f); }, "a@2.5" },
        { "another period for the same callback is a second timer", r => { r.S.AddTimer(1.5f, false, r.Cb("a")); r.S.AddTimer(1f, false, r.Cb("a")); r.Tick(1); r.Tick(1.5f); }, "a@1 a@1.5" },
        { "removal takes only the earlier of two", r => { r.S.AddTimer(2f, false, r.Cb("a")); r.S.AddTimer(1f, false, r.Cb("a")); r.S.RemoveTimer(r.Cb("a")); r.Tick(1); r.Tick(2); }, "a@1" },
        { "a one-shot fires at its due time, then is gone", r => { r.S.AddTimer(10f, false, r.Cb("a")); r.Tick(9.99f); r.Tick(10f); r.Tick(11f); }, "a@10" },
        { "a late looping timer fires once a frame until it has caught up", r => { r.S.AddTimer(1f, true, r.Cb("a")); r.Tick(4.5f); r.Tick(4.5f); r.Tick(4.5f); r.Tick(4.5f); r.Tick(4.5f); }, "a@4.5 a@4.5 a@4.5 a@4.5" },
        { "paused game time holds time timers while frame timers and updators go on", r => { r.S.AddTimer(0.5f, false, r.Cb("t")); r.S.AddFrame(1, false, r.Cb("f")); r.S.AddUpdator(r.Cb("u")); r.Tick(0.2f); r.Tick(0.2f); r.S.RemoveUpdator(r.Cb("u")); r.Tick(0.6f); }, "f@0.2 u@0.2 u@0.2 t@0.6" },
        { "frame timers of 0 and 1 frames fire at the next tick; a looping 0 at every tick", r => { r.S.AddFrame(0, false, r.Cb("z")); r.S.AddFrame(1, false, r.Cb("o")); r.S.AddFrame(0, true, r.Cb("l")); r.Tick(0); r.Tick(0); }, "z@0 o@0 l@0 l@0" },
        { "a callback removing a later entry stops it firing", r => { r.Then("a", () => r.S.RemoveTimer(r.Cb("b"))); r.S.AddTimer(1f, false, r.Cb("a")); r.S.AddTimer(1f, false, r.Cb("b")); r.S.AddTimer(1f, false, r.Cb("c")); r.Tick(1); }, "a@1 c@1" },
        { "a callback removing an earlier entry skips nothing and fires nothing twice", r => { r.Then("b", () => r.S.RemoveTimer(r.Cb("x"))); r.S.AddTimer(5f, false, r.Cb("x")); r.S.AddTimer(1f, true, r.Cb("b")); r.S.AddTimer(1f, false, r.Cb("c")); r.Tick(1); r.Tick(2); }, "b@1 c@1 b@2" },
        { "a looping callback removing itself is gone and its successor still fires", r => { r.Then("a", () => r.S.RemoveTimer(r.Cb("a"))); r.S.AddTimer(1f, true, r.Cb("a")); r.S.AddTimer(1f, false, r.Cb("b")); r.Tick(1); r.Tick(2); }, "a@1 b@1" },
        { "an updator removing itself leaves the next one running", r => { r.Then("u", () => r.S.RemoveUpdator(r.Cb("u"))); r.S.AddUpdator(r.Cb("u")); r.S.AddUpdator(r.Cb("v")); r.Tick(0); r.Tick(0); }, "u@0 v@0 v@0" },
        { "a callback adding a timer has it examined later in the same pass", r => { r.Then("a", () => r.S.AddFrame(0, false, r.Cb("n"))); r.S.AddFrame(1, false, r.Cb("a")); r.Tick(0); }, "a@0 n@0" },
        { "removing what is not there changes nothing", r => { r.S.RemoveTimer(null); r.S.RemoveTimer(r.Cb("q")); r.S.RemoveFrame(r.Cb("q")); r.S.RemoveUpdator(r.Cb("q")); r.S.AddTimer(1f, false, r.Cb("a")); r.Tick(1); }, "a@1" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Timers_fire_as_the_list_walk_promises(string name, Action<Run> script, string expected)
    {
        // Reset clears what is already registered on the shared scheduler, so only the script's
        // own entries reach the log.
        Scheduler.Instance.Reset();
        var run = new Run();
        Scheduler.Instance.Now = () => run.Now;
        script(run);
        // Assert.True is used for its message, which names the failing case and shows both logs.
        Assert.True(expected == run.Log, $"{name}: expected '{expected}', fired '{run.Log}'");
    }

    [Fact]
    public void The_boot_controller_ticks_the_timers_once_a_frame_and_game_time_holds_them_while_paused()
    {
        var s = Scheduler.Instance;
        var frames = 0;
        var timed = 0;
        s.AddFrame(1, true, () => frames++);
        s.AddTimer(0.5f, false, () => timed++);
        game.Frames(10);
        Assert.Equal(10, frames);
        // With the time scale at 0 the frame counter still gains 60, but the half-second timer
        // must not move. It fires only within the 30 frames after time runs again.
        game.Engine.Clock.TimeScale = 0;
        game.Frames(60);
        Assert.Equal(70, frames);
        Assert.Equal(0, timed);
        game.Engine.Clock.TimeScale = 1;
        game.Frames(30);
        Assert.Equal(1, timed);
    }
}
