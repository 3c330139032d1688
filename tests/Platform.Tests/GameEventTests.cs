/*
 * Checks the order, repeated joining and leaving of GameEvent's handlers, also when the list
 * changes during a raise.
 */
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Tests;

public sealed class GameEventTests
{
    [Fact]
    public void Handlers_run_in_joining_order_and_leaving_or_joining_during_a_raise_disturbs_no_one()
    {
        var e = new GameEvent();
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action c = () => calls.Add("c");
        Action late = () => calls.Add("late");
        // Declared before the lambda, because the handler has to name itself to leave.
        Action b = null!;
        b = () =>
        {
            calls.Add("b");
            e -= b;
            e -= a;
            // Joins too late for the raise under way; it first runs in the next one, after c.
            e += late;
        };
        e += a;
        e += b;
        e += c;

        e.Raise();
        Assert.Equal(["a", "b", "c"], calls);
        calls.Clear();
        e.Raise();
        Assert.Equal(["c", "late"], calls);
        new GameEvent().Raise();
    }

    [Fact]
    public void A_handler_joined_twice_runs_twice_and_leaves_one_subscription_at_a_time()
    {
        var e = new GameEvent();
        var n = 0;
        Action h = () => n++;
        e += h;
        e += h;
        e.Raise();
        Assert.Equal(2, n);
        e -= h;
        e.Raise();
        Assert.Equal(3, n);
        e -= h;
        // One more than was joined; leaving without a subscription does nothing.
        e -= h;
        e.Raise();
        Assert.Equal(3, n);
        Assert.Equal(0, e.Count);
    }

    /// <summary>
    /// The list is the model: joining appends, leaving removes in place, so a handler that rejoins
    /// goes to the end. The fixed seed repeats the same sequence on each run.
    /// </summary>
    [Fact]
    public void Thousands_joining_and_leaving_in_any_order_leave_exactly_the_subscribers_in_order()
    {
        var e = new GameEvent();
        var rng = new Random(5);
        var expected = new List<int>();
        var handlers = Enumerable.Range(0, 3000).Select(i => (Action)(() => calls.Add(i))).ToArray();
        for (var round = 0; round < 20_000; round++)
        {
            var i = rng.Next(handlers.Length);
            if (expected.Contains(i))
            {
                e -= handlers[i];
                expected.Remove(i);
            }
            else
            {
                e += handlers[i];
                expected.Add(i);
            }
        }
        calls.Clear();
        e.Raise();
        Assert.Equal(expected, calls);
    }

    /// <summary>
    /// Needed outside the last test's locals by no one else; the first test's own local list hides
    /// it.
    /// </summary>
    private static readonly List<int> calls = new();
}
