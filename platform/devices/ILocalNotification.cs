namespace BrickVolley.Platform.Devices;

/// <summary>
/// The device's notification service as the game calls it: the four calls a phone's service answers, in
/// that service's own spelling, and what the game needs besides to batch its changes and to deliver and
/// report what is pending.
/// </summary>
public interface ILocalNotification
{
    /// <summary>The notifications waiting for their moment, in the order they were scheduled.</summary>
    IReadOnlyList<PendingNotification> Pending { get; }

    /// <summary>Tells the service whether the game is in the foreground (1) or paused (0).</summary>
    void setAppActivity(int active);

    /// <summary>Schedules a notification <paramref name="delay"/> milliseconds from now; one with the same id is replaced.</summary>
    void startNotify(string title, string content, string smallIcon, string bigIcon, int sound, int vibrate, long delay, int id, string activity);

    /// <summary>Cancels one pending notification.</summary>
    void cancelNotify(int id);

    /// <summary>Cancels every pending notification of the game.</summary>
    void cancelAllNotify();

    /// <summary>Shows the notifications whose moment has come and forgets them; returns how many fell due.</summary>
    int Deliver();

    /// <summary>Runs a batch of calls that change the pending set, which is stored once, at the batch's end.</summary>
    void Update(Action changes);
}
