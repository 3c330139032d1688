using BrickVolley.Platform.Audio;
using BrickVolley.Platform.Host;
using BrickVolley.Platform.Util;

namespace BrickVolley.Game.Screens;

/// <summary>
/// Makes the game's sound effects from oscillators, filtered noise and envelopes, so no sound files are
/// needed. Every note has its own attack and release, so nothing starts or stops mid-wave (which clicks),
/// and every effect is brought to one loudness, so none drowns the others.
/// </summary>
public static class SoundSynth
{
    /// <summary>Samples a second of every effect: CD rate, which every desktop mixer plays without resampling artefacts.</summary>
    public const int Rate = 44100;

    /// <summary>Loudness every effect is brought to: the RMS of its loudest 50 ms, in dB below full scale.</summary>
    public const float LoudnessDb = -16f;

    /// <summary>Highest peak an effect may reach, in dB below full scale; louder moments are rounded off, not cut.</summary>
    public const float CeilingDb = -1f;

    /// <summary>Pitches of the hit tick: it climbs a semitone at a time with the hits of one volley.</summary>
    public const int TickSteps = 12;

    /// <summary>Length of the window loudness is measured over, in seconds.</summary>
    public const float LoudnessWindow = 0.05f;

    /// <summary>Every effect under the name its clip carries, in the order of the sound player's sources.</summary>
    public static IReadOnlyList<AudioClip> All() =>
    [
        Start(), TouchItem(), EndGameFail(), Warning(), Button(), Win(),
        TouchBottom(), Boom(), PlusBall(), Lazer(), Broken(), StarWin(),
    ];

    /// <summary>
    /// An effect rendered once for all the engines that share <paramref name="assets"/>: the samples are shared,
    /// the clip is the caller's own, since an audio output keeps its handle on the clip it loaded.
    /// </summary>
    public static AudioClip Shared(SharedAssets assets, string name, Func<AudioClip> make)
    {
        var made = assets.Get("sound " + name, make);
        return new AudioClip(made.Name, made.Samples, made.SampleRate);
    }

    /// <summary>The hit ticks of every pitch, lowest first, rendered once for all the engines that share <paramref name="assets"/>.</summary>
    public static AudioClip[] TouchItems(SharedAssets assets)
    {
        var ticks = new AudioClip[TickSteps];
        for (var i = 0; i < ticks.Length; i++)
        {
            var step = i;
            ticks[i] = Shared(assets, TouchItemName(step), () => TouchItem(step));
        }
        return ticks;
    }

    /// <summary>Level start and each new star: a quick rising major arpeggio of soft bell notes.</summary>
    public static AudioClip Start() => Tune("start", [(523.25f, 0f), (659.25f, 0.08f), (783.99f, 0.16f)], 0.24f, 0.3f, Timbre.Bell);

    /// <summary>A ball hits a brick: a short wooden tock, at the lowest of its pitches.</summary>
    public static AudioClip TouchItem() => TouchItem(0);

    /// <summary>The hit tick raised by a number of semitones (0 to <see cref="TickSteps"/> − 1).</summary>
    public static AudioClip TouchItem(int step)
    {
        var f = 880f * MathF.Pow(2, step / 12f);
        var name = TouchItemName(step);
        // The loudness stays a little under the others': the tick comes many times a second.
        return Render(name, 0.075f, -1.5f, (t, _) =>
            (Sine(f * t - f * 1.2f * t * t) + 0.35f * Sine(f * 2.3f * t)) * Envelope(t, 0.0015f, 55, 0.075f));
    }

    private static string TouchItemName(int step) => step == 0 ? "touchItem" : "touchItem" + step;

    /// <summary>Level lost: three falling notes, the last one sagging.</summary>
    public static AudioClip EndGameFail() => Render("endGameFail", 1.0f, 0, (t, _) =>
    {
        (float f, float at, float length)[] notes = [(392f, 0f, 0.24f), (329.63f, 0.22f, 0.24f), (261.63f, 0.44f, 0.56f)];
        var sum = 0f;
        foreach (var (f, at, length) in notes)
        {
            var local = t - at;
            if (local < 0 || local > length) continue;
            // The last note bends down a little, which reads as "oh no" rather than as a tune.
            var bend = length > 0.3f ? 1f - 0.06f * MathF.Min(1f, local / 0.4f) : 1f;
            sum += Voice(f * bend * local, Timbre.Reed) * Envelope(local, 0.008f, length > 0.3f ? 3.5f : 7f, length);
        }
        return sum;
    });

