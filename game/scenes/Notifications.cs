using BrickVolley.Game.Services.ToolsExtend;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Scenes;

/// <summary>Builds the notification system with the reminders of the content.</summary>
public static class Notifications
{
    /// <summary>The id step between occurrences of a repeating reminder.</summary>
    public const int RepeatitionID = 100;

    /// <summary>Builds the system as a root object of its own, so it can outlive the boot scene.</summary>
    public static NotificationSystem Build()
    {
        var obj = new SceneObject("NotificationSystem");
        var system = obj.AddComponent<NotificationSystem>();
        system._enableNotify = true;
        system.repeatitionID = RepeatitionID;
        system.notifyItems = NotificationSystem.ReadItems(Engine.Current);
        return system;
    }
}
