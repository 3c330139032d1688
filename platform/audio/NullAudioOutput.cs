namespace BrickVolley.Platform.Audio;

/// <summary>An output that plays nothing; sources still keep time so that "is playing" behaves the same.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private int next;

    /// <inheritdoc />
    public int Load(AudioClip clip) => next++;

    /// <inheritdoc />
    public void Play(int handle, float volume) { }

    /// <inheritdoc />
    public void StopClip(int handle) { }

    /// <inheritdoc />
    public float Volume { get; set; } = 1f;
}
