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
                var wav = Wav(clip);
                File.WriteAllBytes(path, wav);
                var f = Measure(Pcm(wav), clip.SampleRate);
                output.WriteLine(FormattableString.Invariant(
                    $"{path}  {clip.Length:0.000} s  {clip.SampleRate} Hz  peak {f.PeakDb:0.0} dBFS  RMS {f.RmsDb:0.0} dBFS  loudness {f.LoudnessDb:0.0} dBFS  largest step {f.LargestStep:0.000}"));
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine("brickvolley: cannot export the sounds: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// What a file sounds like in numbers: its peak, the RMS of the whole file and of its loudest 50 ms (its
    /// loudness, the figure the effects are matched on), all in dB below full scale, and the largest step from one
    /// sample to the next as a fraction of full scale, which a click shows as a jump far above the rest.
    /// </summary>
    public readonly record struct Figures(float PeakDb, float RmsDb, float LoudnessDb, float LargestStep);

    /// <summary>The figures of 16-bit samples.</summary>
    public static Figures Measure(ReadOnlySpan<short> pcm, int rate)
    {
        var samples = new float[pcm.Length];
        double sum = 0;
        float peak = 0, step = 0;
        for (var i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] / (float)short.MaxValue;
            sum += samples[i] * samples[i];
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
            if (i > 0) step = MathF.Max(step, MathF.Abs(samples[i] - samples[i - 1]));
        }
        static float Db(double a) => a > 0 ? (float)(20 * Math.Log10(a)) : float.NegativeInfinity;
        return new Figures(Db(peak), Db(Math.Sqrt(sum / Math.Max(1, pcm.Length))), Db(SoundSynth.Loudness(samples, rate)), step);
    }

    /// <summary>The samples of a mono 16-bit WAV file as <see cref="Wav"/> writes it.</summary>
    public static short[] Pcm(byte[] wav)
    {
        var count = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)) / 2;
        var pcm = new short[count];
        for (var i = 0; i < count; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i));
        return pcm;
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
