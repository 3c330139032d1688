using BrickVolley.Game.Screens;
using BrickVolley.Platform.Audio;

namespace BrickVolley.Game.Tests;

public sealed class SoundSynthTests
{
    public static TheoryData<string, float> Clips => new()
    {
        { "start", 0.6f }, { "touchItem", 0.1f }, { "endGameFail", 1f }, { "warning", 0.6f }, { "button", 0.1f }, { "win", 1f },
        { "touchBottom", 0.6f }, { "boom", 0.9f }, { "plusBall", 0.3f }, { "lazer", 0.4f }, { "broken", 0.3f }, { "starWin", 0.6f },
    };

    private static AudioClip Make(string name) => name switch
    {
        "start" => SoundSynth.Start(), "touchItem" => SoundSynth.TouchItem(), "endGameFail" => SoundSynth.EndGameFail(),
        "warning" => SoundSynth.Warning(), "button" => SoundSynth.Button(), "win" => SoundSynth.Win(),
        "touchBottom" => SoundSynth.TouchBottom(), "boom" => SoundSynth.Boom(), "plusBall" => SoundSynth.PlusBall(),
        "lazer" => SoundSynth.Lazer(), "broken" => SoundSynth.Broken(), _ => SoundSynth.StarWin(),
    };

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
}
