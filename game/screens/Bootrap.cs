using BrickVolley.Game.Props;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Screens;

/// <summary>The boot controller: sets the frame rate, makes the inventory and the ad manager ready and opens the game scene.</summary>
public sealed class Bootrap : Behaviour
{
    /// <inheritdoc />
    protected override void OnCreate()
    {
        var engine = Engine.Current;
        engine.Scenes.DontDestroyOnLoad(Object);
        engine.Clock.TargetFrameRate = 60;
        PlayerData.Initialize();
        if (GameADManager.instance is not { IsAlive: true }) Object.AddComponent<GameADManager>();
        engine.BackKey += Prefs.Save;
    }

    /// <inheritdoc />
    protected override void OnFirstRun() => Engine.Current.Scenes.Load(SceneIndex.Game);

    /// <inheritdoc />
    protected override void OnApplicationQuit() => Prefs.Save();
}
