using System.Runtime.InteropServices;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Util;

namespace BrickVolley.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// Sound effects on the machine's audio device. Without a device the game plays on silently:
/// handles are still given out so sources keep time the same way.
/// </summary>
internal sealed partial class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly List<Sound> sounds = new();
    private readonly bool ready;
    private bool disposed;

    /// <summary>Opens the default audio device, logging once when there is none.</summary>
    public RaylibAudio(GameLog log)
    {
        OpenQuietly();
        ready = Raylib.IsAudioDeviceReady();
        if (!ready) log.Info("no audio device; sound is off");
    }

    /// <summary>
    /// Opens the device with the sound libraries' own chatter hidden: on a machine without a sound card
    /// ALSA and the backends tried before it print dozens of lines to stderr, and raylib adds a warning,
    /// all of which say no more than the one line logged above.
    /// </summary>
    private static void OpenQuietly()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var saved = -1;
        try
        {
            saved = StandardError.Hide();
            Raylib.InitAudioDevice();
        }
        finally
        {
            StandardError.Restore(saved);
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Points file descriptor 2 at /dev/null and back; a no-op where libc is not at hand.</summary>
    private static partial class StandardError
    {
        private const int Fd = 2;
        private const int WriteOnly = 1;

        [LibraryImport("libc", EntryPoint = "dup")]
        private static partial int Dup(int fd);

        [LibraryImport("libc", EntryPoint = "dup2")]
        private static partial int Dup2(int from, int to);

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
        private static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "close")]
        private static partial int Close(int fd);

        /// <summary>Returns a copy of the real stderr to restore later, or -1 when nothing was changed.</summary>
        public static int Hide()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return -1;
            try
            {
                var nul = Open("/dev/null", WriteOnly);
                if (nul < 0) return -1;
                var saved = Dup(Fd);
                if (saved >= 0 && Dup2(nul, Fd) < 0)
                {
                    _ = Close(saved);
                    saved = -1;
                }
                _ = Close(nul);
                return saved;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return -1;
            }
        }

        /// <summary>Puts back the stderr that <see cref="Hide"/> saved.</summary>
        public static void Restore(int saved)
        {
            if (saved < 0) return;
            _ = Dup2(saved, Fd);
            _ = Close(saved);
        }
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
        Raylib.SetSoundVolume(sound, Math.Clamp(volume * Volume, 0f, 1f));
        // PlaySound rewinds a sound that is still playing, which is the restart sources ask for.
        Raylib.PlaySound(sound);
    }

    /// <inheritdoc />
    public float Volume { get; set; } = 1f;

    /// <inheritdoc />
    public void StopClip(int handle)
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
