using BrickVolley.Platform.Devices;
using BrickVolley.Platform.Util;

namespace BrickVolley.Game.Services.ToolsExtend;

/// <summary>The notifier of a desktop: the four calls of the device's notification service, each failure logged.</summary>
public sealed class CNotificationDesktop(ILocalNotification? plugin, GameLog log) : INotification
{
    /// <summary>The plugin's class, as the device names it.</summary>
    public readonly string pluginpackage = "orvo.LocalNotification";

    /// <summary>The game's main activity, handed to the device with every notification.</summary>
    public readonly string activityPackage = "brickvolley.Main";

    /// <inheritdoc />
    public void Init()
    {
        try
        {
            Plugin().setAppActivity(1);
        }
        catch (InvalidOperationException e)
        {
            log.Error("error on Init desktop " + e.Message);
        }
    }

    /// <inheritdoc />
    public void SendNotification(int id, string title, string content, string small_icon, string big_icon, long delay, bool hasSound, bool hasVibrate) =>
        Call("startNotify", p => p.startNotify(title, content, small_icon, big_icon, hasSound ? 1 : 0, hasVibrate ? 1 : 0, delay, id, activityPackage));

    /// <inheritdoc />
    public void CancelNotification(int id) => Call("cancelNotify", p => p.cancelNotify(id));

    /// <inheritdoc />
    public void CancelAllNotification() => Call("cancelAllNotify", p => p.cancelAllNotify());

    /// <inheritdoc />
    public void NotifyPause(bool paused) => Call("setAppActivity", p => p.setAppActivity(paused ? 0 : 1));

    private ILocalNotification Plugin() => plugin ?? throw new InvalidOperationException(pluginpackage + " is not present");

    // A missing service must not stop the game: every later call is logged once and skipped.
    private void Call(string name, Action<ILocalNotification> call)
    {
        if (plugin is null)
        {
            log.ErrorOnce($"{pluginpackage}.{name}: the notification service is not present");
            return;
        }
        call(plugin);
    }
}
