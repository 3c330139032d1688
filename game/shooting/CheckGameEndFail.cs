using System.Collections;
using BrickVolley.Game.Level;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Physics;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Shooting;

/// <summary>The bottom trigger: a brick reaching it loses the level, offering the continue the first time.</summary>
public sealed class CheckGameEndFail : Behaviour
{
    /// <summary>The continue offer.</summary>
    public SceneObject? panelContinue;

    /// <summary>The level end panel.</summary>
    public SceneObject? panelEndgame;

    /// <summary>The danger warning, hidden when the level is lost.</summary>
    public SceneObject? dangreous;

    // One per engine, fresh in each.
    private static readonly EngineValue<bool> State = new(false);

    /// <summary>A continue has been granted in this level.</summary>
    public static bool checkWatchedVideos { get => State.Value; set => State.Value = value; }

    /// <inheritdoc />
    protected override void OnTriggerBegin(Collider2D other)
    {
        if (other.Object.Layer != Layers.Brick) return;
        GameControll.SetInProgress(false);
        GameControll.instane?.BoardLost();
        dangreous?.SetActive(false);
        ControlSound.instance?.PlaySoundTouchBottom();
        if (!checkWatchedVideos)
        {
            panelContinue?.SetActive(true);
            return;
        }
        GameControll.instane?.LevelOver();
        ControlEndgame.win = false;
        StartRoutine(ShowEndgame(0));
    }

    /// <summary>Opens the level end panel after a wait.</summary>
    public IEnumerator ShowEndgame(float time)
    {
        yield return new WaitSeconds(time);
        // A pause taken in the wait keeps the panel back, and a retry from it starts the level again: the panel
        // belongs to the lost level and must not open over the new one.
        while (Engine.Clock.Held) yield return null;
        if (GameControll.instane is { IsLevelOver: false }) yield break;
        panelEndgame?.SetActive(true);
    }
}
