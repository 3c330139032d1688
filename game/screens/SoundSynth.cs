using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Util;

namespace BrickVolley.Game.Screens;

/// <summary>Makes the game's sound effects from oscillators, noise and envelopes, so no sound files are needed.</summary>
public static class SoundSynth
{
    private const int Rate = 22050;

    /// <summary>Every effect under the name its clip carries, in the order of the sound player's sources.</summary>
    public static IReadOnlyList<AudioClip> All() =>
    [
        Start(), TouchItem(), EndGameFail(), Warning(), Button(), Win(),
        TouchBottom(), Boom(), PlusBall(), Lazer(), Broken(), StarWin(),
    ];

    /// <summary>Level start and each new star: a quick rising major arpeggio.</summary>
    public static AudioClip Start() => Notes("start", [523.25f, 659.25f, 783.99f], 0.08f, 0.3f, Wave.Soft, 0.7f);

    /// <summary>A ball hits a brick: a short wooden tock, quiet because it comes many times a second.</summary>
    public static AudioClip TouchItem() => Render("touchItem", 0.07f, 0.45f, (t, _) =>
        (Sine(1250 * t - 2500 * t * t) + 0.3f * Sine(2600 * t)) * Decay(t, 70));

    /// <summary>Level lost: three falling notes that sag at the end.</summary>
    public static AudioClip EndGameFail() => Render("endGameFail", 0.95f, 0.7f, (t, _) =>
    {
        float[] notes = [392f, 329.63f, 261.63f];
        var sum = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            var local = t - i * 0.22f;
            if (local < 0) continue;
            // The last note bends down a little, which reads as "oh no" rather than as a tune.
            var bend = i == notes.Length - 1 ? 1f - 0.06f * MathF.Min(1f, local / 0.4f) : 1f;
            sum += SoftSquare(notes[i] * bend * local) * Decay(local, i == notes.Length - 1 ? 4f : 9f) * Attack(local);
        }
        return sum;
    });

    /// <summary>A brick reaches the danger line: a two-tone alarm, rounded so it warns without grating.</summary>
    public static AudioClip Warning() => Render("warning", 0.46f, 0.6f, (t, _) =>
    {
        var local = t % 0.23f;
        var gate = Math.Clamp(MathF.Min(local / 0.01f, (0.2f - local) / 0.02f), 0f, 1f);
        return SoftSquare((t < 0.23f ? 880f : 660f) * t) * gate;
    });

    /// <summary>A button click: a soft pop.</summary>
    public static AudioClip Button() => Render("button", 0.08f, 0.5f, (t, n) =>
        (Sine(700 * t - 1500 * t * t) + n * 0.15f * Decay(t, 400)) * Decay(t, 55));

    /// <summary>Level won: a bright four-note fanfare ending on a held chord.</summary>
    public static AudioClip Win() => Render("win", 1.2f, 0.8f, (t, _) =>
    {
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        var sum = 0f;
        for (var i = 0; i < notes.Length; i++)
        {
            var local = t - i * 0.11f;
            if (local < 0) continue;
            // Every note rings on under the next ones, so the run ends as a C major chord.
            sum += (SoftSquare(notes[i] * local) * 0.6f + Sine(notes[i] * 2 * local) * 0.25f) * Decay(local, i == 3 ? 3f : 5f) * Attack(local);
        }
        return sum;
    });

    /// <summary>A brick reaches the bottom line: a low thud with a buzz.</summary>
    public static AudioClip TouchBottom() => Render("touchBottom", 0.5f, 0.8f, (t, n) =>
        (Sine(110 * t - 60 * t * t) * 0.7f + Saw(55 * t) * 0.2f + n * 0.15f * Decay(t, 30)) * Decay(t, 7) * Attack(t));

    /// <summary>An explosion: a noise burst over a falling low tone.</summary>
    public static AudioClip Boom()
    {
        var smooth = 0f;
        return Render("boom", 0.8f, 0.9f, (t, n) =>
        {
            // The noise darkens as it dies away, like a real blast's rumble.
            smooth += (n - smooth) * (0.05f + 0.3f * Decay(t, 12));
            return (smooth * 2.2f + Sine(80 * t - 40 * t * t) * 0.6f) * Decay(t, 5) * Attack(t);
        });
    }

    /// <summary>A plus-ball is collected: two quick rising blips.</summary>
    public static AudioClip PlusBall() => Render("plusBall", 0.2f, 0.6f, (t, _) =>
    {
        var second = t - 0.07f;
        var a = Sine(880 * t) * Decay(t, 30);
        var b = second < 0 ? 0 : Sine(1320 * second) * Decay(second, 18) * Attack(second);
        return a + b;
    });

    /// <summary>A laser fires: a falling zap.</summary>
    public static AudioClip Lazer() => Render("lazer", 0.26f, 0.45f, (t, _) =>
    {
        var phase = 1800 * t - 2600 * t * t;
        return (Saw(phase) * 0.4f + Sine(phase)) * Decay(t, 10) * Attack(t);
    });

    /// <summary>A brick breaks: a short crunch of filtered noise with a bright chip on top.</summary>
    public static AudioClip Broken()
    {
        var smooth = 0f;
        return Render("broken", 0.18f, 0.7f, (t, n) =>
        {
            smooth += (n - smooth) * 0.35f;
            return (smooth * 1.2f + Sine(1568 * t) * 0.35f * Decay(t, 30)) * Decay(t, 20);
        });
    }

    /// <summary>A star is awarded: a sparkling rising chime.</summary>
    public static AudioClip StarWin() => Notes("starWin", [1046.5f, 1318.5f, 1568f, 2093f], 0.06f, 0.35f, Wave.Sine, 0.6f);

    private enum Wave { Sine, Soft }

    private static AudioClip Notes(string name, float[] freqs, float step, float tail, Wave wave, float peak)
    {
        var length = step * (freqs.Length - 1) + tail;
        return Render(name, length, peak, (t, _) =>
        {
            var sum = 0f;
            for (var i = 0; i < freqs.Length; i++)
            {
                var local = t - i * step;
                if (local < 0) continue;
                var phase = freqs[i] * local;
                var osc = wave == Wave.Soft ? SoftSquare(phase) : Sine(phase);
                sum += osc * Decay(local, 4f / tail) * Attack(local);
            }
            return sum;
        });
    }

    /// <summary>
    /// Renders an effect and scales it to its peak, so each effect's loudness is set in one number
    /// whatever its oscillators add up to, and nothing clips. The last 10 ms fade to silence: a clip
    /// cut off mid-wave clicks.
    /// </summary>
    private static AudioClip Render(string name, float seconds, float peak, Func<float, float, float> sample)
    {
        var noise = new Rng(name.Length * 7919 + name[0]);
        var n = (int)(seconds * Rate);
        var data = new float[n];
        var fade = Rate * 0.01f;
        var loudest = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / Rate;
            data[i] = sample(t, noise.Range(-1f, 1f)) * MathF.Min(1f, (n - 1 - i) / fade);
            loudest = MathF.Max(loudest, MathF.Abs(data[i]));
        }
        if (loudest > 0)
        {
            var gain = peak / loudest;
            for (var i = 0; i < n; i++) data[i] *= gain;
        }
        return new AudioClip(name, data, Rate);
    }

    private static float Sine(float phase) => MathF.Sin(phase * 2 * MathF.PI);

    /// <summary>The first three odd harmonics of a square wave: its hollow colour without the harsh edge.</summary>
    private static float SoftSquare(float phase) => Sine(phase) + Sine(3 * phase) / 3 + Sine(5 * phase) / 5;

    private static float Saw(float phase) => 2f * (phase % 1f) - 1f;

    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    private static float Attack(float t) => MathF.Min(1f, t / 0.004f);
}
