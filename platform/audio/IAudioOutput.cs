namespace BrickVolley.Platform.Audio;

/// <summary>Where sound sources play: a real device in the window, nothing in the headless host.</summary>
public interface IAudioOutput
{
    /// <summary>Prepares a clip for playing and returns a handle for it.</summary>
    int Load(AudioClip clip);

    /// <summary>Plays a loaded clip from its beginning (restarting it if it plays).</summary>
    void Play(int handle, float volume);

    /// <summary>Stops a loaded clip where it is playing; nothing when it is not, and it stays loaded.</summary>
    void StopClip(int handle);

    /// <summary>The player's effects volume, 0 to 1: every clip plays at its own volume times this.</summary>
    float Volume { get; set; }
}
