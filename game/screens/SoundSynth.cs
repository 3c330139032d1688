using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Util;

namespace BrickVolley.Game.Screens;

/// <summary>Makes the game's sound effects from oscillators, noise and envelopes, so no sound files are needed.</summary>
public static class SoundSynth
{
    private const int Rate = 22050;

    /// <summary>Level start and each new star: a quick rising major arpeggio.</summary>
    public static AudioClip Start() => Notes("start", [523.25f, 659.25f, 783.99f], 0.09f, 0.22f, Wave.Triangle, 0.5f);

    /// <summary>A ball hits a brick: a short soft tick.</summary>
    public static AudioClip TouchItem() => Render("touchItem", 0.05f, (t, _) => Sine(1400 * t) * Decay(t, 60) * 0.35f);

    /// <summary>Level lost: three falling notes.</summary>
    public static AudioClip EndGameFail() => Notes("endGameFail", [392f, 329.63f, 261.63f], 0.22f, 0.35f, Wave.Triangle, 0.5f);

    /// <summary>A brick reaches the danger line: a two-tone alarm.</summary>
    public static AudioClip Warning() => Render("warning", 0.45f, (t, _) =>
        Square((t % 0.22f < 0.11f ? 880f : 660f) * t) * (t % 0.22f < 0.18f ? 1 : 0) * 0.18f);

    /// <summary>A button click.</summary>
    public static AudioClip Button() => Render("button", 0.06f, (t, _) => Square(900 * t) * Decay(t, 70) * 0.25f);

    /// <summary>Level won: a bright four-note fanfare.</summary>
    public static AudioClip Win() => Notes("win", [523.25f, 659.25f, 783.99f, 1046.5f], 0.12f, 0.45f, Wave.Square, 0.22f);

    /// <summary>A brick reaches the bottom line: a low thud with a buzz.</summary>
    public static AudioClip TouchBottom() => Render("touchBottom", 0.45f, (t, n) =>
        (Sine(90 * t - 40 * t * t) * 0.6f + Saw(55 * t) * 0.25f + n * 0.1f) * Decay(t, 7));

    /// <summary>An explosion: a noise burst over a falling low tone.</summary>
    public static AudioClip Boom()
    {
        var smooth = 0f;
        return Render("boom", 0.7f, (t, n) =>
        {
            smooth += (n - smooth) * 0.12f;
            return (smooth * 1.6f + Sine(70 * t - 30 * t * t) * 0.5f) * Decay(t, 5);
        });
    }

    /// <summary>A plus-ball is collected: a quick upward blip.</summary>
    public static AudioClip PlusBall() => Render("plusBall", 0.18f, (t, _) => Sine((600 + 2400 * t) * t) * Decay(t, 14) * 0.4f);

    /// <summary>A laser fires: a falling saw-tooth zap.</summary>
    public static AudioClip Lazer() => Render("lazer", 0.25f, (t, _) => Saw((1800 - 3000 * t) * t) * Decay(t, 10) * 0.25f);

    /// <summary>A brick breaks: a short crunch of filtered noise.</summary>
    public static AudioClip Broken()
    {
        var smooth = 0f;
        return Render("broken", 0.16f, (t, n) =>
        {
            smooth += (n - smooth) * 0.35f;
            return (smooth + Square(180 * t) * 0.15f) * Decay(t, 22) * 0.8f;
        });
    }

    /// <summary>A star is awarded: a sparkling rising chime.</summary>
    public static AudioClip StarWin() => Notes("starWin", [1046.5f, 1318.5f, 1568f, 2093f], 0.06f, 0.3f, Wave.Sine, 0.35f);

    private enum Wave { Sine, Triangle, Square }

    private static AudioClip Notes(string name, float[] freqs, float step, float tail, Wave wave, float gain)
    {
        var length = step * (freqs.Length - 1) + tail;
        return Render(name, length, (t, _) =>
        {
            var sum = 0f;
            for (var i = 0; i < freqs.Length; i++)
            {
                var local = t - i * step;
                if (local < 0) continue;
                var phase = freqs[i] * local;
                var osc = wave switch { Wave.Square => Square(phase), Wave.Triangle => Triangle(phase), _ => Sine(phase) };
                sum += osc * Decay(local, 1f / tail * 4f) * Attack(local);
            }
            return sum * gain;
        });
    }

    private static AudioClip Render(string name, float seconds, Func<float, float, float> sample)
    {
        var noise = new Rng(name.Length * 7919 + name[0]);
        var n = (int)(seconds * Rate);
        var data = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            var fadeOut = MathF.Min(1f, (n - i) / (Rate * 0.005f));
            data[i] = Math.Clamp(sample(t, noise.Range(-1f, 1f)) * fadeOut, -1f, 1f);
        }
        return new AudioClip(name, data, Rate);
    }

    private static float Sine(float phase) => MathF.Sin(phase * 2 * MathF.PI);

    private static float Square(float phase) => phase % 1f < 0.5f ? 1f : -1f;

    private static float Saw(float phase) => 2f * (phase % 1f) - 1f;

    private static float Triangle(float phase) => 4f * MathF.Abs(phase % 1f - 0.5f) - 1f;

    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    private static float Attack(float t) => MathF.Min(1f, t / 0.004f);
}
