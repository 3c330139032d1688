/*
 * Run turns each clip from SoundSynth.All into a WAV image through Wav, writes it to the folder
 * and prints its path and length. It returns 0 when done, 1 on a file or path error and 2 when no
 * folder is given. Files written before an error stay on disk.
 */
using System.Buffers.Binary;
using BrickVolley.Platform.Audio;

namespace BrickVolley.Game.Screens;

/// <summary>Writes the synthesised effects as 16-bit WAV files, so they can be listened to and measured outside the game.</summary>
public static class SoundExport
{
    /// <summary>Writes every effect into <paramref name="folder"/> as NAME.wav; returns the process exit code.</summary>
    public static int Run(string? folder, TextWriter output, TextWriter error)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            error.WriteLine("brickvolley: --export-sounds needs a folder to write into");
            return 2;
        }
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var clip in SoundSynth.All())
            {
                var path = Path.Combine(folder, clip.Name + ".wav");
                File.WriteAllBytes(path, Wav(clip));
                output.WriteLine($"{path}  {clip.Length:0.000} s");
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine("brickvolley: cannot export the sounds: " + e.Message);
            return 1;
        }
    }

    /// <summary>A mono 16-bit PCM WAV file of the clip.</summary>
    public static byte[] Wav(AudioClip clip)
    {
        var samples = clip.Samples;
        var dataBytes = samples.Length * 2;
        // 44 bytes of header, then two bytes per sample: 1000 samples give 2044 bytes.
        var file = new byte[44 + dataBytes];
        var s = file.AsSpan();
        "RIFF"u8.CopyTo(s);
        // The RIFF size leaves out the tag and this field itself, eight bytes, hence 36 and not
        // 44.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], clip.SampleRate);
        // Bytes per second for one channel of two-byte samples: 44100 Hz gives 88200.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps the product within the range of a short: 1 becomes 32767, -1
            // becomes -32767, and 2 also ends at 32767.
            var v = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], v);
        }
        return file;
    }
}
