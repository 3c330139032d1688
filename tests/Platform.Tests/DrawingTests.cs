/*
 * Runs a headless host whose display records draw calls, and checks text layout, image fill,
 * drawing order and letterboxed clicks against that record. Each test builds a tree by hand, adds
 * it to the harness and runs frames, mostly through Drawn, which returns the calls of one kind.
 * The display is the one the harness draws to, so a window size or drawing flag set on it takes
 * effect with the next frame. Positions are in design units, an area of 1080 by 1920 with its
 * middle at (540, 960).
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Platform.Tests;

/// <summary>What the drawing code asks of the renderer, seen through the headless display.</summary>
public sealed class DrawingTests
{
    private readonly HeadlessDisplay display = new() { Drawing = true };
    private readonly Harness h;

    public DrawingTests() => h = new Harness(display: display);

    private static SceneObject NewCanvas(string name, int order = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent(new Canvas { SortingOrder = order });
        return o;
    }

    /// <summary>
    /// Runs a frame before reading, because the record holds just the latest frame; a second call
    /// therefore sees the layout after whatever the test changed in between.
    /// </summary>
    private List<DrawCall> Drawn(DrawKind kind)
    {
        h.Frames(1);
        return display.Calls.Where(c => c.Kind == kind).ToList();
    }

    /// <summary>
    /// At size 40 a character measures 22 units, so 18 fit into 400. Filling each line in turn
    /// would give "aaaa bbbb cccc" (308 units) and "dddd"; the expected lines are evened out
    /// instead, without needing more of them. A single word that is too wide, 27 characters or 594
    /// units, stays whole on its own line.
    /// </summary>
    public static TheoryData<string, string[]> Wrapping => new()
    {
        { "aaaa bbbb cccc dddd", ["aaaa bbbb", "cccc dddd"] },
        { "short", ["short"] },
        { "averyveryverylongwordindeed x", ["averyveryverylongwordindeed", "x"] },
        { "a b c d e f g h i j k l m n o p q r s t u v w x y z", ["a b c d e f g h i", "j k l m n o p q r", "s t u v w x y z"] },
    };

    [Theory]
    [MemberData(nameof(Wrapping))]
    public void A_wrapping_label_breaks_at_spaces_into_lines_that_fit_stacked_about_its_middle(string text, string[] expected)
    {
        var canvas = NewCanvas("canvas");
        new SceneObject("label", canvas).AddComponent(new Label { Size = new Vector2(400, 300), FontSize = 40, Wrap = true, Text = text });
        h.Add(canvas);

        var lines = Drawn(DrawKind.Text);

        Assert.Equal(expected, lines.Select(l => l.Text));
        var measure = new RecordingRenderer();
        // A line without a space is let off the width check, since a lone word is not broken.
        Assert.All(lines, l => Assert.True(!l.Text.Contains(' ') || measure.MeasureText(l.Text, 40) <= 400, $"'{l.Text}' is wider than the label"));
        Assert.All(lines, l => Assert.Equal(540, l.At.X, 3));
        for (var i = 1; i < lines.Count; i++) Assert.Equal(40 * 1.25f, lines[i].At.Y - lines[i - 1].At.Y, 3);
        // The mean of the first and last line is the label's middle for one line as well as for an
        // odd or even number of them.
        Assert.Equal(960, (lines[0].At.Y + lines[^1].At.Y) / 2, 3);
    }

    [Fact]
    public void A_label_that_does_not_wrap_shrinks_a_text_too_wide_for_it_to_its_width_but_not_under_the_window_s_floor()
    {
        // A window of the design size reads texts down to 14 units.
        display.WindowSize = new Vector2(1080, 1920);
        var canvas = NewCanvas("canvas");
        new SceneObject("wide", canvas).AddComponent(new Label { Size = new Vector2(400, 100), FontSize = 40, Text = new string('x', 40) });
        new SceneObject("narrow", canvas).AddComponent(new Label { Size = new Vector2(400, 100), FontSize = 40, Text = "ok" });
        h.Add(canvas);

        var texts = Drawn(DrawKind.Text);

        // Forty characters at size 40 measure 40 × 40 × 0.55 = 880 units, so the size drops to 40
        // × 400 / 880, about 18.2, which is still over this window's floor of 14.
        Assert.Equal(40 * 400 / (40 * 40 * 0.55f), texts[0].Extent, 3);
        Assert.Equal(400, new RecordingRenderer().MeasureText(texts[0].Text, texts[0].Extent), 2);
        Assert.Equal(40, texts[1].Extent);

        // A quarter of that window reads nothing under 56 units, shrunk to fit or not.
        display.WindowSize = new Vector2(270, 480);
        texts = Drawn(DrawKind.Text);
        // The scale is 270 / 1080 = 0.25, so the floor is 14 / 0.25 = 56. It wins over the fit to
        // the width and over the requested 40, and the wide text may then run past its label.
        Assert.Equal(Letterbox.MinTextPixels / 0.25f, texts[0].Extent, 3);
        Assert.Equal(Letterbox.MinTextPixels / 0.25f, texts[1].Extent, 3);
    }

    /// <summary>
    /// Amounts outside 0 to 1 are clamped, and an image that is not Filled shows whole whatever its
    /// amount.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f, 0.25f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(true, 1.5f, 1f)]
    [InlineData(true, 0f, 0f)]
    [InlineData(true, -1f, 0f)]
    [InlineData(false, 0.25f, 1f)]
    public void A_filled_image_shows_its_fill_amount_from_the_left(bool filled, float amount, float shown)
    {
        var canvas = NewCanvas("canvas");
        var image = new SceneObject("bar", canvas).AddComponent(new Image { Size = new Vector2(400, 100), Sprite = Sprite.Box("bar", Color.White), Filled = filled });
        image.FillAmount = amount;
        h.Add(canvas);

        var rects = Drawn(DrawKind.Rect);

        // An empty fill must issue no call at all, not a rectangle of zero width.
        if (shown == 0)
        {
            Assert.Empty(rects);
            return;
        }
        var rect = Assert.Single(rects);
        Assert.Equal(400 * shown, rect.Size.X, 3);
        Assert.Equal(100, rect.Size.Y, 3);
        // The whole image spans 540 ± 200, so its left edge stays at 340 while the right one
        // moves: at 0.25 the rectangle is 100 wide with its centre at 390.
        Assert.Equal(340, rect.At.X - rect.Size.X / 2, 3);
    }

    [Fact]
    public void The_world_is_drawn_by_sorting_order_in_hierarchy_order_among_equals_and_canvases_over_it_by_their_order()
    {
        var camera = h.Add(new SceneObject("camera"));
        camera.AddComponent(new Camera { Background = Color.Hex(0x101010) });
        try
        {
            // The red channel names each drawing: tens for the world, hundreds for the canvases.
            Color Mark(int n) => Color.Rgb(n, 0, 0);
            // The orders are mixed up on purpose, and marks 10 and 11 share order 0 with others
            // added between them, so neither plain insertion order nor an unstable sort gives the
            // expected list.
            foreach (var (order, mark) in new[] { (2, 30), (0, 10), (1, 20), (0, 11) })
            {
                var obj = h.Add(new SceneObject("sprite" + mark));
                obj.AddComponent(new SpriteRenderer { Sprite = Sprite.Box("s", Mark(mark)), SortingOrder = order });
            }
            foreach (var (order, mark) in new[] { (5, 200), (1, 100) })
            {
                var canvas = NewCanvas("canvas" + mark, order);
                new SceneObject("image", canvas).AddComponent(new Image { Sprite = Sprite.Box("i", Mark(mark)) });
                h.Add(canvas);
            }
            var hiddenCanvas = NewCanvas("hidden", 9);
            new SceneObject("image", hiddenCanvas).AddComponent(new Image { Sprite = Sprite.Box("i", Mark(250)) });
            // Order 9 would put mark 250 last if an inactive canvas were drawn.
            h.Add(hiddenCanvas).SetActive(false);

            h.Frames(1);
        }
        finally
        {
            camera.SetActive(false);
        }

        Assert.Equal(DrawKind.Clear, display.Calls[0].Kind);
        Assert.Equal(Color.Hex(0x101010), display.Calls[0].Color);
        // Canvas 100 has order 1, below the 2 of sprite 30, yet comes after it: canvas orders
        // count among canvases, not against the world.
        Assert.Equal([10, 11, 20, 30, 100, 200], display.Calls.Skip(1).Select(c => (int)MathF.Round(c.Color.R * 255)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(700, 700)]
    [InlineData(1366, 768)]
    public void A_click_at_the_window_pixel_where_a_button_is_shown_presses_it_and_one_on_the_bars_presses_nothing(float width, float height)
    {
        display.WindowSize = new Vector2(width, height);
        var clicks = new List<string>();
        var canvas = NewCanvas("canvas");
        // A button of 200 units centred 440 and 860 from the middle reaches exactly to the corner
        // of the design area, where an error in scale or offset shows most.
        foreach (var (name, at) in new[] { ("left", new Vector2(-440, 860)), ("right", new Vector2(440, -860)) })
        {
            var obj = new SceneObject(name, canvas);
            obj.AddComponent(new Image { Position = at, Size = new Vector2(200, 200) });
            obj.AddComponent(new Button()).Click += () => clicks.Add(name);
        }
        h.Add(canvas);
        var rects = Drawn(DrawKind.Rect);
        var box = display.Letterbox;

        foreach (var rect in rects)
        {
            // The point goes to window pixels and back, so the click tests both directions of the
            // letterbox mapping against where the button was drawn.
            var pixel = box.ToWindow(rect.At);
            Assert.InRange(pixel.X, 0, width);
            Assert.InRange(pixel.Y, 0, height);
            Click(box.ToDesign(pixel));
        }
        // Left of the design area on a wide window, above it on a tall one: bars, where nothing is drawn.
        Click(box.ToDesign(box.Offset.X > 0 ? new Vector2(box.Offset.X / 2, height / 2) : new Vector2(width / 2, box.Offset.Y / 2)));

        // The window of 540 by 960 has no bars; there the last click lands on the middle of the
        // top edge, between the buttons, and must press nothing either.
        Assert.Equal(["left", "right"], clicks);
        Assert.All(rects, r => Assert.Equal(new Vector2(200), r.Size));
    }

    /// <summary>
    /// Press and release are queued together and reach the game in the same frame, so a button has
    /// to handle both within one poll.
    /// </summary>
    private void Click(Vector2 design)
    {
        h.Send(new InputEvent(InputKind.PointerDown, design));
        h.Send(new InputEvent(InputKind.PointerUp, design));
        h.Frames(1);
    }

    [Fact]
    public void The_headless_display_draws_only_while_asked_and_hears_the_frame_rate_the_game_asks_for()
    {
        display.Drawing = false;
        var canvas = NewCanvas("canvas");
        new SceneObject("label", canvas).AddComponent(new Label { Text = "hello" });
        h.Add(canvas);
        h.Engine.Clock.TargetFrameRate = 30;

        h.Frames(3);
        Assert.Equal((0, 0, 30), (display.FramesDrawn, display.Calls.Count, display.TargetFrameRate));

        display.Drawing = true;
        h.Frames(2);
        Assert.Equal(2, display.FramesDrawn);
        // Two frames were drawn but one text is recorded, since each frame starts the record anew.
        Assert.Equal(["hello"], display.Calls.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text));
    }
}
