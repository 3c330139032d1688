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
        if (offTime)
        {
            if (wait?.Seconds != timeOff) wait = new WaitSeconds(timeOff);
            StartRoutine((later ??= new WaitThen(Off)).Restart(wait));
        }
        if (lazer && SettingPause.sound) audioLazer?.Play();
    }

    // Blasts and beams come many a volley; their wait and routine body are made once per object.
    private WaitSeconds? wait;
    private WaitThen? later;

    /// <summary>Deactivates the object.</summary>
    public void Off() => Object.SetActive(false);
}
