/*
 * Checks that buttons can be reached and pressed without a pointer, from the keyboard and from a
 * game pad. The constructor lays out four buttons, the tests send key events through the engine's
 * event system, and then look at which button is focused and which clicks were logged. Tab and the
 * arrows move the focus, confirm presses the focused button, and keys that the focus does not use
 * are offered to the game through KeyDown. The last tests cover the back key, the record of held
 * keys and the drawn ring.
 */
using System.Numerics;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Platform.Tests;

public sealed class FocusTests
{
    private readonly Harness h = new();
    private readonly List<string> log = new();
    /// <summary>
    /// Finds a button again by name, so a test can disable it or read its state. Buttons of an
    /// opened dialog are entered here too.
    /// </summary>
    private readonly Dictionary<string, Button> buttons = new();

    // Three buttons in a row and one under the middle one.
    public FocusTests()
    {
        var canvas = new SceneObject("canvas");
        canvas.AddComponent(new Canvas());
        Add(canvas, "left", -250, -300);
        Add(canvas, "middle", 0, -300);
        Add(canvas, "right", 250, -300);
        Add(canvas, "below", 0, 0);
        h.Add(canvas);
    }

    private EventSystem Events => h.Engine.Events;

    private void Add(SceneObject parent, string name, float x, float y)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent(new Image { Position = new Vector2(x, y), Size = new Vector2(200, 100) });
        var b = o.AddComponent(new Button());
        b.Click += () => log.Add(name);
        buttons[name] = b;
    }

    // A dialog over everything: a dimmer that catches the pointer across the screen and one button on it.
    private SceneObject OpenDialog()
    {
        var dialog = new SceneObject("dialog");
        dialog.AddComponent(new Canvas { SortingOrder = 5 });
        // Added before the button, so the button lies on top of it and stays reachable while
        // everything on the lower canvas is covered.
        new SceneObject("dimmer", dialog).AddComponent(new Image { Stretch = true });
        Add(dialog, "ok", 0, 300);
        return h.Add(dialog);
    }

    /// <summary>
    /// One full stroke: a press with value 1 and then a release with the default value 0. Both must
    /// be accepted without an error.
    /// </summary>
    private void Key(string name, bool pad = false)
    {
        var kind = pad ? InputKind.Pad : InputKind.Key;
        Assert.Null(Events.Handle(new InputEvent(kind, Name: name, Value: 1)));
        Assert.Null(Events.Handle(new InputEvent(kind, Name: name)));
    }

    private string? FocusName => Events.Focused?.Object.Name;

    [Fact]
    public void Tab_steps_through_the_buttons_in_reading_order_and_wraps()
    {
        Assert.Null(FocusName);
        var seen = new List<string?>();
        // Five steps for four buttons, so the last one shows the wrap back to the first.
        for (var i = 0; i < 5; i++)
        {
            Key("tab");
            seen.Add(FocusName);
        }
        Assert.Equal(["left", "middle", "right", "below", "left"], seen);
        Assert.Empty(log);
    }

    /// <summary>
    /// Tab puts the focus on the left button first. Down reaches the lower button although it is
    /// not straight below but 250 to the right. Left and up have nothing that way, so the focus
    /// stays.
    /// </summary>
    [Theory]
    [InlineData("right", "middle")]
    [InlineData("down", "below")]
    [InlineData("left", "left")]
    [InlineData("up", "left")]
    public void An_arrow_nobody_takes_moves_the_focus_to_the_nearest_button_that_way_and_stops_at_the_edge(string arrow, string expected)
    {
        Key("tab");
        Key(arrow);
        Assert.Equal(expected, FocusName);
    }

    [Fact]
    public void Arrows_go_round_the_grid_from_the_keyboard_and_the_pad_alike()
    {
        Key("tab");
        Key("right");
        Key("down", pad: true);
        Assert.Equal("below", FocusName);
        // This has to lead back to the middle button: from the left one, the next step right would
        // end on the middle instead of the right button.
        Key("up");
        Key("right", pad: true);
        Assert.Equal("right", FocusName);
    }

    [Theory]
    [InlineData("enter", false)]
    [InlineData("south", true)]
    public void The_confirm_key_presses_the_focused_button_as_a_click_does(string key, bool pad)
    {
        Key("tab");
        Key("right");
        Key(key, pad);
        Assert.Equal(["middle"], log);
        Assert.Equal("middle", FocusName);
        // Shows that the release half of the key stroke let go of the button.
        Assert.False(buttons["middle"].Pressed);
    }

    [Fact]
    public void A_dialog_takes_the_focus_and_the_buttons_under_its_dimmer_are_out_of_reach()
    {
        Key("tab");
        Key("right");
        var dialog = OpenDialog();

        // No key was sent since the dialog opened, so the focus left the covered button by itself.
        Assert.Equal("ok", FocusName);
        foreach (var k in new[] { "left", "right", "up", "down", "tab" })
        {
            Key(k);
            Assert.Equal("ok", FocusName);
        }
        Key("enter");
        Assert.Equal(["ok"], log);

        dialog.SetActive(false);
        // The focus does not return to the middle button it had before the dialog; it starts over
        // at the first one in reading order.
        Assert.Equal("left", FocusName);
    }

    [Fact]
    public void A_button_that_cannot_be_pressed_is_passed_over()
    {
        buttons["middle"].Interactable = false;
        buttons["right"].Object.SetActive(false);
        Key("tab");
        Key("tab");
        Assert.Equal("below", FocusName);
        // The middle button straight above is disabled, so the search goes on to the left one,
        // further away but usable.
        Key("up");
        Assert.Equal("left", FocusName);
    }

    /// <summary>
    /// The handler takes "a" and "enter" and leaves the rest. Taking a key hides the ring, and with
    /// no ring the confirm key goes to the game instead of a button. The heard list also shows that
    /// tab is not offered to the game, while an arrow is offered first and moves the focus only
    /// when not taken.
    /// </summary>
    [Fact]
    public void A_press_the_game_takes_or_a_pointer_press_hides_the_ring_and_a_confirm_then_goes_to_the_game()
    {
        var heard = new List<string>();
        Events.KeyDown += k =>
        {
            heard.Add(k.Name);
            k.Handled = k.Name is "a" or "enter";
        };
        Key("tab");
        Key("a");
        Assert.Null(FocusName);
        Key("enter");
        Assert.Empty(log);
        Assert.Equal(["a", "enter"], heard);

        Key("tab");
        Assert.Equal("left", FocusName);
        Key("right");
        Assert.Equal("middle", FocusName);
        // The point lies on no button, so any pointer press hides the ring, not just one that
        // clicks. The next tab then shows it on the middle button again instead of moving on.
        Assert.Null(Events.Handle(new InputEvent(InputKind.PointerDown, new Vector2(10, 10))));
        Assert.Null(FocusName);
        Key("tab");
        Assert.Equal("middle", FocusName);
        Assert.Equal(["a", "enter", "right"], heard);
    }

    [Theory]
    [InlineData("escape", false)]
    [InlineData("start", true)]
    [InlineData("back", true)]
    public void Escape_and_the_pad_start_and_back_buttons_are_the_back_key(string key, bool pad)
    {
        var backs = 0;
        var heard = 0;
        h.Engine.BackKey += () => backs++;
        Events.KeyDown += _ => heard++;
        Key(key, pad);
        // One for the whole stroke: the release must not raise the back key a second time.
        Assert.Equal(1, backs);
        Assert.Equal(0, heard);
    }

    [Fact]
    public void Held_keys_are_tracked_apart_from_the_pad_and_a_lost_focus_lets_go_of_them()
    {
        Events.Handle(new InputEvent(InputKind.Key, Name: "left", Value: 1));
        Events.Handle(new InputEvent(InputKind.Pad, Name: "right", Value: 1));
        // Beyond the stick's range, so it is cut to -1. A value that is not a number counts as a
        // centred stick, 0.
        Events.Handle(new InputEvent(InputKind.Stick, Value: -3));
        Assert.True(Events.Keys.IsKeyDown("left"));
        Assert.False(Events.Keys.IsPadDown("left"));
        Assert.True(Events.Keys.IsPadDown("right"));
        Assert.Equal(-1, Events.Keys.StickX);
        Events.Handle(new InputEvent(InputKind.Stick, Value: float.NaN));
        Assert.Equal(0, Events.Keys.StickX);
        // Pushes the stick out again, so that the zero after the pause comes from the pause and
        // not from the reading before.
        Events.Handle(new InputEvent(InputKind.Stick, Value: -1));

        Events.Handle(new InputEvent(InputKind.Pause, Value: 1));
        Assert.False(Events.Keys.IsKeyDown("left"));
        Assert.False(Events.Keys.IsPadDown("right"));
        Assert.Equal(0, Events.Keys.StickX);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_button_over_the_widgets()
    {
        var r = new RecordingRenderer();
        new FrameDrawer().Draw(h.Engine, r);
        // Without a focused button nothing draws a line, so the lines counted later can only
        // belong to the ring.
        Assert.DoesNotContain(r.Calls, c => c.Kind == DrawKind.Line);

        Key("tab");
        r.Reset();
        new FrameDrawer().Draw(h.Engine, r);
        var ring = r.Calls.Where(c => c.Kind == DrawKind.Line && c.Color == Events.FocusColor).ToList();
        Assert.Equal(4, ring.Count);
        var (min, size) = buttons["left"].Object.GetComponent<Image>()!.Rect;
        Assert.All(ring, c =>
        {
            Assert.InRange(c.At.X, min.X - 20, min.X + size.X + 20);
            Assert.InRange(c.At.Y, min.Y - 20, min.Y + size.Y + 20);
        });
        // The very last draw call has the focus colour, which means no widget was painted over the
        // ring.
        Assert.Equal(r.Calls.Count - 1, r.Calls.ToList().FindLastIndex(c => c.Color == Events.FocusColor));
    }
}
