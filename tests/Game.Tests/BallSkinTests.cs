/*
 * Plays the ball looks through a running TestGame, from the skin menu to the sprites that balls
 * wear in flight. The first test chooses a look, quits, and starts a second game on the same data
 * folder, so the choice can only arrive there through what was stored. The other two compare
 * sprite geometry: a locked picture must fit inside its lid, and no two looks may share the same
 * parts. Menu buttons count from 1 while BallSkins.All counts from 0, hence the + 1 in the names
 * tapped.
 */
using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Drawing;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class BallSkinTests
{
    /// <summary>
    /// Fails with the object's name when the scene holds no such object, so a renamed object is
    /// easy to tell from a wrong sprite.
    /// </summary>
    private static Sprite? Worn(string name) =>
        (Platform.Host.Engine.Current.Scenes.Find(name, true) ?? throw new InvalidOperationException("no " + name)).GetComponent<BallLook>()!.sprite!.Sprite;

    [Fact]
    public void A_look_unlocked_by_stars_is_chosen_in_the_menu_worn_in_play_and_kept_over_a_relaunch()
    {
        // A fresh GUID keeps runs apart, while both games below share this one folder.
        var data = Path.Combine(Path.GetTempPath(), "bv-skins-" + Guid.NewGuid().ToString("N"));
        var ring = BallSkins.All.ToList().FindIndex(s => s.Name == "Ring");
        // Ten levels with 3 stars make 30 in all, so a look that asks for more than 30 must still
        // be locked.
        var locked = BallSkins.All.ToList().FindIndex(s => s.Stars > 30);
        try
        {
            using (var game = new TestGame(dataDir: data).Start(1))
            {
                // Each level's stars are stored under its bare number, "1" to "10".
                for (var level = 1; level <= 10; level++) game.Engine.Prefs.SetInt(level.ToString(System.Globalization.CultureInfo.InvariantCulture), 3);
                game.ToMenu();
                game.Tap("ButtonBall");
                Assert.Contains(ring, BallSkins.UnlockedIndexes());
                Assert.DoesNotContain(locked, BallSkins.UnlockedIndexes());
                // Tapping a locked look must leave the selection at index 0.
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
                // Nothing is tapped in this second game before the check; the index comes from the
                // data folder.
                Assert.Equal(ring, BallSkins.SelectedIndex);
                Assert.Same(BallSkins.All[ring].Sprite, Worn("ballImageStart"));
                Assert.Empty(again.Engine.Log.Errors);
            }
        }
        finally
        {
            // Runs after a failed assertion too, when both games have already been disposed.
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_locked_look_is_hidden_whole_under_its_lid()
    {
        using var game = new TestGame().Start(1);
        game.ToMenu();
        game.Tap("ButtonBall");
        // The lid and its shadow below it, both as wide as the cover and opaque; the lock is drawn on them.
        var lid = Scenes.DialogArt.LockCover.Parts.Where(p => p.Size.X >= 1f).ToList();
        var locked = Enumerable.Range(0, BallSkins.All.Count).Except(BallSkins.UnlockedIndexes()).ToList();
        // Without a locked look the loop below would check nothing and still pass.
        Assert.NotEmpty(locked);
        foreach (var i in locked)
        {
            var cell = game.Engine.Scenes.Find("Skin" + (i + 1), true)!;
            var cover = Drawn(cell.FindChild("lock")!, lid);
            var picture = Drawn(cell.FindChild("picture")!, BallSkins.All[i].Sprite.Parts);
            Assert.True(cover.min.X <= picture.min.X && cover.min.Y <= picture.min.Y && cover.max.X >= picture.max.X && cover.max.Y >= picture.max.Y,
                $"{BallSkins.All[i].Name} shows past its lid: lid {cover}, look {picture}");
        }
    }

    // The screen box that the parts of a widget's sprite take (unit space runs upwards, the screen downwards).
    private static (Vector2 min, Vector2 max) Drawn(Platform.Objects.SceneObject image, IEnumerable<SpritePart> parts)
    {
        var (min, size) = image.GetComponent<Platform.Widgets.Widget>()!.Rect;
        // A part with points gives those points, any other part two opposite corners: centre (0,
        // 0) and size (1, 1) give (-0.5, -0.5) and (0.5, 0.5).
        var points = parts.SelectMany(p => p.Points is { } ends
            ? ends
            : [p.Center - p.Size / 2, p.Center + p.Size / 2]).ToList();
        // Unit space is centred on the widget: (-0.5, 0.5) lands on min and (0.5, -0.5) on min +
        // size.
        var screen = points.Select(u => min + new Vector2(u.X + 0.5f, 0.5f - u.Y) * size).ToList();
        // Turning the y axis over swaps upper and lower corners, so the smallest and largest
        // values are taken afresh.
        return (new Vector2(screen.Min(v => v.X), screen.Min(v => v.Y)), new Vector2(screen.Max(v => v.X), screen.Max(v => v.Y)));
    }

    [Fact]
    public void Every_look_differs_from_the_others_in_its_shapes_not_only_its_colours()
    {
        // Colour is left out of the key, so a mere recolouring of another look yields an equal
        // string and fails the Distinct count.
        var shapes = BallSkins.All.Select(s => string.Join(";", s.Sprite.Parts.Select(p => $"{p.Kind} {p.Center} {p.Size} {p.Rotation} {p.Thickness}"))).ToList();
        Assert.True(BallSkins.All.Count >= 12);
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }
}
