using System.Collections;
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Objects;
using BrickVolley.Platform.Timing;

namespace BrickVolley.Game.Board;

/// <summary>A blast or beam: leaves by itself after <see cref="timeOff"/> seconds; a beam plays its laser sound while sound is on.</summary>
public sealed class OffSceneObject : Behaviour
{
    /// <summary>Play <see cref="audioLazer"/> when activated.</summary>
    public bool lazer;

    /// <summary>The laser sound.</summary>
    public AudioSource? audioLazer;

    /// <summary>Deactivate after <see cref="timeOff"/> seconds.</summary>
    public bool offTime;

    /// <summary>Life span in seconds.</summary>
    public float timeOff;

    /// <inheritdoc />
    protected override void OnActivate()
    {
        if (offTime) StartRoutine(OffLater());
        if (lazer && SettingPause.sound) audioLazer?.Play();
    }

    private IEnumerator OffLater()
    {
        yield return new WaitSeconds(timeOff);
        Off();
    }

    /// <summary>Deactivates the object.</summary>
    public void Off() => Object.SetActive(false);
}
