using BrickVolley.Game.Shooting;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

// The frames' own allocations are what is measured: the case runs by itself, so that no case beside it moves the
// process's one-time work (type loading, compilation and its call counting, shared caches) into its frames.
[Collection(Alone.Name)]
public sealed class AllocationTests
{
    /// <summary>
    /// A full board but for the left column and the top row: a volley sent up the left channel crowds the lane
    /// under the ceiling, where dozens of balls hit bricks at once while the rest are launched and come home.
    /// </summary>
    private static readonly string Trap = LevelOf(Empty, Row, Row, Row, Row, Row, Row, Row, Row);

    private const string Row = "0 1:4000 1:4000 1:4000 1:4000 1:4000 1:4000 1:4000 1:4000";

    private const int VolleyFrames = 1430;

    // The first try plays on until its last balls are coming home.
    private const int FirstTry = 1550;

    // The first try grows the pools, lists and texts, and gives every pooled ball its first way home; the
    // retry plays the same volley over the same board. By this frame of the retry its ball count has
    // passed its peak, so that nothing it needs can be more than the first try made. The volley is home by
    // frame 1600; the frames measured end just before its last launch.
    private const int WarmUp = 600;

    [Fact]
    public void Frames_of_a_volley_allocate_nothing_once_the_pools_have_grown()
    {
        using var game = new TestGame().StartLevel(Trap, 300);
        game.Aim(-4.9f, -3.7f);
        game.Frames(FirstTry);
        game.Tap("ButtonPause");
        game.Tap("ButRetry");
        game.Tap("ButYes");
        game.UntilAim();
        game.Aim(-4.9f, -3.7f);
        game.Frames(WarmUp);

        var gc = game.Controller;
        var (launched, home, left) = (gc.ballShooted, BallControll.ballEnd, Bricks().Sum(b => b.value));
        var allocating = new List<string>();
        for (var frame = WarmUp; frame < VolleyFrames; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0 && allocating.Count < 10) allocating.Add($"frame {frame}: {bytes} B with {Balls().Count} balls");
        }

        Assert.True(gc.ballShooted - launched > 100 && BallControll.ballEnd - home > 100, "balls were launched and came home");
        Assert.True(left - Bricks().Sum(b => b.value) > 4_000, "bricks were hit");
        Assert.True(allocating.Count == 0, string.Join("; ", allocating));
    }

    [Theory]
    [InlineData(-64, true)]
    [InlineData(0, true)]
    [InlineData(4096, true)]
    [InlineData(4100, true)]
    [InlineData(100_000, true)]
    [InlineData(-65, false)]
    [InlineData(4101, false)]
    [InlineData(100_010, false)]
    public void Numbers_and_scores_in_tens_are_shown_from_texts_made_once(int n, bool kept)
    {
        var text = Level.NumberText.Of(n);
        Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), text);
        Assert.Equal(kept, ReferenceEquals(text, Level.NumberText.Of(n)));
    }
}
