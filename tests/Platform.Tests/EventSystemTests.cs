/*
 * Checks how the event system routes pointer events and scripted input to buttons, touch areas and
 * sliders. Each test builds canvases of widgets, adds them to the harness's engine, passes events
 * to Handle and compares the log that the widgets' handlers wrote. Handle answers null when an
 * event was carried out and a text with the reason when it was not. Positions are offsets from the
 * parent's centre on a 1080 × 1920 screen with y pointing down, so an offset of zero is the point
 * 540,960.
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Platform.Tests;

public sealed class EventSystemTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the engine and the log start
    /// fresh every time.
    /// </summary>
    private readonly Harness h = new();
    private readonly List<string> log = new();

    private static SceneObject NewCanvas(string name, int order = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent(new Canvas { SortingOrder = order });
        return o;
    }

    /// <summary>
    /// The name does double duty: it is what a scripted tap looks for and what a click writes to
    /// the log. The Image beside the button holds its place and size, 200 × 100 unless it is
    /// stretched over the whole screen.
    /// </summary>
    private Button NewButton(SceneObject parent, string name, Vector2 offset = default, bool fullScreen = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new Image { Position = offset, Size = new Vector2(200, 100), Stretch = fullScreen });
        var b = o.AddComponent(new Button());
        b.Click += () => log.Add(name);
        return b;
    }

    /// <summary>
    /// Down, drag and up are logged with the position the area holds at that moment, so the log
    /// shows both the order of the events and the converted coordinates.
    /// </summary>
    private TouchArea NewTouchArea(SceneObject parent, Vector2 size)
    {
        var area = new SceneObject("area", parent).AddComponent(new TouchArea { Size = size });
        area.PointerDown += () => log.Add($"down {area.PointerPosition.X},{area.PointerPosition.Y}");
        area.PointerDrag += () => log.Add($"drag {area.PointerPosition.X},{area.PointerPosition.Y}");
        area.PointerUp += () => log.Add($"up {area.PointerPosition.X},{area.PointerPosition.Y}");
        area.PointerExit += () => log.Add("exit");
        return area;
    }

    /// <summary>
    /// Asserts null on each event, so a test that uses this helper also fails when the event system
    /// refuses one.
    /// </summary>
    private void Pointer(InputKind kind, float x, float y) => Assert.Null(h.Engine.Events.Handle(new InputEvent(kind, new Vector2(x, y))));

    /// <summary>
    /// The button covers x 440 to 640 and y 910 to 1010. The second case presses and releases near
    /// opposite corners and still clicks; the last two have one end at x 900, outside the button,
    /// and must not click whichever end it is.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960, true)]
    [InlineData(450, 920, 630, 1000, true)]
    [InlineData(540, 960, 900, 960, false)]
    [InlineData(900, 960, 540, 960, false)]
    public void A_press_and_release_over_a_button_clicks_it(float downX, float downY, float upX, float upY, bool clicks)
    {
        var canvas = NewCanvas("canvas");
        NewButton(canvas, "butNext");
        h.Add(canvas);

        Pointer(InputKind.PointerDown, downX, downY);
        Pointer(InputKind.PointerUp, upX, upY);

        Assert.Equal(clicks ? ["butNext"] : [], log);
    }

    /// <summary>
    /// The area covers y 760 to 1160. The move to 1500 leaves it, which logs the exit before the
    /// drag of that same move. Drags go on outside because the press holds the area, and leaving
    /// again at 1600 adds no second exit.
    /// </summary>
    [Fact]
    public void A_touch_area_reports_down_drag_and_up_and_leaving_it_once_per_press()
    {
        var canvas = NewCanvas("canvas");
        NewTouchArea(canvas, new Vector2(400, 400));
        h.Add(canvas);

        Pointer(InputKind.PointerDown, 540, 960);
        Pointer(InputKind.PointerMove, 600, 1000);
        Pointer(InputKind.PointerMove, 540, 1500);
        Pointer(InputKind.PointerMove, 540, 960);
        Pointer(InputKind.PointerMove, 540, 1600);
        Pointer(InputKind.PointerUp, 540, 1600);

        Assert.Equal(["down 540,960", "drag 600,1000", "exit", "drag 540,1500", "drag 540,960", "drag 540,1600", "up 540,1600"], log);
    }

    [Fact]
    public void Scripted_touches_reach_the_touch_area_at_the_screen_point_of_their_world_point()
    {
        var camera = h.Add(new SceneObject("camera"));
        // A half height of 9.6 makes one world unit 1920 / (2 × 9.6) = 100 screen units. World y
        // points up, so (1, 2) becomes 540 + 100, 960 - 200 = 640,760.
        camera.AddComponent(new Camera { OrthographicSize = 9.6f });
        var canvas = NewCanvas("canvas");
        NewTouchArea(canvas, new Vector2(1080, 1920));
        h.Add(canvas);
        try
        {
            foreach (var e in new[] { new InputEvent(InputKind.TouchDown, new Vector2(1, 2)), new InputEvent(InputKind.TouchDrag, new Vector2(-1, 0)), new InputEvent(InputKind.TouchExit), new InputEvent(InputKind.TouchUp), new InputEvent(InputKind.TouchExit) })
                Assert.Null(h.Engine.Events.Handle(e));
        }
        finally
        {
            camera.SetActive(false);
        }

        // The second exit finds no finger on the area, as the window's pointer could not leave it either.
        Assert.Equal(["down 640,760", "drag 440,960", "exit", "up 440,960"], log);
    }

    /// <summary>
    /// There is no camera here, and the points count as screen points: (540, 960) hits butOk in the
    /// middle. The press at (100, 100) lands on the dimmer, which swallows it without an error, so
    /// neither the touch area nor the button logs anything.
    /// </summary>
    [Fact]
    public void A_scripted_press_goes_to_whatever_lies_on_top_and_an_aim_press_is_refused_there()
    {
        var canvas = NewCanvas("canvas");
        NewTouchArea(canvas, new Vector2(1080, 1920));
        var dialog = NewCanvas("dialog", 5);
        new SceneObject("dimmer", dialog).AddComponent(new Image { Stretch = true });
        NewButton(dialog, "butOk");
        h.Add(canvas);
        h.Add(dialog);

        Assert.Null(h.Engine.Events.Handle(new InputEvent(InputKind.TouchDown, new Vector2(100, 100))));
        Assert.Null(h.Engine.Events.Handle(new InputEvent(InputKind.TouchUp)));
        Assert.Null(h.Engine.Events.Handle(new InputEvent(InputKind.TouchDown, new Vector2(540, 960))));
        Assert.Null(h.Engine.Events.Handle(new InputEvent(InputKind.TouchUp)));
        // The same press as the first one, but now it must reach a touch area, so landing on the
        // dimmer is an error that names the dimmer. Once the dialog is inactive the point is free
        // again.
        var refused = h.Engine.Events.Handle(new InputEvent(InputKind.TouchDown, new Vector2(100, 100)) { MustReachTouchArea = true });
        Assert.False(h.Engine.Events.ReachesTouchArea(new Vector2(100, 100)));
        dialog.SetActive(false);
        Assert.True(h.Engine.Events.ReachesTouchArea(new Vector2(100, 100)));

        Assert.Equal(["butOk"], log);
        Assert.Contains("'dimmer'", refused);
    }

    /// <summary>
    /// Both buttons fill the screen, so only the canvas decides who gets the click. The higher
    /// sorting order wins, at equal order the canvas added later wins, and an inactive canvas is
    /// passed over even with the higher order.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, "first")]
    [InlineData(0, 1, true, "second")]
    [InlineData(0, 0, true, "second")]
    [InlineData(0, 1, false, "first")]
    public void The_pointer_goes_to_the_topmost_canvas_that_is_active(int firstOrder, int secondOrder, bool secondActive, string expected)
    {
        var first = NewCanvas("first canvas", firstOrder);
        NewButton(first, "first", fullScreen: true);
        var second = NewCanvas("second canvas", secondOrder);
        NewButton(second, "second", fullScreen: true);
        second.SetActive(secondActive);
        h.Add(first);
        h.Add(second);

        Pointer(InputKind.PointerDown, 540, 960);
        Pointer(InputKind.PointerUp, 540, 960);

        Assert.Equal([expected], log);
    }

    /// <summary>
    /// The panel covers x 740 to 940. The child's offset counts from the panel's centre, which puts
    /// it at x 800 to 1000. So 850 lies on both and goes to the child, 770 only on the panel, and
    /// 540 only on the first button. The caption comes last and covers everything, yet takes none
    /// of the presses.
    /// </summary>
    [Fact]
    public void Within_a_canvas_the_widget_later_in_the_hierarchy_is_on_top_and_plain_labels_let_the_pointer_through()
    {
        var canvas = NewCanvas("canvas");
        NewButton(canvas, "under");
        var panel = NewButton(canvas, "panel", new Vector2(300, 0)).Object;
        NewButton(panel, "child", new Vector2(60, 0));
        new SceneObject("caption", canvas).AddComponent(new Label { Stretch = true, Text = "over everything" });
        h.Add(canvas);

        Pointer(InputKind.PointerDown, 850, 960);
        Pointer(InputKind.PointerUp, 850, 960);
        Pointer(InputKind.PointerDown, 770, 960);
        Pointer(InputKind.PointerUp, 770, 960);
        Pointer(InputKind.PointerDown, 540, 960);
        Pointer(InputKind.PointerUp, 540, 960);

        Assert.Equal(["child", "panel", "under"], log);
    }

    /// <summary>
    /// The second value is what the error must mention, or null when the tap has to succeed. A
    /// covered button is reported by the name of the widget in the way, the others by their own
    /// name, including one that is not there and a label that is no button.
    /// </summary>
    [Theory]
    [InlineData("butNext", null)]
    [InlineData("missing", "missing")]
    [InlineData("hidden", "hidden")]
    [InlineData("caption", "caption")]
    [InlineData("locked", "locked")]
    [InlineData("switchedOff", "switchedOff")]
    [InlineData("underPanel", "'panel'")]
    [InlineData("underImage", "'cover'")]
    public void Tapping_a_button_by_name_clicks_it_or_says_why_not(string name, string? named)
    {
        var canvas = NewCanvas("canvas");
        NewButton(canvas, "butNext", new Vector2(0, -600));
        NewButton(canvas, "hidden", new Vector2(0, -400)).Object.SetActive(false);
        NewButton(canvas, "locked", new Vector2(0, -200)).Interactable = false;
        NewButton(canvas, "switchedOff", new Vector2(0, 0)).Enabled = false;
        NewButton(canvas, "underPanel", new Vector2(0, 200));
        NewButton(canvas, "panel", new Vector2(0, 200));
        NewButton(canvas, "underImage", new Vector2(0, 400));
        // Only 50 × 50 on a button of 200 × 100, so most of the button stays free; it blocks the
        // tap because it lies over the button's centre.
        new SceneObject("cover", canvas).AddComponent(new Image { Position = new Vector2(0, 400), Size = new Vector2(50, 50) });
        new SceneObject("caption", canvas).AddComponent(new Label());
        h.Add(canvas);

        var error = h.Engine.Events.Handle(new InputEvent(InputKind.Tap, Name: name));

        if (named is null)
        {
            Assert.Null(error);
            Assert.Equal([name], log);
        }
        else
        {
            Assert.Contains(named, error);
            Assert.Empty(log);
        }
    }

    /// <summary>
    /// The slider runs from x 110 to 970. Over that full width 0.25 lies near 110 + 215 = 325,
    /// clear of the badge, while 0.9 lies near 110 + 774 = 884, under the badge's 780 to 900. The
    /// refused slide must not reach the slider, so the log keeps one press and one release.
    /// </summary>
    [Fact]
    public void A_scripted_slide_presses_the_track_at_its_value_unless_something_covers_that_point()
    {
        var canvas = NewCanvas("canvas");
        var slider = new SceneObject("slider", canvas).AddComponent(new Slider { Size = new Vector2(860, 96) });
        slider.PointerDown += () => log.Add("down");
        slider.PointerUp += () => log.Add($"up {slider.Value}");
        new SceneObject("badge", canvas).AddComponent(new Image { Position = new Vector2(300, 0), Size = new Vector2(120, 120) });
        h.Add(canvas);

        Assert.Null(h.Engine.Events.Handle(new InputEvent(InputKind.Slide, Name: "slider", Value: 0.25f)));
        var covered = h.Engine.Events.Handle(new InputEvent(InputKind.Slide, Name: "slider", Value: 0.9f));

        Assert.Equal(["down", "up 0.25"], log);
        Assert.Contains("'badge'", covered);
    }

    [Theory]
    [InlineData(InputKind.Tap)]
    [InlineData(InputKind.Slide)]
    [InlineData(InputKind.TouchDown)]
    public void The_host_stops_on_a_scripted_event_that_cannot_be_carried_out_naming_its_line(InputKind kind)
    {
        // The scene is empty, so the name matches no widget and the touch finds no touch area.
        // Sending only queues the event; the exception comes out of the frame that handles it,
        // with the event's Line in front of the message.
        h.Send(new InputEvent(kind, Name: "nothing") { Line = 4, MustReachTouchArea = true });

        var e = Assert.Throws<AutomationException>(() => h.Frames(1));

        Assert.StartsWith("line 4:", e.Message);
    }
}
