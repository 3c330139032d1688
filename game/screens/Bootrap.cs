using System.Collections;
using BrickVolley.Game.Props;
using BrickVolley.Game.Services;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Storage;

namespace BrickVolley.Game.Screens;

/// <summary>
/// The boot controller. Its object survives every scene change and carries the process-wide services;
/// its frame is the one place where the ad network's callbacks reach the game and the timers tick.
/// </summary>
public sealed class Bootrap : BackKeyHandler
{
    /// <summary>The scene load begun at boot, until it is done.</summary>
    public SceneLoad? loading;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Engine.Scenes.DontDestroyOnLoad(Object);
    }

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        Engine.Clock.TargetFrameRate = 60;
        if (Engine.Resources.RemoveLeftovers() is { } removed) Engine.Log.Info(removed);
        PlayerData.Initialize();
        GameADManager.instance?.Initialize();
        UIManager.Instance?.Open(HintUI.NAME);
        StartRoutine(LoadGameScene());
    }

    private IEnumerator LoadGameScene()
    {
        loading = Engine.Scenes.Load(Editor.EditorSession.OpenAtBoot ? SceneIndex.Editor : SceneIndex.Game);
        while (!loading.IsDone) yield return null;
        loading = null;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        GameADManager.instance?.DispatchCallbacks();
        Engine.Devices.RemoteSettings.DispatchPending();
        Scheduler.Instance.Update();
        base.OnFrame();
    }

    /// <summary>The back key writes the preferences out at once, in every scene.</summary>
    public override void Back() => Prefs.Save();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => Prefs.Save();
}
