/*
 * Checks play by keyboard and pad: turning the aim, confirming a shot, pressing dialog and prop
 * buttons, and replaying a recorded run. Key and Pad build input events, and Press sends one as a
 * full press and release with a frame after each. The same keys serve both the aim and the focus
 * ring, so several tests check which of the two takes them: the aim while a shot can be made, the
 * focused button while a dialog is open. The last test runs the whole program through Launcher
 * instead of TestGame.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using BrickVolley.App;
using BrickVolley.Game.Level;
using BrickVolley.Game.Shooting;
using BrickVolley.Platform.Input;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;
using BrickVolley.Tests.Fixtures;
using static BrickVolley.Game.Tests.PlayKit;

namespace BrickVolley.Game.Tests;

public sealed class KeyboardTests
{
    /// <summary>
    /// A single strong brick in the top left corner, cell 80, keeps the board from being empty and
    /// leaves the balls a free path.
    /// </summary>
    private static readonly string Open = BoardOf("1:99 0 0 0 0 0 0 0 0", Empty, Empty, Empty, Empty, Empty, Empty, Empty, Empty);

    private static InputEvent Key(string name, bool down = true) => new(InputKind.Key, Name: name, Value: down ? 1 : 0);

    private static InputEvent Pad(string name, bool down = true) => new(InputKind.Pad, Name: name, Value: down ? 1 : 0);

    /// <summary>
    /// Expects a press event. The release is the same event with its value set to 0, and the frame
    /// between the two gives the game a chance to see the key down.
    /// </summary>
    private static void Press(TestGame game, InputEvent e)
    {
        game.Send(e);
        game.Frames(1);
        game.Send(e with { Value = 0 });
        game.Frames(1);
    }

    /// <summary>
    /// Each row holds a name for the failure message, the event that starts the turn, the one that
    /// ends it, and the lean: positive to the right, with 1 as the full rate. The stick is released
    /// by an event with value 0.
    /// </summary>
    public static TheoryData<string, InputEvent, InputEvent, float> Turns => new()
    {
        { "right arrow", Key("right"), Key("right", false), 1 },
        { "left arrow", Key("left"), Key("left", false), -1 },
        { "D", Key("d"), Key("d", false), 1 },
        { "A", Key("a"), Key("a", false), -1 },
        { "pad right", Pad("right"), Pad("right", false), 1 },
        { "stick leant half left", new InputEvent(InputKind.Stick, Value: -0.5f), new InputEvent(InputKind.Stick), -0.5f },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_held_turn_moves_the_slider_aim_with_the_preview_shown_and_the_confirm_key_shoots_along_it(string what, InputEvent hold, InputEvent release, float lean)
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;
        var slider = gc.slider!;

        game.Send(hold);
        game.Frames(30);
        game.Send(release);
        game.Frames(1);

        Assert.True(gc.shootBySlider, what);
        Assert.True(gc.lineRenderer1!.Enabled && gc.lineRenderer2!.Enabled, "the preview shows while turning");
        // Half a second held: a turn of TurnRate per second, plus the press's own nudge for keys.
        var expected = 0.5f + lean * KeyboardAim.TurnRate * 30 / 60f;
        // For the stick at half lean, half a second moves the slider a quarter of TurnRate to the
        // left of 0.5. The expected value leaves out a key's nudge, so the tolerance has to cover
        // it.
        Assert.InRange(slider.Value, expected - 0.01f, expected + 0.01f);
        Assert.Equal(GameControll.SliderDirection(slider.Value), gc.direction);
        Assert.Equal(0, gc.ballShooted);

        // Keys confirm with Enter; the pad and the stick both confirm with the pad's south button.
        Press(game, hold.Kind == InputKind.Key ? Key("enter") : Pad("south"));
        game.Until(() => Balls().Count > 0, 60, "the first ball");
        Assert.False(gc.shootBySlider);
        Assert.False(gc.lineRenderer1.Enabled);
        // Both vectors are brought to length 1, so only the heading is compared and the ball's
        // speed plays no part.
        var flight = Vector2.Normalize(Balls()[0].rgb.Velocity);
        var aimed = Vector2.Normalize(GameControll.SliderDirection(slider.Value));
        Assert.True(Vector2.Distance(aimed, flight) < 1e-3f, $"the ball flies {flight}, aimed {aimed}");
    }

    [Fact]
    public void The_confirm_key_alone_shoots_along_the_resting_slider_and_does_nothing_while_the_volley_flies()
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;

        Press(game, Key("enter"));
        game.Until(() => Balls().Count > 0, 60, "the first ball");
        // The slider rests at 0.5, and a shot without any turning takes its direction from there.
        Assert.Equal(GameControll.SliderDirection(0.5f), gc.direction);

        Press(game, Key("enter"));
        Assert.False(gc.shootBySlider);
        // An arrow the aim does not take moves the focus ring instead (onto the pause button, say), so
        // no Enter follows it here: that would press the button the ring is on.
        game.Send(Key("left"));
        game.Frames(20);
        Assert.Equal(0.5f, gc.slider!.Value);
        game.Send(Key("left", false));
        game.UntilAim();
    }

    // Stands for any dialog: a dimmer over the whole screen and one button on it.
    private static (SceneObject dialog, List<string> clicks) OpenDialog(TestGame game)
    {
        // The handler notes each click in this list, so a test can check how many presses reached
        // the button as well as that one did.
        var clicks = new List<string>();
        var dialog = new SceneObject("dialog");
        dialog.AddComponent(new Canvas { SortingOrder = 50 });
        new SceneObject("dimmer", dialog).AddComponent(new Image { Stretch = true });
        var ok = new SceneObject("ok", dialog);
        ok.AddComponent(new Image { Size = new Vector2(300, 120) });
        ok.AddComponent<Button>().Click += () => clicks.Add("ok");
        game.Engine.Scenes.Add(dialog);
        return (dialog, clicks);
    }

    [Fact]
    public void Under_a_dialog_the_keys_leave_the_aim_alone_and_press_the_dialogs_button_instead()
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var gc = game.Controller;
        var (dialog, clicks) = OpenDialog(game);

        game.Send(Key("right"));
        game.Frames(20);
        game.Send(Key("right", false));
        // The arrow has moved the focus onto the dialog's button, which is what lets Enter and the
        // south button press it.
        Assert.Equal("ok", game.Engine.Events.Focused?.Object.Name);
        Press(game, Key("enter"));
        Press(game, Pad("south"));

        Assert.Equal(["ok", "ok"], clicks);
        Assert.Equal(0.5f, gc.slider!.Value);
        Assert.False(gc.shootBySlider);
        // Half a second is left for a ball to appear, in case one of the presses had also fired a
        // shot.
        game.Frames(30);
        Assert.Empty(Balls());

        dialog.SetActive(false);
        // With the dialog hidden the turn keys go back to the aim, and the focus is dropped, so a
        // later Enter shoots instead of pressing a button.
        Press(game, Key("d"));
        Assert.True(gc.shootBySlider);
        Assert.Null(game.Engine.Events.Focused);
    }

    [Fact]
    public void The_digit_keys_press_the_prop_buttons_in_their_order_on_screen()
    {
        using var game = new TestGame().StartLevel(Open, 3);
        var clicks = new List<string>();
        foreach (var name in new[] { "IncFire", "IncBallNum", "ReviveBomb" })
            game.Engine.Scenes.Find(name)!.GetComponent<Button>()!.Click += () => clicks.Add(name);

        // Pressed out of order on purpose: 1, 2 and 3 stand for IncFire, IncBallNum and
        // ReviveBomb, so 3, 1, 2 must give the list below. A fixed or shifted mapping would show.
        Press(game, Key("3"));
        Press(game, Key("1"));
        Press(game, Key("2"));

        Assert.Equal(["ReviveBomb", "IncFire", "IncBallNum"], clicks);
        Assert.False(game.Controller.shootBySlider);
    }

    [Fact]
    public void A_script_played_on_keys_and_the_pad_replays_to_the_same_state()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-keys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var script = Path.Combine(dir, "keys.txt");
            File.WriteAllText(script, "frames 3\nkey right 25\nkey enter\nuntil-aim\nstick -0.8\nframes 20\nstick 0\npad south\nuntil-aim\nkey tab\nkey escape\n");
            var content = Path.Combine(AppContext.BaseDirectory, "content");
            var rec = Path.Combine(dir, "run.rec");
            var recorded = Launcher.Run(["--headless", "--level", "3", "--seed", "4", "--data-dir", Path.Combine(dir, "a"), "--content", content,
                "--script", script, "--record", rec, "--dump", Path.Combine(dir, "a.json")]);
            // The replay gets neither the level nor the seed, so both have to come from the
            // recording for the states to match. Its own data directory keeps progress saved by
            // the first run from leaking in.
            var replayed = Launcher.Run(["--headless", "--data-dir", Path.Combine(dir, "b"), "--content", content,
                "--replay", rec, "--dump", Path.Combine(dir, "b.json")]);

            Assert.Equal(0, recorded);
            Assert.Equal(0, replayed);
            var a = JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "a.json")))!;
            // Guards against an empty success: two runs in which nothing was shot would also end
            // in equal states.
            Assert.True((int)a["game"]!["slMoveNext"]! >= 2, "two volleys were played");
            // Parsing and writing both dumps again removes differences in layout, so only the
            // content and its order are compared.
            Assert.Equal(a.ToJsonString(), JsonNode.Parse(File.ReadAllText(Path.Combine(dir, "b.json")))!.ToJsonString());
            // The recording holds the single input events, here the press, and not the script's
            // "key right 25".
            Assert.Contains("key right down", File.ReadAllText(rec));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
