/*
 * Turns a short text resource into a window of promoted apps and tells the caller whether there is
 * anything to show. Build reads the entries first, since their number sets the card's height, then
 * makes one row for each and hands the rows to MoreAppController. The controller's static instance
 * is the shared state: while it is alive, later calls return its stored isLoaded and build
 * nothing. The panel is left inactive.
 */
using System.Numerics;
using BrickVolley.Game.Screens;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Drawing;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Widgets;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds the more-apps controller with its panel, filled from the "moreapps" text resource.</summary>
public static class MoreAppsPanel
{
    /// <summary>Most items the panel lays out.</summary>
    public const int MaxItems = 4;

    /// <summary>One promoted app of the content.</summary>
    public readonly record struct Entry(string Title, string Description, string Address);

    /// <summary>Builds the controller once per process, a menu opened again finds it already there; true when its panel lists an app.</summary>
    public static bool Build()
    {
        // The pattern fails for null and for a controller that is no longer alive, and in both
        // cases a new one is built. On the early return the resource is not read again.
        if (MoreAppController.instance is { IsAlive: true } built) return built.isLoaded;
        var root = Ui.Canvas("MoreApps", 15);
        var controller = root.AddComponent<MoreAppController>();
        var panel = new SceneObject("SmartMoreApp", root);
        Ui.Dimmer("MoreAppsDim", panel);
        var center = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 0f);
        var entries = Read(Engine.Current);
        // Rows take 250 each and 240 is left for the title and margins: four entries give 1240,
        // one gives 490. An empty list is counted as one row, so the card keeps that smallest
        // height.
        var card = Ui.Image("MoreAppsCard", panel, center, Vector2.Zero, new Vector2(900, 240 + Math.Max(1, entries.Count) * 250), Look.CardFace, Color.White, true);
        Ui.Label("MoreAppsTitle", card.Object, top, new Vector2(0, 100), new Vector2(760, 90), Txt.MoreGames, 70, Color.White);
        for (var i = 0; i < entries.Count; i++) controller.adsItems.Add(Item(card.Object, i, entries[i]));
        var close = Ui.Button("HideSmartMoreApp", card.Object, new Vector2(1f, 0f), new Vector2(-66, 66), new Vector2(88, 88), "", Look.ButtonGrey, () =>
        {
            ControlSound.instance?.PlaySoundButton();
            controller.HideSmartMoreApp();
        });
        Ui.Image("MoreAppsCloseIcon", close.Object, center, new Vector2(0, -3), new Vector2(52, 52), Look.IconClose, Color.White);
        StackedDialog.On(panel, controller.HideSmartMoreApp, BackDeviceStart.MoreApps);
        controller.SmartMoreApp = panel;
        // Set only after the rows are added, because it is derived from their number; it is also
        // the answer that later calls to Build return.
        controller.isLoaded = controller.adsItems.Count > 0;
        panel.SetActive(false);
        return controller.isLoaded;
    }

    /// <summary>
    /// Reads the promoted apps: one a line, title, description and store address separated by "|"; "#" starts a
    /// comment. A line that does not fit is left out with a log line; a missing resource leaves the panel empty.
    /// </summary>
    public static List<Entry> Read(Engine engine)
    {
        var list = new List<Entry>();
        var text = engine.Resources.LoadOptional("moreapps", out var problem);
        if (text is null)
        {
            if (problem is not null) engine.Log.Error($"{problem}; the more-apps panel is empty");
            return list;
        }
        var lines = text.Split('\n');
        // Reading stops at the fourth accepted entry, so lines after it are neither used nor
        // checked. Rejected lines do not count toward the limit.
        for (var n = 0; n < lines.Length && list.Count < MaxItems; n++)
        {
            // The split is on the line feed alone, so Trim also removes the carriage return of
            // Windows line endings.
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split('|');
            // Exactly two bars are needed, so a bar cannot be part of a text. The title must not
            // be blank, because Item takes its first character; an empty description or address is
            // accepted, as in "Name||". The logged line number counts blank and comment lines too.
            if (parts.Length != 3 || parts[0].Trim().Length == 0)
            {
                engine.Log.Error($"moreapps line {n + 1}: expected title | description | address");
                continue;
            }
            list.Add(new Entry(parts[0].Trim(), parts[1].Trim(), parts[2].Trim()));
        }
        return list;
    }

    private static AdsItem Item(SceneObject card, int index, Entry entry)
    {
        // Index counts from 0 and object names from 1. Row centres are 250 apart and rows 220
        // high, which leaves 30 between them; this step has to match the one in the card's height.
        var row = Ui.Image("AdsItem" + (index + 1), card, new Vector2(0.5f, 0f), new Vector2(0, 300 + index * 250), new Vector2(800, 220), Sprite.Box("adsRow", Look.Board, 0.2f), Color.White);
        var item = row.Object.AddComponent<AdsItem>();
        item.imageindex = index;
        item.AppStoreUrl = entry.Address;
        var image = Ui.Image("AppImage" + (index + 1), row.Object, new Vector2(0f, 0.5f), new Vector2(120, 0), new Vector2(180, 180), Icon(entry.Title), Color.White, true);
        image.Object.AddComponent<Button>().Click += item.ImageClick;
        item.AppImage = image;
        var initial = Ui.Label("AppInitial", image.Object, new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(160, 120), entry.Title[..1].ToUpperInvariant(), 100, Color.White);
        initial.Shadow = Look.TextShadow;
        item.AppTitle = Ui.Label("AppTitle", row.Object, new Vector2(0f, 0f), new Vector2(510, 60), new Vector2(520, 60), entry.Title, 48, Color.White);
        item.AppTitle.Align = TextAlign.Left;
        item.AppDescription = Ui.Label("AppDescription", row.Object, new Vector2(0f, 0f), new Vector2(510, 140), new Vector2(520, 100), entry.Description, 32, Look.TextDim);
        item.AppDescription.Align = TextAlign.Left;
        item.AppDescription.Wrap = true;
        item.download = Ui.Image("download", image.Object, new Vector2(1f, 1f), new Vector2(-20, -20), new Vector2(56, 56), Look.IconNext, Color.White);
        item.Loading = Ui.Label("Loading", row.Object, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 60), "...", 40, Look.TextDim).Object;
        // The icon is drawn from the title right here, so the item is marked as loaded from the
        // start.
        item.isLoaded = true;
        return item;
    }

    // Each app gets a face of its own, coloured from its title, so the list reads at a glance.
    private static Sprite Icon(string title)
    {
        // Hashes the title so that the same title gets the same colour in every run. "AB" gives
        // 65, then 65 * 31 + 66 = 2081. The mask clears the sign bit, so the remainder is a valid
        // index even when a long title overflows the product. Two titles can still land on one
        // colour.
        var hue = 0;
        foreach (var ch in title) hue = (hue * 31 + ch) & 0x7FFFFFFF;
        var colour = Look.BrickColors[hue % Look.BrickColors.Length].color;
        return new Sprite("appIcon",
            new SpritePart(ShapeKind.Rect, Vector2.Zero, Vector2.One, colour.Shade(-0.35f)) { Roundness = 0.3f },
            new SpritePart(ShapeKind.Rect, new(0, 0.03f), new(0.94f, 0.94f), colour) { Roundness = 0.3f });
    }
}
