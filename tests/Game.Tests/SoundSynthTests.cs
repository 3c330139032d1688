/*
 * Checks the generated sound effects at three stages: the clips themselves, the sharing of their
 * samples between engines, and their export as WAV files. The Clips table names every effect with
 * its longest allowed length, and the export test also uses it as the full list of expected files.
 * Limits on level, ending and step size stand in for listening.
 */
using BrickVolley.Game.Screens;
using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Host;

namespace BrickVolley.Game.Tests;

public sealed class SoundSynthTests
{
    public static TheoryData<string, float> Clips => new()
    {
        { "start", 0.6f }, { "touchItem", 0.1f }, { "endGameFail", 1f }, { "warning", 0.6f }, { "button", 0.1f }, { "win", 1.3f },
        { "touchBottom", 0.6f }, { "boom", 0.9f }, { "plusBall", 0.3f }, { "lazer", 0.4f }, { "broken", 0.3f }, { "starWin", 0.6f },
    };

    /// <summary>
    /// Names without an arm of their own fall to StarWin. A misspelt or forgotten name is still
    /// caught, because the test compares the clip's name with the one requested.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "start" => SoundSynth.Start(),
        "touchItem" => SoundSynth.TouchItem(),
        "endGameFail" => SoundSynth.EndGameFail(),
        "warning" => SoundSynth.Warning(),
        "button" => SoundSynth.Button(),
        "win" => SoundSynth.Win(),
        "touchBottom" => SoundSynth.TouchBottom(),
        "boom" => SoundSynth.Boom(),
        "plusBall" => SoundSynth.PlusBall(),
        "lazer" => SoundSynth.Lazer(),
        "broken" => SoundSynth.Broken(),
        _ => SoundSynth.StarWin(),
    };

    /// <summary>
    /// The peak must exceed 0.1 while no sample leaves -1 to 1. The last sample must be nearly
    /// zero, since stopping at a higher value would be heard as a click.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_effect_is_audible_short_unclipped_and_ends_in_silence(string name, float longest)
    {
        var clip = Make(name);

        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.03f, longest);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f, "the effect is loud enough to hear");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, "no click at the end");
    }

    /// <summary>
    /// The local Render counts its calls: two requests under one key must render once. The clips
    /// share one sample array but remain separate objects.
    /// </summary>
    [Fact]
    public void Engines_that_share_assets_render_each_effect_once_but_load_clips_of_their_own()
    {
        var assets = new SharedAssets();
        var renders = 0;
        AudioClip Render()
        {
            renders++;
            return SoundSynth.Lazer();
        }

        var first = SoundSynth.Shared(assets, "lazer", Render);
        var second = SoundSynth.Shared(assets, "lazer", Render);

        Assert.Equal(1, renders);
        Assert.Same(first.Samples, second.Samples);
        // An output keeps its handle on the clip, so one engine's load must not be another's.
        Assert.NotSame(first, second);
        Assert.Equal(SoundSynth.Lazer().Samples, first.Samples);

        var ticks = SoundSynth.TouchItems(assets);
        // The tick sounds are a series of TickSteps clips in step order. Names are compared for
        // all of them, samples for the last, and the shared array for the fourth.
        Assert.Equal(Enumerable.Range(0, SoundSynth.TickSteps).Select(i => SoundSynth.TouchItem(i).Name), ticks.Select(t => t.Name));
        Assert.Equal(SoundSynth.TouchItem(SoundSynth.TickSteps - 1).Samples, ticks[^1].Samples);
        Assert.Same(ticks[3].Samples, SoundSynth.TouchItems(assets)[3].Samples);
    }

    [Fact]
    public void Exported_sounds_are_16_bit_wav_files_of_each_effect_with_its_length_and_peak()
    {
        var dir = Directory.CreateTempSubdirectory("sounds").FullName;
        try
        {
            var output = new StringWriter();
            var figures = new Dictionary<string, SoundExport.Figures>();
            Assert.Equal(0, SoundExport.Run(Path.Combine(dir, "out"), output, new StringWriter()));

            var files = Directory.GetFiles(Path.Combine(dir, "out"), "*.wav").Select(Path.GetFileNameWithoutExtension).Order().ToList();
            // The lists must match exactly, so an effect added to the export also needs a row in
            // Clips.
            Assert.Equal(Clips.Select(row => (string)row[0]).Order(), files);
            foreach (var clip in SoundSynth.All())
            {
                var wav = File.ReadAllBytes(Path.Combine(dir, "out", clip.Name + ".wav"));
                Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
                Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
                // Fixed offsets into the 44-byte WAV header: channels at 22, sample rate at 24,
                // bits per sample at 34 and data size at 40. A 16-bit mono sample takes two bytes,
                // so half the data size is the sample count, and dividing that by the rate gives
                // the length in seconds.
                Assert.Equal(1, BitConverter.ToInt16(wav, 22));
                Assert.Equal(16, BitConverter.ToInt16(wav, 34));
                var rate = BitConverter.ToInt32(wav, 24);
                var count = BitConverter.ToInt32(wav, 40) / 2;
                Assert.Equal(wav.Length - 44, count * 2);
                Assert.Equal(clip.Length, (float)count / rate, 3);

                Assert.Equal(SoundSynth.Rate, rate);
                var pcm = SoundExport.Pcm(wav);
                // A value of 100 is about 0.3% of the 16-bit full scale of 32767.
                Assert.True(Math.Abs((int)pcm[^1]) < 100, clip.Name + " ends in silence");
                Assert.Contains(clip.Name + ".wav", output.ToString());
                figures[clip.Name] = SoundExport.Measure(pcm, rate);
            }
            // Balanced: every effect within 3 dB of every other, none near clipping, and the warning no louder than a break.
            var loudness = figures.Values.Select(f => f.LoudnessDb).ToList();
            Assert.True(loudness.Max() - loudness.Min() <= 3, "loudness spread: " + string.Join(", ", figures.Select(f => $"{f.Key} {f.Value.LoudnessDb:0.0}")));
            Assert.All(figures.Values, f => Assert.InRange(f.PeakDb, -20f, -1f));
            // The allowance of 0.1 dB keeps two effects of practically equal loudness from failing
            // on rounding.
            Assert.True(figures["warning"].LoudnessDb <= figures["broken"].LoudnessDb + 0.1f);
            // A click is a jump between two samples far above what a tone's own slope gives; the noisy blast has the steepest honest slope.
            Assert.All(figures, f => Assert.True(f.Value.LargestStep < 0.25f, $"{f.Key} jumps by {f.Value.LargestStep:0.000}"));
        }
        finally
        {
            // Runs even when an assertion fails, so the exported files do not pile up in the
            // temporary folder.
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The missing folder must give exit code 2, not the 0 of a successful run, and the message
    /// must name the option to use.
    /// </summary>
    [Fact]
    public void Exporting_without_a_folder_is_refused_with_a_message()
    {
        var error = new StringWriter();
        Assert.Equal(2, SoundExport.Run(null, new StringWriter(), error));
        Assert.Contains("--export-sounds", error.ToString());
    }
}
