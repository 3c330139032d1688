using BrickVolley.Platform.Objects;

namespace BrickVolley.Platform.Audio;

/// <summary>A sound source holding one clip, with its own mute flag. Playing time is kept on the unscaled clock.</summary>
public sealed class AudioSource : Behaviour
{
    private double startedAt = double.NegativeInfinity;

    /// <summary>The clip played.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>A muted source plays silently; muting silences a clip that is playing.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (value && Clip is { Handle: >= 0 }) Object.Engine.Audio.StopClip(Clip.Handle);
        }
    }

    private bool mute;

    /// <summary>How many times the source has started playing.</summary>
    public int PlayCount { get; private set; }

    /// <summary>True while the clip is within its length since it last started.</summary>
    public bool IsPlaying => Clip is not null && Object.Engine.Clock.UnscaledTime - startedAt < Clip.Length;

    /// <summary>Plays the clip from its beginning.</summary>
    public void Play()
    {
        if (Clip is null) return;
        var output = Object.Engine.Audio;
        if (Clip.Handle < 0) Clip.Handle = output.Load(Clip);
        startedAt = Object.Engine.Clock.UnscaledTime;
        PlayCount++;
        if (!Mute) output.Play(Clip.Handle, Volume);
    }

    /// <summary>Stops the clip.</summary>
    public void Stop()
    {
        startedAt = double.NegativeInfinity;
        if (Clip is { Handle: >= 0 }) Object.Engine.Audio.StopClip(Clip.Handle);
    }
}
