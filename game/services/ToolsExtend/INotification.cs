namespace BrickVolley.Game.Services.ToolsExtend;

/// <summary>A device notifier.</summary>
public interface INotification
{
    /// <summary>Tells the device the game is in the foreground.</summary>
    void Init();

    /// <summary>Schedules a notification <paramref name="delay"/> milliseconds from now.</summary>
    void SendNotification(int id, string title, string content, string small_icon, string big_icon, long delay, bool hasSound, bool hasVibrate);

    /// <summary>Cancels the pending notification with the id; nothing when none has it.</summary>
    void CancelNotification(int id);

    /// <summary>Cancels every notification of the game.</summary>
    void CancelAllNotification();

    /// <summary>Tells the device the game was paused or resumed.</summary>
    void NotifyPause(bool paused);
}
