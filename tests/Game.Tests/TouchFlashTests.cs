/*
 * Tests the short flashes left where a brick is touched: how one ages, that it moves with the
 * board, that none stays alive, and how many are drawn together. Flashes are spawned straight from
 * the pools, frames are run to age them, and the draw calls recorded by the display are then
 * searched near the spot in design coordinates. Display.Drawing must be switched on before the
 * frames whose calls are examined. Flashes of one age share a cohort, and the later tests check
 * that drawing them by cohort looks the same as drawing each alone. The last test passes its own
 * renderer to TouchFlashes to check the path that hands over a whole stack of layers in one call.
 */
using System.Numerics;
using BrickVolley.Game.Board;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class TouchFlashTests
{
    [Fact]
    public void A_flash_holds_for_a_tenth_of_a_second_then_grows_and_fades_out_drawn_once_a_frame()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:9"), 1);
        game.Display.Drawing = true;
        var at = new Vector2(-1.5f, 1.5f);
        var flash = Pools.effectTouchSquarePooler!.SpawnAt(new Vector3(at, 0)).GetComponent<EffectTouch>()!;
        var screen = game.Engine.Events.WorldToDesign(at);
        // World positions are converted first, as draw calls are recorded in design coordinates.
        // The count covers the latest frame only, which is why it can be compared with one after
        // each frame.
        int DrawnAtFlash() => game.Display.Calls.Count(c => c.Kind == DrawKind.Rect && Vector2.Distance(c.At, screen) < 1f);

        var life = new List<(float time, float scale, float alpha, int drawn)>();
        var start = game.Engine.Clock.Time;
        // The cap of 200 frames ends the loop if a flash never goes out; the range check on
        // life.Count then fails instead of the test hanging.
        while (flash.Object.ActiveSelf && life.Count < 200)
        {
            game.Frames(1);
            life.Add((game.Engine.Clock.Time - start, flash.scale, flash.colora, DrawnAtFlash()));
        }
        // One more frame, so that the calls searched at the end come from a frame drawn wholly
        // after the flash went out.
        game.Frames(1);

        Assert.InRange(life.Count, 60, 75);
        // At 60 frames a second the sixth frame lands on 0.1 s, where rounding could put it on
        // either side. The small margin keeps it out of the held part, leaving frames 1 to 5.
        var held = life.Where(f => f.time < 0.1f - 1e-4f).ToList();
        Assert.NotEmpty(held);
        Assert.All(held, f => Assert.Equal((1f, 1f), (f.scale, f.alpha)));
        var fading = life.Skip(held.Count).ToList();
        // Compares each frame with the next. Equal neighbours pass, so only shrinking or
        // brightening fails.
        Assert.True(fading.Zip(fading.Skip(1)).All(p => p.Second.scale >= p.First.scale && p.Second.alpha <= p.First.alpha));
        Assert.InRange(fading[^1].scale, 1.69f, 1.7f);
        Assert.InRange(fading[^1].alpha, 0f, 0.01f);
        // The flash's shape lies on the spot once while it shows (never twice), and nothing stays behind after.
        Assert.All(held, f => Assert.Equal(1, f.drawn));
        Assert.All(life, f => Assert.InRange(f.drawn, 0, 1));
        Assert.Equal(0, DrawnAtFlash());
    }

    /// <summary>
    /// Age 1 is still in the hold; age 20, about 0.33 s, is already growing and fading. Both phases
    /// have to follow the board.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void Live_flashes_move_with_the_board_under_them(int age)
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:9"), 1);
        game.Display.Drawing = true;
        var at = Cell(4, 4);
        Pools.effectTouchSquarePooler!.SpawnAt(new Vector3(at, 0));
        Pools.effectTouchTgblPlooer!.SpawnAt(new Vector3(at, 0));
        game.Frames(age);

        // Moving the pools' transform moves the flashes parented to it. A drawing that kept the
        // position from the time of the spawn would still show at the old spot.
        var move = -game.Controller.vectorUnit;
        Pools.Transform.Position += new Vector3(move, 0);
        game.Frames(1);

        // Only a flash's own shapes: larger translucent pieces of the screen lie over the same spot.
        int DrawnAt(Vector2 world) => game.Display.Calls.Count(c =>
            (c.Kind == DrawKind.Triangle || c.Kind == DrawKind.Rect && c.Size.X < 200) && c.Color.A < 1 &&
            Vector2.Distance(c.Kind == DrawKind.Rect ? c.At : (c.At + c.B + c.C) / 3, game.Engine.Events.WorldToDesign(world)) < 40f);
        Assert.Equal(0, DrawnAt(at));
        // One square and one triangle. A triangle has no centre in its call, so the mean of its
        // corners stands for it.
        Assert.Equal(2, DrawnAt(at + move));
    }

    [Fact]
    public void Flashes_that_start_and_end_in_any_order_all_end_and_leave_none_alive()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:9"), 1);
        var pools = new[] { Pools.effectTouchSquarePooler!, Pools.effectTouchTgblPlooer!, Pools.effectTouchTgtrPooler! };
        var spawned = new List<EffectTouch>();
        for (var frame = 0; frame < 40; frame++)
        {
            // Spawns 1 to 7 flashes a frame and starts from another pool each time, so that births
            // and ends of different shapes overlap in uneven numbers.
            for (var i = 0; i < 1 + frame % 7; i++)
                spawned.Add(pools[(frame + i) % pools.Length].SpawnAt(new Vector3(i * 0.3f - 2, frame * 0.1f - 2, 0)).GetComponent<EffectTouch>()!);
            // A flash taken back early, as a scene change or a pool reset does, leaves the batch at once.
            if (frame % 5 == 4) spawned[frame].Object.SetActive(false);
            game.Frames(1);
            // A pool may hand out an object again once it is inactive, so the list can hold the
            // same flash twice; Distinct keeps it from being counted double.
            Assert.Equal(spawned.Distinct().Count(f => f.Object.ActiveSelf), EffectTouch.LiveCount);
        }

        // Longer than the 75 frames a flash may last at most, so even those spawned in the last
        // round have ended.
        game.Frames(80);

        Assert.Equal(0, EffectTouch.LiveCount);
        Assert.Empty(EffectTouch.Cohorts.ToArray());
        Assert.All(spawned, f => Assert.False(f.Object.ActiveSelf));
    }

    [Fact]
    public void Flashes_stacked_on_one_spot_are_drawn_once_as_dark_as_all_of_them_and_a_grown_one_apart()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:9"), 1);
        game.Display.Drawing = true;
        var at = new Vector2(-1.5f, 1.5f);
        var screen = game.Engine.Events.WorldToDesign(at);
        for (var i = 0; i < 3; i++) Pools.effectTouchSquarePooler!.SpawnAt(new Vector3(at, 0));
        // Twelve frames are 0.2 s, past the hold, so the three have grown by the time the fourth
        // appears at its starting size. The two ages must not be merged into one drawing.
        game.Frames(12);
        Pools.effectTouchSquarePooler!.SpawnAt(new Vector3(at, 0));
        game.Frames(1);

        var drawn = game.Display.Calls.Where(c => c.Kind == DrawKind.Rect && Vector2.Distance(c.At, screen) < 1f).OrderBy(c => c.Size.X).ToList();

        Assert.Equal(2, drawn.Count);
        var (fresh, grown) = (drawn[0], drawn[1]);
        Assert.True(grown.Size.X > fresh.Size.X);
        // A fresh flash has a full alpha of 1, so what is left is the shape's own 0.45.
        Assert.Equal(0.45f, fresh.Color.A, 3);
        var one = EffectTouch.Cohorts.ToArray().First(c => c.Scale > 1).Colora * 0.45f;
        // Layers of alpha a drawn over each other let (1 - a) of the background through each time,
        // so three cover 1 - (1 - a)^3. With a = 0.4 that is 1 - 0.216 = 0.784, not the 1.2 a
        // plain sum would give.
        Assert.Equal(1 - MathF.Pow(1 - one, 3), grown.Color.A, 3);
    }

    [Fact]
    public void Flashes_of_every_shape_and_age_are_drawn_grouped_by_shape_and_growing_in_size()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:9"), 1);
        game.Display.Drawing = true;
        var spots = new[] { new Vector2(-1.5f, 1.5f), new Vector2(1.5f, 0.5f), new Vector2(0.5f, -1.5f) };
        // At the end the waves are 36, 27, 18 and 9 frames old. Even the youngest, at 0.15 s, is
        // past the hold, so the waves differ in size.
        for (var wave = 0; wave < 4; wave++)
        {
            foreach (var at in spots)
            {
                Pools.effectTouchSquarePooler!.SpawnAt(new Vector3(at, 0));
                Pools.effectTouchTgblPlooer!.SpawnAt(new Vector3(at, 0));
            }
            game.Frames(9);
        }

        var flashes = game.Display.Calls
            .Where(c => c.Kind is DrawKind.Rect or DrawKind.Triangle && c.Color.A < 1)
            .Where(c => spots.Any(at => Vector2.Distance(c.Kind == DrawKind.Rect ? c.At : (c.At + c.B + c.C) / 3, game.Engine.Events.WorldToDesign(at)) < 60f))
            .ToList();

        // Shapes do not interleave, and within one shape no flash comes before a smaller one.
        var runs = flashes.Select(c => c.Kind).Where((k, i) => i == 0 || flashes[i - 1].Kind != k).Count();
        // A run starts wherever the kind differs from the call before. Two runs mean all of one
        // shape and then all of the other; a single interleaved call would give more.
        Assert.Equal(2, runs);
        var rects = flashes.Where(c => c.Kind == DrawKind.Rect).Select(c => c.Size.X).ToList();
        // Without at least two sizes the order check below would pass on any drawing.
        Assert.True(rects.Distinct().Count() >= 2);
        Assert.Equal(rects.Order(), rects);
    }

    [Fact]
    public void A_renderer_that_draws_nested_layers_gets_each_spots_squares_at_once_as_they_would_be_drawn_one_by_one()
    {
        using var game = new TestGame().StartLevel(BoardOf("0 0 0 0 0 0 0 0 1:9"), 1);
        game.Display.Drawing = true;
        var spots = new[] { new Vector2(-1.5f, 1.5f), new Vector2(1.5f, 0.5f) };
        for (var wave = 0; wave < 5; wave++)
        {
            foreach (var at in spots)
            {
                Pools.effectTouchSquarePooler!.SpawnAt(new Vector3(at, 0));
                Pools.effectTouchTgblPlooer!.SpawnAt(new Vector3(at, 0));
            }
            game.Frames(4);
        }
        game.Frames(1);
        // The display's own recording of this frame is the reference: one rect for each square.
        // Each wave puts one square on a spot, so no two share an age and merge into one.
        var oneByOne = game.Display.Calls.Where(c => c.Kind == DrawKind.Rect && c.Color.A < 1).ToList();
        var triangles = game.Display.Calls.Count(c => c.Kind == DrawKind.Triangle && c.Color.A < 1);

        var nested = new NestedRenderer();
        // Draws the same moment again into the other renderer. No frame runs in between, or the
        // flashes would have aged and the sizes would no longer match.
        game.Engine.Scenes.FindObjectOfType<TouchFlashes>()!.Draw(nested, game.Engine.MainCamera!);

        Assert.Equal(spots.Length, nested.Stacks.Count);
        foreach (var (center, layers) in nested.Stacks)
        {
            var expected = oneByOne.Where(c => Vector2.Distance(c.At, center) < 1f).OrderBy(c => c.Size.X).ToList();
            Assert.True(expected.Count >= 3);
            Assert.Equal(expected.Select(c => c.Size.X), layers.Select(l => l.Size.X));
            // The tints carry only the flash's fading, so the shape's own alpha of 0.45 is
            // multiplied in before comparing. The two sides multiply in different ways, hence the
            // tolerance.
            Assert.Equal(expected.Select(c => c.Color.A), layers.Select(l => 0.45f * l.Tint.A), new Near());
        }
        // The renderer takes no triangles here, so they are drawn as before.
        Assert.DoesNotContain(nested.Recorded.Calls, c => c.Kind == DrawKind.Rect);
        Assert.Equal(triangles, nested.Recorded.Calls.Count(c => c.Kind == DrawKind.Triangle));
    }

    /// <summary>
    /// Compares alphas with a tolerance. The hash is the same for all values, because two that
    /// count as equal must never have different hashes.
    /// </summary>
    private sealed class Near : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        public int GetHashCode(float v) => 0;
    }

    /// <summary>
    /// Accepts nested rect layers and notes them in Stacks, while every other call goes on to
    /// Recorded. A test can so tell which shapes came as a stack and which were drawn singly.
    /// </summary>
    private sealed class NestedRenderer : IRenderer
    {
        public readonly RecordingRenderer Recorded = new();
        public readonly List<(Vector2 Center, List<(Vector2 Size, BrickVolley.Platform.Drawing.Color Tint)> Layers)> Stacks = new();

        public bool DrawNested(Sprite sprite, Vector2 center, float rotationDegrees, ReadOnlySpan<Vector2> sizes, ReadOnlySpan<BrickVolley.Platform.Drawing.Color> tints)
        {
            // Returning false tells the caller that nothing was drawn, and it then draws the shape
            // by the ordinary calls.
            if (sprite.Parts[0].Kind != ShapeKind.Rect) return false;
            var layers = new List<(Vector2, BrickVolley.Platform.Drawing.Color)>();
            // Spans cannot be stored in a list, so their elements are copied out while the call
            // lasts.
            for (var i = 0; i < sizes.Length; i++) layers.Add((sizes[i], tints[i]));
            // The layers must arrive from smallest to largest: sorting by width is stable and
            // leaves the list as it is only if it was already in order.
            Assert.Equal(layers.OrderBy(l => l.Item1.X), layers);
            Stacks.Add((center, layers));
            return true;
        }

        public void Clear(BrickVolley.Platform.Drawing.Color color) => Recorded.Clear(color);

        public void FillRect(Vector2 center, Vector2 size, float rotationDegrees, float roundness, BrickVolley.Platform.Drawing.Color color) =>
            Recorded.FillRect(center, size, rotationDegrees, roundness, color);

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, BrickVolley.Platform.Drawing.Color color) => Recorded.FillTriangle(a, b, c, color);

        public void FillCircle(Vector2 center, float radius, BrickVolley.Platform.Drawing.Color color) => Recorded.FillCircle(center, radius, color);

        public void Ring(Vector2 center, float inner, float outer, BrickVolley.Platform.Drawing.Color color) => Recorded.Ring(center, inner, outer, color);

        public void Line(Vector2 a, Vector2 b, float width, BrickVolley.Platform.Drawing.Color color) => Recorded.Line(a, b, width, color);

        public void Text(string text, Vector2 position, float size, BrickVolley.Platform.Drawing.Color color, TextAlign align) =>
            Recorded.Text(text, position, size, color, align);

        public float MeasureText(string text, float size) => Recorded.MeasureText(text, size);
    }
}
