/*
 * Checks the window manager, the hint popup and some text and template helpers against a started
 * game. The manager and the current engine are reached through static members, so the game held in
 * the field has to be running before a window is added, and it is disposed after the test. A
 * counting window shows which hooks the manager calls and when, while the hint test advances
 * frames to measure how long a message stays.
 */
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Objects;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class WindowTests : IDisposable
{
    private readonly TestGame game = new TestGame().Start(1);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Counts the hooks the manager calls, so a test can compare all three numbers at once.
    /// </summary>
    private sealed class CountingWindow : UIBase
    {
        public int inits, opens, closes;
        public bool activeAtInit;

        public override void Init()
        {
            inits++;
            // Read inside Init because the order matters: the manager has to activate the object
            // before it initialises the window.
            activeAtInit = Object.ActiveInHierarchy;
        }

        public override void Open() => opens++;

        public override void Close() => closes++;
    }

    /// <summary>
    /// Registers a closed window under the given name. The object is made inactive before it joins
    /// the scene and the manager, so showing it is left to UIManager.Open.
    /// </summary>
    private static CountingWindow AddWindow(string name)
    {
        var obj = new SceneObject(name);
        var w = obj.AddComponent<CountingWindow>();
        obj.SetActive(false);
        Platform.Host.Engine.Current.Scenes.Add(obj);
        UIManager.Instance!.Add(w);
        return w;
    }

    [Fact]
    public void A_window_is_initialised_at_its_first_opening_only_and_opened_every_time()
    {
        var ui = UIManager.Instance!;
        var w = AddWindow("TestWindow");
        Assert.False(ui.IsOpening("TestWindow"));

        ui.Open("TestWindow");
        ui.Open("TestWindow");
        // The second Open finds the window already open: it skips Init but still calls the
        // window's own Open.
        Assert.Equal((1, 2, 0), (w.inits, w.opens, w.closes));
        Assert.True(w.activeAtInit);
        Assert.True(ui.IsOpening("TestWindow"));

        ui.Close("TestWindow");
        Assert.False(w.Object.ActiveSelf);
        Assert.False(ui.IsOpening("TestWindow"));
        ui.Open("TestWindow");
        Assert.Equal((1, 3, 1), (w.inits, w.opens, w.closes));
    }

    [Fact]
    public void An_unknown_name_is_logged_and_changes_nothing()
    {
        var ui = UIManager.Instance!;
        // Errors logged while the game started are skipped by this count, so the comparison below
        // sees just the two new messages.
        var before = game.Engine.Log.Errors.Count;
        ui.Open("PanelNowhere");
        ui.Close("PanelNowhere");
        Assert.Equal(["Can't find ui with name:PanelNowhere", "Can't find ui with name:PanelNowhere"], game.Engine.Log.Errors.Skip(before));
        Assert.False(ui.IsOpening("PanelNowhere"));
        Assert.True(ui.IsOpening(HintUI.NAME));
    }

    [Fact]
    public void A_window_of_a_reloaded_scene_takes_over_its_name_and_is_initialised_again()
    {
        var ui = UIManager.Instance!;
        var first = AddWindow("Reloaded");
        ui.Open("Reloaded");
        game.Engine.Scenes.Destroy(first.Object);
        // Runs a frame after the destruction, before a window of the same name is registered.
        game.Frames(1);
        var second = AddWindow("Reloaded");
        ui.Open("Reloaded");
        // The counter belongs to the new component, so 1 means the manager did not carry over
        // "already initialised" by name.
        Assert.Equal(1, second.inits);
    }

    [Fact]
    public void The_hint_window_is_opened_at_boot_and_each_hint_replaces_the_last_for_its_own_one_and_a_half_seconds()
    {
        var hint = game.Engine.Scenes.FindObjectOfType<HintUI>()!;
        Assert.True(UIManager.Instance!.IsOpening(HintUI.NAME));
        Assert.False(hint.isShowing);

        HintManager.AddHint("first");
        Assert.True(hint.HintItemObj!.ActiveInHierarchy);
        game.Frames(60);
        HintManager.AddHint("second");
        Assert.Equal("second", hint.Content!.Text);
        // The list stays empty because a new hint overwrites the shown one instead of waiting
        // behind it.
        Assert.Empty(hint.hintList);
        // One and a half seconds are 90 frames at 60 a second. After 80 frames the second hint
        // still shows, though 140 have passed since the first, so the timer was restarted; after
        // 92 it is gone.
        game.Frames(80);
        Assert.True(hint.isShowing);
        game.Frames(12);
        Assert.False(hint.isShowing);
        Assert.False(hint.HintItemObj.ActiveInHierarchy);
    }

    [Fact]
    public void A_hint_posted_before_the_hint_window_was_ever_opened_is_dropped()
    {
        // Used for its content folder. The engine below loads the boot scene from it without
        // running a frame, so the hint window exists but has not been opened when the hint is
        // posted.
        using var fresh = new TestGame();
        var engine = new Platform.Host.Engine(new Platform.Host.EngineSettings { ContentFolder = fresh.ContentDir, Log = new Platform.Util.GameLog { Sink = TextWriter.Null } });
        GameSetup.Install(engine);
        engine.Scenes.LoadNow(GameSetup.BootScene);
        HintManager.AddHint("too early");
        var hint = engine.Scenes.FindObjectOfType<HintUI>()!;
        Assert.False(hint.isShowing);
        Assert.Equal("", hint.Content!.Text);
    }

    /// <summary>
    /// Splitting "a,b,," gives a, b and two empty pieces; the last is dropped and the other kept,
    /// which leaves three.
    /// </summary>
    public static TheoryData<string, string[]> Pieces => new()
    {
        { "a,b,", ["a", "b"] },
        { "a,,b", ["a", "", "b"] },
        { "a,b,,", ["a", "b", ""] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Text_splits_at_every_separator_dropping_only_an_empty_last_piece(string text, string[] expected) =>
        Assert.Equal(expected, CommonFunction.ToStringList(text, ','));

    [Fact]
    public void Number_lists_round_trip_through_text_with_a_trailing_separator()
    {
        Assert.Equal("1,2,", CommonFunction.ListToString([1, 2], ','));
        Assert.Equal("", CommonFunction.ListToString([], ','));
        // Unlike the string split, the number lists skip an empty piece in the middle too.
        Assert.Equal([1, 2], CommonFunction.ToIntList("1,,2", ','));
        Assert.Equal([-3, 4], CommonFunction.ToIntList("-3,4,", ','));
        // 4000000000 is above int.MaxValue, so this list cannot be parsed by way of int.
        Assert.Equal([7u, 4000000000u], CommonFunction.ToUintList("7;4000000000;", ';'));
        // Assert.Throws accepts the exact type alone, so an OverflowException would fail here.
        Assert.Throws<FormatException>(() => CommonFunction.ToUintList("-1", ','));
    }

    [Fact]
    public void A_template_copy_under_a_parent_takes_its_layer_and_origin_and_keeps_its_own_scale()
    {
        var parent = new SceneObject("Parent") { Layer = 5 };
        parent.Transform.Position = new System.Numerics.Vector3(3, 4, 0);
        game.Engine.Scenes.Add(parent);
        // Position, rotation and scale all differ from the defaults, so it shows which of them the
        // copy resets and which it keeps.
        var template = new Template("Copy", o =>
        {
            o.Transform.LocalPosition = new System.Numerics.Vector3(9, 9, 0);
            o.Transform.LocalRotation = 30;
            o.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 1);
        });

        var copy = CommonFunction.InstantiateFromTemplate(template, parent)!;

        Assert.Same(parent, copy.Parent);
        Assert.Equal(5, copy.Layer);
        // The world position equals the parent's because the copy's local position was set to
        // zero.
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), copy.Transform.Position);
        Assert.Equal(0, copy.Transform.LocalRotation);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 1), copy.Transform.LocalScale);
        Assert.Null(CommonFunction.InstantiateFromTemplate(null, parent));
    }
}
