using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class BallSkinTests
{
    private static Sprite? Worn(string name) =>
        (Platform.Host.Engine.Current.Scenes.Find(name, true) ?? throw new InvalidOperationException("no " + name)).GetComponent<BallLook>()!.sprite!.Sprite;

    [Fact]
    public void A_look_unlocked_by_stars_is_chosen_in_the_menu_worn_in_play_and_kept_over_a_relaunch()
    {
        var data = Path.Combine(Path.GetTempPath(), "bv-skins-" + Guid.NewGuid().ToString("N"));
        var ring = BallSkins.All.ToList().FindIndex(s => s.Name == "Ring");
        var locked = BallSkins.All.ToList().FindIndex(s => s.Stars > 30);
        try
        {
            using (var game = new TestGame(dataDir: data).Start(1))
            {
                for (var level = 1; level <= 10; level++) game.Engine.Prefs.SetInt(level.ToString(System.Globalization.CultureInfo.InvariantCulture), 3);
                game.ToMenu();
                game.Tap("ButtonBall");
                Assert.Contains(ring, BallSkins.UnlockedIndexes());
                Assert.DoesNotContain(locked, BallSkins.UnlockedIndexes());
                game.Tap("Skin" + (locked + 1));
                Assert.Equal(0, BallSkins.SelectedIndex);
                game.Tap("Skin" + (ring + 1));
                Assert.Equal(ring, game.Engine.Prefs.GetInt(BallSkins.SelectedKey));
                game.Tap("ButtonCloseBalls");
                game.Tap("ButtonPlay");
                game.Until(() => GameSetup.CanAim(), 600, "the level");
                Assert.Same(BallSkins.All[ring].Sprite, Worn("ballImageStart"));
                game.Aim(0, 3);
                game.Until(() => PlayKit.Balls().Count > 0, 300, "a ball in flight");
                var flying = PlayKit.Balls();
                Assert.All(flying, b => Assert.Same(BallSkins.All[ring].Sprite, b.GetComponent<BallLook>()!.sprite!.Sprite));
                game.Quit();
            }
            using (var again = new TestGame(dataDir: data).Start())
            {
                Assert.Equal(ring, BallSkins.SelectedIndex);
                Assert.Same(BallSkins.All[ring].Sprite, Worn("ballImageStart"));
                Assert.Empty(again.Engine.Log.Errors);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void Every_look_differs_from_the_others_in_its_shapes_not_only_its_colours()
    {
        var shapes = BallSkins.All.Select(s => string.Join(";", s.Sprite.Parts.Select(p => $"{p.Kind} {p.Center} {p.Size} {p.Rotation} {p.Thickness}"))).ToList();
        Assert.True(BallSkins.All.Count >= 12);
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }
}