    /// <summary>A brick reaches the danger line: two rounded tones, a falling fourth that warns without grating.</summary>
    public static AudioClip Warning() => Tune("warning", [(880f, 0f), (659.25f, 0.23f)], 0.21f, 0.45f, Timbre.Reed, decay: 2f);

    /// <summary>A button click: a soft pop.</summary>
    public static AudioClip Button() => Render("button", 0.07f, 0, (t, n) =>
        (Sine(700 * t - 1500 * t * t) + n * 0.1f * Envelope(t, 0.0005f, 300, 0.02f)) * Envelope(t, 0.001f, 45, 0.07f));

    /// <summary>Level won: a bright four-note fanfare ending on a held chord.</summary>
    public static AudioClip Win() =>
        Tune("win", [(523.25f, 0f), (659.25f, 0.11f), (783.99f, 0.22f), (1046.5f, 0.33f)], 0.85f, 1.25f, Timbre.Brass, decay: 3.5f);

    /// <summary>A brick reaches the bottom line: a low thud with a little buzz.</summary>
    public static AudioClip TouchBottom()
    {
        var low = new OnePole(0.08f);
        return Render("touchBottom", 0.5f, 0, (t, n) =>
            (Sine(120 * t - 60 * t * t) * 0.8f + Sine(60 * t) * 0.3f + low.Next(n) * 0.5f) * Envelope(t, 0.004f, 8, 0.5f));
    }

    /// <summary>An explosion: a rumble of darkening noise over a falling low tone.</summary>
    public static AudioClip Boom()
    {
        var rumble = new OnePole(0.3f);
        var body = new OnePole(0.04f);
        return Render("boom", 0.8f, 0, (t, n) =>
        {
            // The noise darkens as it dies away, like a real blast's.
            rumble.Coefficient = 0.03f + 0.3f * MathF.Exp(-t * 12);
            return (rumble.Next(n) * 1.6f + body.Next(n) * 2f + Sine(75 * t - 35 * t * t) * 0.6f) * Envelope(t, 0.003f, 5, 0.8f);
        });
    }

    /// <summary>A plus-ball is collected: two quick rising blips.</summary>
    public static AudioClip PlusBall() => Tune("plusBall", [(880f, 0f), (1318.5f, 0.07f)], 0.1f, 0.2f, Timbre.Bell, decay: 18f);

    /// <summary>A laser fires: a falling zap.</summary>
    public static AudioClip Lazer() => Render("lazer", 0.26f, 0, (t, _) =>
    {
        var phase = 1800 * t - 2600 * t * t;
        return (Sine(phase) + 0.25f * Sine(2 * phase) + 0.12f * Sine(3 * phase)) * Envelope(t, 0.003f, 9, 0.26f);
    });

    /// <summary>
    /// A brick breaks, in three layers: a crack of band-limited noise at the strike, a short knock of the
    /// brick's body, and a few glassy shards that ring on after it.
    /// </summary>
    public static AudioClip Broken()
    {
        var crack = new Resonator(2600f, 0.92f);
        (float f, float at, float decay)[] shards = [(1870f, 0f, 38f), (2730f, 0.018f, 45f), (3950f, 0.034f, 55f), (2390f, 0.05f, 40f)];
        return Render("broken", 0.26f, 0, (t, n) =>
        {
            var strike = crack.Next(n) * Envelope(t, 0.0008f, 70, 0.06f) * 0.9f;
            var knock = Sine(230 * t - 300 * t * t) * Envelope(t, 0.002f, 30, 0.15f) * 0.7f;
            var ring = 0f;
            foreach (var (f, at, decay) in shards)
            {
                var local = t - at;
                if (local >= 0) ring += Sine(f * local) * Envelope(local, 0.001f, decay, 0.26f - at) * 0.28f;
            }
            return strike + knock + ring;
        });
    }

    /// <summary>A star is awarded: a sparkling rising chime.</summary>
    public static AudioClip StarWin() =>
        Tune("starWin", [(1046.5f, 0f), (1318.5f, 0.06f), (1568f, 0.12f), (2093f, 0.18f)], 0.2f, 0.55f, Timbre.Bell, decay: 7f);

    private enum Timbre { Bell, Reed, Brass }

    private static float Voice(float phase, Timbre timbre) => timbre switch
    {
        Timbre.Bell => Sine(phase) + 0.3f * Sine(2 * phase) + 0.08f * Sine(3 * phase),
        // The first odd harmonics of a square wave: its hollow colour without the harsh edge.
        Timbre.Reed => Sine(phase) + Sine(3 * phase) / 4 + Sine(5 * phase) / 12,
        _ => Sine(phase) + 0.5f * Sine(2 * phase) + 0.3f * Sine(3 * phase) + 0.12f * Sine(4 * phase),
    };

