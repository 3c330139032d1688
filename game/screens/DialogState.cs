using System.Text.Json.Nodes;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Screens;

/// <summary>What the state dump shows of the menus and dialogs: which are open, both back-key states, the time scale.</summary>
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

    /// <summary>The back-key states, the time scale and the how-to-play page.</summary>
    public static JsonObject Dump(Engine engine) => new()
    {
        ["statusGame"] = BackDeviceGame.status,
        ["statusMenu"] = BackDeviceStart.status,
        ["timeScale"] = engine.Clock.TimeScale,
        ["howtoPlayPage"] = engine.Scenes.FindObjectOfType<HowtoPlay>()?.state ?? 0,
        ["sound"] = SettingPause.sound,
        ["moreAppsShowing"] = MoreAppController.isShowing,
        ["opened"] = new JsonArray(engine.Devices.Web.Opened.Select(a => (JsonNode)JsonValue.Create(a)).ToArray()),
    };
}
