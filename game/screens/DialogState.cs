using System.Text.Json.Nodes;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Screens;

/// <summary>
/// What the state dump shows of the menus and dialogs: which are open, both back-key states, the time scale
/// with what holds it, and what lies on the dialog stack over the scene's dialogs.
/// </summary>
public static class DialogState
{
    /// <summary>The dialogs reported by their objects' names, in both scenes.</summary>
    public static readonly string[] Names =
        ["panelOutGame", "panelLoading", "panelSetting", "panelHowtoPlay", "panelBackToRetry", "panelBackToMenu", "SmartMoreApp"];

    /// <summary>Adds each dialog's active flag to the dump's "active" object.</summary>
    public static void AddActive(Engine engine, JsonObject active)
    {
        foreach (var name in Names) active[name] = engine.Scenes.Find(name, true)?.ActiveInHierarchy ?? false;
    }

    /// <summary>The back-key states, the time scale and its holds, the dialog stack and the how-to-play page.</summary>
    public static JsonObject Dump(Engine engine) => new()
    {
        ["statusGame"] = BackDeviceGame.status,
        ["statusMenu"] = BackDeviceStart.status,
        ["timeScale"] = engine.Clock.TimeScale,
        ["timeHolds"] = new JsonArray(engine.Clock.Holders.Select(h => (JsonNode)JsonValue.Create(h)).ToArray()),
        ["stack"] = new JsonArray(engine.Dialogs.Names.Select(n => (JsonNode)JsonValue.Create(n)).ToArray()),
        ["howtoPlayPage"] = engine.Scenes.FindObjectOfType<HowtoPlay>()?.state ?? 0,
        ["sound"] = SettingPause.sound,
        ["moreAppsShowing"] = MoreAppController.isShowing,
        ["opened"] = new JsonArray(engine.Devices.Web.Opened.Select(a => (JsonNode)JsonValue.Create(a)).ToArray()),
    };
}
