using BrickVolley.Game.Level;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Services;

/// <summary>Reads the remotely tuned values of the game: <see cref="ball_bonus"/>, extra balls at every level start.</summary>
public sealed class RemoteSettingsHandler : Behaviour
{
    // One per engine, fresh in each.
    private static readonly EngineValue<RemoteSettingsHandler?> State = new(null);

    /// <summary>The handler the game reads; the last one made.</summary>
    public static RemoteSettingsHandler? remoteSettingsHandler { get => State.Value; set => State.Value = value; }

    /// <summary>Extra starting balls; 0 until the service has given a value.</summary>
    public int ball_bonus;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        remoteSettingsHandler = this;
        Engine.Devices.RemoteSettings.Start();
    }

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        Engine.Devices.RemoteSettings.Updated += HandleRemoteUpdate;
        HandleRemoteUpdate();
    }

    /// <summary>
    /// Takes the service's current values: an absent bonus is 0, and one that is not a whole number keeps the
    /// value before it, with a log line.
    /// </summary>
    public void HandleRemoteUpdate()
    {
        var engine = Engine;
        if (engine.Devices.RemoteSettings.TryGetInt("ball_bonus", out var bonus, out var problem)) ball_bonus = bonus;
        else if (problem is null) ball_bonus = 0;
        else engine.Log.ErrorThrottled($"remote settings: \"ball_bonus\" {problem}; it stays {NumberText.Of(ball_bonus)}");
    }
}
