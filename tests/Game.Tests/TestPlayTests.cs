using System.Globalization;
using BrickVolley.Game.Editor;
using BrickVolley.Game.Level;
using BrickVolley.Game.Props;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Input;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class TestPlayTests
{
    // A red packet of one straight above the launch point, among bricks that outlast a volley.
    private const string Row = "1:50 1:50 1:50 1:50 25:1 1:50 1:50 1:50 1:50";

    private static TestGame Editor()
    {
        var game = new TestGame();
        game.WriteLevel(1, PlayKit.BoardOf(Row));
        game.WriteBallStarting(3, 4, 5);
        LevelPlayKit.SeedPrefs(game, (DataString.levelUnlock, 3), ("1", 2), ("fireballnum", 2), ("bombnum", 0), (DataString.playing, 1));
        return game.StartEditor(1);
    }

    private static void Key(TestGame game, string name)
    {
        game.Send(new InputEvent(InputKind.Key, Name: name, Value: 1));
        game.Send(new InputEvent(InputKind.Key, Name: name, Value: 0));
    }

    [Theory]
    // What the player does in a test play, one step a ";": "p" presses P, "p+esc" presses P and Escape in one
    // frame (the test play has taken over, and the key is not the editor's), "ready" waits until an aim is possible, "aim" shoots straight up at the packet, "box" waits until
    // the packet's box is open, "f N" runs frames, "tap NAME" taps a button, "esc" is the back key.
    [InlineData("p+esc; f 2; esc")]
    [InlineData("p; esc")]
    [InlineData("p; f 5; esc")]
    [InlineData("p; ready; f 60; esc")]
    [InlineData("p; ready; aim; f 20; esc")]
    [InlineData("p; ready; aim; box; esc")]
    [InlineData("p; ready; aim; box; tap WatchAD; f 2; esc")]
    [InlineData("p; ready; tap ReviveBomb; f 2; esc")]
    [InlineData("p; ready; tap ReviveBomb; esc")]
    public void A_test_play_asks_for_no_ad_and_leaves_the_store_as_it_was_however_it_ends(string steps)
    {
        using var game = Editor();
        var ads = game.Engine.Devices.SimulatedAds();
        var callsBefore = ads.Calls.Count;
        var store = game.Engine.Prefs.Serialize();
        var file = File.ReadAllText(game.PrefsPath);

        foreach (var step in steps.Split("; "))
        {
            var arg = step.Contains(' ') ? step[(step.IndexOf(' ') + 1)..] : "";
            switch (step.Split(' ')[0])
            {
                case "p":
                    Key(game, "p");
                    game.Frames(1);
                    break;
                case "p+esc":
                    Key(game, "p");
                    game.Send(new InputEvent(InputKind.Back));
                    game.Frames(1);
                    break;
                case "ready":
                    game.Until(GameSetup.CanAim, 600, "the test play's start");
                    break;
                case "aim":
                    game.Aim(0, 3);
                    break;
                case "box":
                    game.Until(() => UIManager.Instance!.IsOpening(BoxUI.NAME), 7200, "the reward box");
                    break;
                case "f":
                    game.Frames(int.Parse(arg, CultureInfo.InvariantCulture));
                    break;
                case "tap":
                    game.Tap(arg);
                    break;
                default:
                    game.Send(new InputEvent(InputKind.Back));
                    game.Frames(1);
                    break;
            }
        }
        game.Until(() => !EditorSession.TestPlaying && game.Engine.Scenes.FindObjectOfType<LevelEditor>() is not null, 120, "the return to the editor");
        // Past every timer a test play can set: a chest's prize shows two seconds after its video.
        game.Frames(200);

        Assert.Equal(store, game.Engine.Prefs.Serialize());
        Assert.Equal(file, File.ReadAllText(game.PrefsPath));
        Assert.DoesNotContain(ads.Calls.Skip(callsBefore), c => c.StartsWith("Show", StringComparison.Ordinal));
        Assert.False(UIManager.Instance!.IsOpening(BoxUI.NAME));
        Assert.Equal(3, game.Engine.Prefs.GetInt(DataString.levelUnlock));
        Assert.Equal(0, PlayerData.Instance.mBombBallNum);
    }

    [Fact]
    public void In_a_test_play_a_prop_s_video_is_granted_without_an_ad()
    {
        using var game = Editor();
        Key(game, "p");
        game.Until(GameSetup.CanAim, 600, "the test play's start");

        game.Tap("ReviveBomb");
        game.Frames(2);

        Assert.Equal(1, Services.GameADManager.rewards.GetValueOrDefault(Services.Const.GameAdScene.GAMESCENE_PROP_BOMB));
        Assert.DoesNotContain("ShowRewarded", game.Engine.Devices.SimulatedAds().Calls);
    }

    [Fact]
    public void The_menu_reached_from_the_editor_counts_the_levels_of_the_content()
    {
        using var game = new TestGame().StartEditor(5);
        game.Send(new InputEvent(InputKind.Back));
        game.Until(() => game.Engine.Scenes.Find("ButtonEditor") is not null, 120, "the menu");
        game.Frames(2);

        var pages = game.Engine.Scenes.FindObjectOfType<LevelPages>()!;
        Assert.Equal(EditorSession.LevelCount(game.Engine), pages.levels);
        Assert.Equal(File.ReadAllLines(Path.Combine(game.ContentDir, "ball_starting.txt")).Count(l => l.Trim().Length > 0), pages.levels);
        // A player new to the game, who went to the editor first, may play the first level.
        Assert.True(game.Engine.Scenes.Find("Level1")!.GetComponent<Platform.Widgets.Button>()!.Interactable);
        Assert.False(game.Engine.Scenes.Find("Level2")!.GetComponent<Platform.Widgets.Button>()!.Interactable);
        Assert.Equal($"1/{pages.Pages}", game.Engine.Scenes.Find("txtPage")!.GetComponent<Platform.Widgets.Label>()!.Text);
        Assert.True(pages.Pages > 1);
    }
}
