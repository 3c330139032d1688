/*
 * Checks the panel that lists other apps, from reading moreapps.txt to opening an address.
 * OpenMenu writes the list and loads the menu, which fills the items of MoreAppController; tapping
 * a picture passes its address to the web device, which records what it opened. The controller is
 * a single instance that outlives scene changes, so the tests reach it through its static field.
 */
using BrickVolley.Game.Scenes;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Objects;
using BrickVolley.Tests.Fixtures;

namespace BrickVolley.Game.Tests;

public sealed class MoreAppsTests : IDisposable
{
    private readonly TestGame game = new TestGame().Start(1);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// With listed set to false no file is written, so the menu loads with the content as the test
    /// game made it.
    /// </summary>
    private void OpenMenu(bool listed = true)
    {
        if (listed) File.WriteAllText(Path.Combine(game.ContentDir, "moreapps.txt"), "A | first | https://example.com/a\nB | second | https://example.com/b\n");
        game.Engine.Scenes.Load(SceneIndex.Menu);
        game.Frames(3);
    }

    [Theory]
    [InlineData("https://example.com/apps/a", true)]
    [InlineData("http://example.com/x?y=1&z=2", true)]
    [InlineData("HTTPS://EXAMPLE.COM/", true)]
    [InlineData("", false)]
    [InlineData("example.com/apps/a", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com/a", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://", false)]
    [InlineData("-n https://example.com", false)]
    [InlineData("$(reboot)", false)]
    public void Only_absolute_web_addresses_are_opened(string address, bool opens)
    {
        // Counted as a difference, so errors logged during the start do not matter. A refused
        // address adds one log line, an opened one none.
        var before = game.Engine.Log.Errors.Count;
        Assert.Equal(opens, game.Engine.Devices.Web.Open(address));
        Assert.Equal(opens, game.Engine.Devices.Web.Opened.Contains(address));
        Assert.Equal(opens ? 0 : 1, game.Engine.Log.Errors.Count - before);
    }

    [Fact]
    public void The_menu_panel_lists_the_content_and_a_tapped_picture_opens_its_address()
    {
        OpenMenu();
        var controller = MoreAppController.instance!;
        Assert.True(controller.isLoaded);
        Assert.Equal(MoreAppsPanel.Read(game.Engine).Count, controller.adsItems.Count);
        Assert.True(game.Engine.Scenes.Find("ShowMoreApp") is not null);
        game.Tap("ShowMoreApp");
        game.Frames(1);
        Assert.All(controller.adsItems, i => Assert.False(i.Loading!.ActiveSelf));
        // Picture names count from 1, so AppImage1 belongs to adsItems[0].
        game.Tap("AppImage1");
        Assert.Equal([controller.adsItems[0].AppStoreUrl], game.Engine.Devices.Web.Opened);
    }

    [Fact]
    public void With_no_app_listed_the_menu_has_no_more_games_button()
    {
        OpenMenu(listed: false);
        Assert.Empty(MoreAppsPanel.Read(game.Engine));
        Assert.False(MoreAppController.instance!.isLoaded);
        Assert.Null(game.Engine.Scenes.Find("ShowMoreApp"));
    }

    [Fact]
    public void An_item_without_an_address_opens_nothing_and_an_empty_panel_is_never_shown()
    {
        OpenMenu();
        var controller = MoreAppController.instance!;
        var item = controller.adsItems[0];
        item.AppStoreUrl = "";
        item.ImageClick();
        Assert.Empty(game.Engine.Devices.Web.Opened);
        // The web device logs an error for an empty address, so an empty log shows that the item
        // stopped before asking it.
        Assert.Empty(game.Engine.Log.Errors);
        // The flag alone decides here: the items are still present, yet the panel must stay
        // hidden.
        controller.isLoaded = false;
        controller.ShowSmartMoreApp();
        Assert.False(MoreAppController.isShowing);
        Assert.False(controller.SmartMoreApp!.ActiveSelf);
    }

    [Fact]
    public void The_controller_survives_scene_changes_and_a_second_one_goes_before_it_runs()
    {
        OpenMenu();
        var first = MoreAppController.instance!;
        game.Engine.Scenes.Load(SceneIndex.Game);
        game.Frames(2);
        OpenMenu();
        Assert.Same(first, MoreAppController.instance);
        Assert.True(first.IsAlive);
        var copy = new SceneObject("MoreApps2").AddComponent<MoreAppController>();
        // Marked as loaded, so that the second controller would be ready to take over if it were
        // let through.
        copy.isLoaded = true;
        game.Engine.Scenes.Add(copy.Object);
        // The second controller is switched off while it is being added, before a frame has run,
        // and is destroyed in the frame that follows.
        Assert.False(copy.Object.ActiveSelf);
        game.Frames(1);
        Assert.False(copy.IsAlive);
        Assert.Same(first, MoreAppController.instance);
    }

    [Fact]
    public void Malformed_lines_of_the_list_are_left_out_with_a_log_line()
    {
        File.WriteAllText(Path.Combine(game.ContentDir, "moreapps.txt"), "# comment\nGood | fine | https://example.com/g\nno separators here\n | empty title | https://example.com/e\n");
        var read = MoreAppsPanel.Read(game.Engine);
        Assert.Equal(["Good"], read.Select(e => e.Title));
        // Two log lines stand for the line without separators and the one with an empty title; the
        // comment line is skipped without one.
        Assert.Equal(2, game.Engine.Log.Errors.Count);
    }
}