    /// <summary>Notes that start at their times and each last <paramref name="noteLength"/>, rung on under the next.</summary>
    private static AudioClip Tune(string name, (float f, float at)[] notes, float noteLength, float length, Timbre timbre, float decay = 9f) =>
        Render(name, length, 0, (t, _) =>
        {
            var sum = 0f;
            foreach (var (f, at) in notes)
            {
                var local = t - at;
                // The last note holds to the end of the clip, and none rings past it.
                var hold = at == notes[^1].at ? length - at : MathF.Min(noteLength, length - at);
                if (local >= 0 && local < hold) sum += Voice(f * local, timbre) * Envelope(local, 0.006f, decay, hold);
            }
            return sum;
        });

    /// <summary>
    /// Renders an effect and brings it to the common loudness (shifted by <paramref name="offsetDb"/>): the
    /// RMS of its loudest 50 ms. Peaks above the ceiling are rounded off by a soft limiter.
    /// </summary>
    private static AudioClip Render(string name, float seconds, float offsetDb, Func<float, float, float> sample)
    {
        var noise = new Rng(name.Length * 7919 + name[0]);
        var n = (int)(seconds * Rate);
        var data = new float[n];
        for (var i = 0; i < n; i++) data[i] = sample((float)i / Rate, noise.Range(-1f, 1f));
        var loud = Loudness(data, Rate);
        if (loud > 0)
        {
            var gain = Db(LoudnessDb + offsetDb) / loud;
            var ceiling = Db(CeilingDb);
            for (var i = 0; i < n; i++) data[i] = Limit(data[i] * gain, ceiling);
        }
        return new AudioClip(name, data, Rate);
    }

    /// <summary>The RMS of the loudest window of <see cref="LoudnessWindow"/> seconds (the whole clip when it is shorter).</summary>
    public static float Loudness(ReadOnlySpan<float> samples, int rate)
    {
        var window = Math.Min(samples.Length, (int)(LoudnessWindow * rate));
        if (window == 0) return 0;
        double sum = 0, best = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            sum += samples[i] * samples[i];
            if (i >= window) sum -= samples[i - window] * samples[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, best) / window);
    }

    /// <summary>An amplitude of a level in dB below full scale.</summary>
    public static float Db(float db) => MathF.Pow(10, db / 20);

    // Linear up to the knee, then bends smoothly towards the ceiling, so a loud transient is rounded, never cut flat.
    private static float Limit(float x, float ceiling)
    {
        var knee = ceiling * 0.7f;
        var a = MathF.Abs(x);
        if (a <= knee) return x;
        var room = ceiling - knee;
        return MathF.Sign(x) * (knee + room * MathF.Tanh((a - knee) / room));
    }

    /// <summary>
    /// A note's envelope: a raised-cosine attack, an exponential decay, and a raised-cosine release over the
    /// last 15 ms of its length, so the note leaves silence behind it.
    /// </summary>
    private static float Envelope(float t, float attack, float decay, float length)
    {
        if (t < 0 || t >= length) return 0;
        var rise = t < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack) : 1f;
        var release = MathF.Min(0.015f, length / 3);
        var left = length - t;
        var fall = left < release ? 0.5f - 0.5f * MathF.Cos(MathF.PI * left / release) : 1f;
        return rise * fall * MathF.Exp(-t * decay);
    }

    private static float Sine(float phase) => MathF.Sin(phase * 2 * MathF.PI);

    /// <summary>A one-pole low-pass filter: the higher its coefficient, the brighter what passes.</summary>
    private sealed class OnePole(float coefficient)
    {
        private float state;

        public float Coefficient { get; set; } = coefficient;

        public float Next(float x) => state += (x - state) * Coefficient;
    }

    /// <summary>A two-pole resonator: noise through it rings around one frequency, as a struck tile does.</summary>
    private sealed class Resonator(float frequency, float radius)
    {
        private readonly float a1 = 2 * radius * MathF.Cos(2 * MathF.PI * frequency / Rate);
        private readonly float a2 = -radius * radius;
        private float y1, y2;

        public float Next(float x)
        {
            var y = (1 - radius) * x + a1 * y1 + a2 * y2;
            (y2, y1) = (y1, y);
            return y;
        }
    }
}
