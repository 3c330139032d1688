using System.Runtime.InteropServices;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// Sound effects on the machine's audio device. Without a device the game plays on silently:
/// handles are still given out so sources keep time the same way.
/// </summary>
internal sealed class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly List<Sound> sounds = new();
    private readonly bool ready;
    private bool disposed;

    /// <summary>Opens the default audio device, logging once when there is none.</summary>
    public RaylibAudio(GameLog log)
    {
        Raylib.InitAudioDevice();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Info("no audio device; sound is off");
    }

    /// <inheritdoc />
    public unsafe int Load(AudioClip clip)
    {
        var sound = default(Sound);
        if (ready && clip.Samples.Length > 0 && clip.SampleRate > 0)
        {
            var samples = clip.Samples;
            var pcm = (short*)NativeMemory.Alloc((nuint)samples.Length, sizeof(short));
            try
            {
                for (var i = 0; i < samples.Length; i++)
                    pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = pcm,
                };
                // raylib converts the samples into a buffer of its own, so ours can go right after.
                sound = Raylib.LoadSoundFromWave(wave);
            }
            finally
            {
                NativeMemory.Free(pcm);
            }
        }
        sounds.Add(sound);
        return sounds.Count - 1;
    }

    /// <inheritdoc />
    public void Play(int handle, float volume)
    {
        if (!ready) return;
        var sound = sounds[handle];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        // PlaySound rewinds a sound that is still playing, which is the restart sources ask for.
        Raylib.PlaySound(sound);
    }

    /// <inheritdoc />
    public void Stop(int handle)
    {
        if (ready) Raylib.StopSound(sounds[handle]);
    }

    /// <summary>Unloads every sound and closes the device.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (!ready) return;
        foreach (var s in sounds)
            if (Raylib.IsSoundValid(s)) Raylib.UnloadSound(s);
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
