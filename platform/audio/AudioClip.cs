namespace BrickVolley.Platform.Audio;

/// <summary>A mono clip of float samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    /// <summary>Name of the clip (the sound effect it is).</summary>
    public string Name { get; } = name;

    /// <summary>The sound, one float in -1..1 per sample, at <see cref="SampleRate"/>.</summary>
    public float[] Samples { get; } = samples;

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; } = sampleRate;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Handle given by the output when the clip was loaded there.</summary>
    internal int Handle = -1;
}
