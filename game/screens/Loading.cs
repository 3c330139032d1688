using System.Collections;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;

namespace BrickVolley.Game.Screens;

/// <summary>The menu's loading panel: once shown, it loads the game scene and waits for the load to finish.</summary>
public sealed class Loading : Behaviour
{
    /// <summary>The load under way, until it is done.</summary>
    public SceneLoad? load;

    /// <inheritdoc />
    protected override void OnActivate() => StartRoutine(LoadScene());

    private IEnumerator LoadScene()
    {
        load = Engine.Scenes.Load(1);
        while (!load.IsDone) yield return null;
        load = null;
    }
}
