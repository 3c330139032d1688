using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Services;

/// <summary>Reads the remotely tuned values of the game: <see cref="ball_bonus"/>, extra balls at every level start.</summary>
public sealed class RemoteSettingsHandler : Behaviour
{
    /// <summary>The handler the game reads; the last one made.</summary>
    public static RemoteSettingsHandler? remoteSettingsHandler;

    /// <summary>Extra starting balls; 0 until the service has given a value.</summary>
    public int ball_bonus;

    /// <summary>Clears the handler for a new run of the game.</summary>
    internal static void ResetStatics() => remoteSettingsHandler = null;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        remoteSettingsHandler = this;
        Engine.Current.Devices.RemoteSettings.Start();
    }

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        Engine.Current.Devices.RemoteSettings.Updated += HandleRemoteUpdate;
        HandleRemoteUpdate();
    }

    /// <summary>Takes the service's current values.</summary>
    public void HandleRemoteUpdate() => ball_bonus = Engine.Current.Devices.RemoteSettings.GetInt("ball_bonus", 0);
}
