/*
 * Checks where widgets end up once anchors, pivots and the scales of their parents are combined,
 * and that drawing and pointer hits agree with that place. Each test builds a small tree under a
 * canvas, adds it to the harness and then reads rectangles, sends pointer events or draws into a
 * recording renderer. Coordinates are design units in an area of 1080 x 1920 with y growing
 * downwards, so its centre is (540, 960). The label tests rely on the recorder's fixed character
 * width to make line breaks predictable.
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Platform.Tests;

public sealed class WidgetLayoutTests
{
    private readonly Harness h = new();

    private static SceneObject NewCanvas()
    {
        var o = new SceneObject("canvas");
        o.AddComponent(new Canvas());
        return o;
    }

    /// <summary>
    /// The anchor is a fraction of the parent's rectangle and the position is an offset from that
    /// point. With the pivot left as it is, the offset leads to the widget's centre: anchor (0.5,
    /// 0) and position (100, 0) put it 100 units right of the parent's top-centre.
    /// </summary>
    private static Image NewImage(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool stretch = false)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent(new Image { Anchor = anchor, Position = position, Size = size, Stretch = stretch });
    }

    /// <summary>
    /// Rect gives the top-left corner and the size, not two corners. Values are compared to three
    /// decimals to allow for float rounding.
    /// </summary>
    private static void AssertRect(Widget w, float x, float y, float width, float height)
    {
        var (min, size) = w.Rect;
        Assert.Equal(x, min.X, 3);
        Assert.Equal(y, min.Y, 3);
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    // A 400 x 600 card centred on the design area (340..740, 660..1260) holds a 100 x 50 box whose centre sits
    // 100 units right of the card's top-centre; the scales are applied to the card and then to the box.
    public static TheoryData<float, float, float, float, float, float> Scales => new()
    {
        { 1f, 1f, 590f, 635f, 100f, 50f },
        // The card shrinks about its centre (540, 960), taking the box's anchor point with it.
        { 0.5f, 1f, 565f, 797.5f, 50f, 25f },
        // The box's own scale applies about its own pivot, after the card's.
        { 1f, 2f, 540f, 610f, 200f, 100f },
        { 0.5f, 2f, 540f, 785f, 100f, 50f },
        { 0f, 1f, 540f, 960f, 0f, 0f },
    };

    /// <summary>
    /// Traced for scales 0.5 and 2: the card becomes 200 x 300 with its top-centre at (540, 810).
    /// The offset of 100 shrinks to 50, so the box centre is (590, 810). The box measures 100 x 50
    /// after both scales, which puts its corner at (540, 785). The box's own scale changes its size
    /// but not its offset.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scales))]
    public void A_widget_is_scaled_by_its_own_scale_and_every_parent_widget_scale_about_their_pivots(float cardScale, float boxScale, float x, float y, float width, float height)
    {
        var canvas = NewCanvas();
        var card = NewImage(canvas, "card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 600));
        var box = NewImage(card.Object, "box", new Vector2(0.5f, 0f), new Vector2(100, 0), new Vector2(100, 50));
        card.Transform.LocalScale = new Vector3(cardScale, cardScale, 1);
        box.Transform.LocalScale = new Vector3(boxScale, boxScale, 1);
        h.Add(canvas);

        AssertRect(box, x, y, width, height);
        Assert.Equal(new Vector2(cardScale * boxScale), box.DrawScale);
    }

    /// <summary>
    /// The window object has no widget, so its scale needs a centre from the area around it, (540,
    /// 960). The corner image's centre moves from (200, 200) to (370, 580), and its size halves to
    /// 100, giving the corner (320, 530).
    /// </summary>
    [Fact]
    public void A_bare_window_root_scales_its_widgets_about_the_centre_of_the_area_it_stands_in()
    {
        var canvas = NewCanvas();
        var window = new SceneObject("window", canvas);
        var dim = NewImage(window, "dim", Vector2.Zero, Vector2.Zero, Vector2.One, stretch: true);
        var corner = NewImage(window, "corner", Vector2.Zero, new Vector2(200, 200), new Vector2(200, 200));
        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        h.Add(canvas);

        AssertRect(dim, 270, 480, 540, 960);
        AssertRect(corner, 320, 530, 100, 100);
    }

    /// <summary>
    /// The badge hangs on the bar, not on the whole area: the bar's right-middle is (1080, 100), 60
    /// units left of that is (1020, 100), and half of 80 off each side gives (980, 60). Laid out
    /// against the full area, its top would be at 920.
    /// </summary>
    [Fact]
    public void A_widget_on_the_canvas_object_keeps_its_place_and_lays_out_its_children()
    {
        var canvas = NewCanvas();
        var bar = canvas.AddComponent(new Image { Anchor = new Vector2(0.5f, 0f), Pivot = new Vector2(0.5f, 0f), Size = new Vector2(1080, 200) });
        var badge = NewImage(canvas, "badge", new Vector2(1f, 0.5f), new Vector2(-60, 0), new Vector2(80, 80));
        h.Add(canvas);

        AssertRect(bar, 0, 0, 1080, 200);
        AssertRect(badge, 980, 60, 80, 80);
    }

    [Fact]
    public void The_pointer_hits_a_popping_window_where_it_is_drawn_not_where_it_would_stand_unscaled()
    {
        var clicks = 0;
        var canvas = NewCanvas();
        var card = NewImage(canvas, "card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 800));
        var button = NewImage(card.Object, "button", new Vector2(1f, 1f), new Vector2(-100, -100), new Vector2(100, 100)).Object.AddComponent(new Button());
        button.Click += () => clicks++;
        // The card shrinks to 400 x 400 with its bottom-right corner at (740, 1160). The button's
        // offset of 100 becomes 50, hence the centre (690, 1110), and it now reaches 25 units each
        // way.
        card.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        h.Add(canvas);

        // Unscaled the button stands at (840, 1260); at half scale at (690, 1110).
        Click(840, 1260);
        Assert.Equal(0, clicks);
        Click(690, 1110);
        Assert.Equal(1, clicks);

        // A click takes a press and a release at the same point. Handle is expected to return null
        // for both, even when the press hits nothing.
        void Click(float x, float y)
        {
            Assert.Null(h.Engine.Events.Handle(new InputEvent(InputKind.PointerDown, new Vector2(x, y))));
            Assert.Null(h.Engine.Events.Handle(new InputEvent(InputKind.PointerUp, new Vector2(x, y))));
        }
    }

    [Fact]
    public void A_label_under_a_scaled_parent_draws_its_text_at_the_composed_scale()
    {
        var canvas = NewCanvas();
        var card = NewImage(canvas, "card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 400));
        var label = new SceneObject("caption", card.Object).AddComponent(new Label { Size = new Vector2(600, 100), FontSize = 40, Text = "ok" });
        card.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        h.Add(canvas);
        var r = new TextRecorder();

        label.Draw(r);

        // Single also fails if the text is drawn in more than one piece. The size is 40 * 0.5 =
        // 20.
        var (text, at, size) = Assert.Single(r.Texts);
        Assert.Equal("ok", text);
        Assert.Equal(20f, size, 3);
        Assert.Equal(new Vector2(540, 960), at);
    }

    [Fact]
    public void A_wrapped_label_breaks_its_lines_again_when_its_text_or_its_box_changes()
    {
        var canvas = NewCanvas();
        // At 20 units a character is 10 wide: "aaa bbb" (70) fits in 80, a third word does not.
        var label = new SceneObject("message", canvas).AddComponent(new Label { Size = new Vector2(80, 200), FontSize = 20, Wrap = true, Text = "aaa bbb ccc" });
        h.Add(canvas);
        var r = new TextRecorder();

        Assert.Equal(["aaa bbb", "ccc"], Lines());
        // Drawing again with nothing changed must give the same lines.
        Assert.Equal(["aaa bbb", "ccc"], Lines());

        label.Text = "aaa bbb ccc ddd eee";
        Assert.Equal(["aaa bbb", "ccc ddd", "eee"], Lines());

        // A width of 40 holds one word of 30 but not two, which need 70 with the space.
        label.Size = new Vector2(40, 200);
        Assert.Equal(["aaa", "bbb", "ccc", "ddd", "eee"], Lines());

        // Half the scale halves both the box and the letters, so the breaks stay where they were.
        label.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Equal(["aaa", "bbb", "ccc", "ddd", "eee"], Lines());

        // Clears the recorder first, so the result holds the lines of this draw alone.
        string[] Lines()
        {
            r.Texts.Clear();
            label.Draw(r);
            return r.Texts.Select(t => t.text).ToArray();
        }
    }

    /// <summary>
    /// At size 20 a character counts as 10 units, Chinese ones included. "aa bb cc dd ee ff gg"
    /// needs 200 and gets 150: the expected lines are 110 and 80 wide. Breaking one word earlier
    /// would give 80 and 110, just as even, so this case also fixes that the longer line comes
    /// first. The path splits into 210 and 170, although "share/" would still fit on the first
    /// line.
    /// </summary>
    [Theory]
    // Greedy breaking would leave "later." alone on a line; the lines come out even instead.
    [InlineData("you can go on with it later.", 200, new[] { "you can go on", "with it later." })]
    [InlineData("aa bb cc dd ee ff gg", 150, new[] { "aa bb cc dd", "ee ff gg" })]
    // Chinese has no spaces: it breaks between characters, and a closing mark never starts a line.
    [InlineData("本关已保存，之后可以继续。", 120, new[] { "本关已保存，之", "后可以继续。" })]
    [InlineData("键盘：A D 调整", 80, new[] { "键盘：A", "D 调整" })]
    // A path has no spaces: it breaks after a slash.
    [InlineData("/home/someone/.local/share/brickvolley", 300, new[] { "/home/someone/.local/", "share/brickvolley" })]
    public void A_wrapped_label_breaks_into_even_lines_and_breaks_Chinese_between_characters(string text, float width, string[] expected)
    {
        var canvas = NewCanvas();
        var label = new SceneObject("message", canvas).AddComponent(new Label { Size = new Vector2(width, 400), FontSize = 20, Wrap = true, Text = text });
        h.Add(canvas);
        var r = new TextRecorder();
        label.Draw(r);
        Assert.Equal(expected, r.Texts.Select(t => t.text).ToArray());
    }

    /// <summary>
    /// Keeps the text calls and ignores shapes, so a test can read back what a label drew, where
    /// and how large.
    /// </summary>
    private sealed class TextRecorder : IRenderer
    {
        public List<(string text, Vector2 at, float size)> Texts { get; } = new();

        public void Clear(Color color) { }

        public void FillRect(Vector2 center, Vector2 size, float rotationDegrees, float roundness, Color color) { }

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) { }

        public void FillCircle(Vector2 center, float radius, Color color) { }

        public void Ring(Vector2 center, float inner, float outer, Color color) { }

        public void Line(Vector2 a, Vector2 b, float width, Color color) { }

        public void Text(string text, Vector2 position, float size, Color color, TextAlign align) => Texts.Add((text, position, size));

        /// <summary>
        /// Half the size per character, whatever the character, so expected breaks can be worked
        /// out by counting letters without loading a font.
        /// </summary>
        public float MeasureText(string text, float size) => text.Length * size * 0.5f;
    }
}
