using Vantaro.Engine;
using static Vantaro.Game.SoundSynth;

namespace Vantaro.Game;

/// <summary>
/// The match's sounds, made by code. Each call builds a fresh clip, the same every time; <see cref="GameSounds"/>
/// keeps one of each. The match plays them at pitches between 0.5 and 1, so each is voiced at the top of its range.
/// A clip knows its length at once and makes its samples when they are first asked for: a match that nothing sounds
/// (headless, a simulation) never makes them.
/// </summary>
public static class MatchClips
{
    private static AudioClip Clip(string name, float seconds, Func<float[], float[]> make) =>
        new(name, Samples(seconds), Rate, () => make(Buffer(seconds)));

    /// <summary>The paddle meeting the ball: a short hollow "pock", a bright click over a ringing mid-range body.</summary>
    public static AudioClip PaddleHit() => Clip("GolpePala", 0.16f, s =>
    {
        var rng = new Rng(0x9A1A);
        // The click of the ball on the paddle face.
        AddNoise(s, rng, 0f, 0.0002f, 0.0009f, 0.55f, Biquad.HighPass(2600f));
        // The face ringing: a mode that drops a little in pitch as it settles, one higher overtone, and the hollow
        // low note of the foam core.
        AddTone(s, 0f, 1240f, 1010f, 0.010f, 0.0004f, 0.020f, 0.95f);
        AddTone(s, 0f, 1930f, 1860f, 0.008f, 0.0003f, 0.009f, 0.30f);
        AddTone(s, 0f, 470f, 400f, 0.015f, 0.0008f, 0.030f, 0.42f);
        // A breath of resonant noise round the main mode gives it the sound of a real paddle, not a beep.
        AddNoise(s, rng, 0f, 0.0005f, 0.018f, 0.9f, Biquad.BandPass(1100f, 5f));
        return Finish(s, 0.9f, 0.03f);
    });

    /// <summary>The ball on the court: a duller, lower "tock" with a soft scuff and hardly any click.</summary>
    public static AudioClip Bounce() => Clip("Rebote", 0.14f, s =>
    {
        var rng = new Rng(0xB0B0);
        AddTone(s, 0f, 270f, 185f, 0.014f, 0.0010f, 0.028f, 1.0f);
        // The ball's own shell ringing faintly, lower and shorter than off the paddle.
        AddTone(s, 0f, 650f, 600f, 0.010f, 0.0006f, 0.012f, 0.28f);
        // The scuff of felt on the surface, dark and short.
        AddNoise(s, rng, 0f, 0.0005f, 0.007f, 0.8f, Biquad.LowPass(1400f));
        AddNoise(s, rng, 0f, 0.0001f, 0.0005f, 0.12f, Biquad.HighPass(3000f));
        return Finish(s, 0.9f, 0.03f);
    });

    /// <summary>The ball in the net: a soft thud, then the mesh rattling and buzzing as it settles.</summary>
    public static AudioClip NetTouch() => Clip("ReboteRed", 0.45f, s =>
    {
        var rng = new Rng(0x4E7);
        AddTone(s, 0f, 160f, 105f, 0.03f, 0.002f, 0.04f, 0.75f);
        AddNoise(s, rng, 0f, 0.001f, 0.02f, 0.7f, Biquad.LowPass(700f));
        // The mesh: cords slapping each other at an uneven 50–80 times a second, dying away.
        float t = 0.006f;
        while (t < 0.40f)
        {
            float fall = MathF.Exp(-t / 0.12f);
            float g = fall * rng.Range(0.55f, 1f);
            AddNoise(s, rng, t, 0.0003f, 0.0025f, 1.3f * g, Biquad.BandPass(rng.Range(1900f, 2600f), 2.5f));
            AddNoise(s, rng, t, 0.0005f, 0.004f, 0.6f * g, Biquad.BandPass(850f, 2f));
            t += rng.Range(0.012f, 0.020f);
        }
        // The buzz of the tape along the top, a low hum with a rough edge.
        for (int h = 1; h <= 4; h++)
            AddTone(s, 0.004f, 72f * h, 68f * h, 0.08f, 0.01f, 0.06f, 0.07f / h);
        return Finish(s, 0.85f, 0.05f);
    });

    /// <summary>A point scored: a bright two-note chime, rising a fourth.</summary>
    public static AudioClip Point() => Clip("Punto", 1.1f, s =>
    {
        AddChime(s, 0f, Midi(83), 0.65f);     // B5
        AddChime(s, 0.13f, Midi(88), 1.0f);   // E6
        return Finish(s, 0.85f, 0.08f);
    });

    private static void AddChime(float[] s, float start, float f, float gain)
    {
        // Harmonic partials with a faint inharmonic one on top: a struck chime bar rather than a bell.
        AddTone(s, start, f, f, 0, 0.002f, 0.42f, 0.60f * gain);
        AddTone(s, start, f * 1.0035f, f * 1.0035f, 0, 0.002f, 0.36f, 0.22f * gain); // slow beating shimmer
        AddTone(s, start, 2 * f, 2 * f, 0, 0.0015f, 0.22f, 0.28f * gain);
        AddTone(s, start, 3 * f, 3 * f, 0, 0.001f, 0.12f, 0.12f * gain);
        AddTone(s, start, 4.16f * f, 4.16f * f, 0, 0.001f, 0.05f, 0.08f * gain);
    }

    /// <summary>The user's pair wins: a short brass fanfare up the major chord, over a crowd that rises and cheers.</summary>
    public static AudioClip Victory() => Clip("Victory", 2.8f, s =>
    {
        var rng = new Rng(0x71C7);
        // Fanfare: C5 E5 G5, then C6 held over the chord.
        AddBrass(s, 0.00f, Midi(72), 0.13f, 0.55f);
        AddBrass(s, 0.14f, Midi(76), 0.13f, 0.55f);
        AddBrass(s, 0.28f, Midi(79), 0.13f, 0.6f);
        AddBrass(s, 0.42f, Midi(84), 1.25f, 0.75f, vibrato: true);
        AddBrass(s, 0.42f, Midi(76), 1.25f, 0.32f);
        AddBrass(s, 0.42f, Midi(67), 1.25f, 0.32f);
        AddBrass(s, 0.42f, Midi(48), 1.25f, 0.35f);
        AddCrowd(s, rng, 0.15f, 1.3f, 2.8f, 0.8f);
        return Finish(s, 0.9f, 0.25f);
    });

    /// <summary>
    /// A brass-like note: harmonics falling off as 1/n whose brightness opens in the first 40 ms and settles,
    /// held for <paramref name="hold"/> seconds and released over 120 ms.
    /// </summary>
    private static void AddBrass(float[] s, float start, float f, float hold, float gain, bool vibrato = false)
    {
        int i0 = At(start);
        float release = 0.12f;
        int n = At(hold + release);
        double phase = 0;
        int harmonics = Math.Max(1, Math.Min(8, (int)(Rate * 0.45f / f)));
        static float Sustain(float t) => 1f - 0.15f * MathF.Min(1f, MathF.Max(0f, t - 0.015f) / 0.3f);
        for (int i = 0; i < n && i0 + i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = t < 0.015f ? t / 0.015f : Sustain(MathF.Min(t, hold)) * (t < hold ? 1f : 1f - (t - hold) / release);
            float bright = t < 0.04f ? 0.35f + 0.45f * t / 0.04f : 0.8f - 0.25f * MathF.Min(1f, (t - 0.04f) / 0.5f);
            float vib = vibrato && t > 0.25f ? 1f + 0.004f * MathF.Sin(2 * MathF.PI * 5.2f * t) * MathF.Min(1f, (t - 0.25f) / 0.3f) : 1f;
            phase += 2 * Math.PI * f * vib / Rate;
            // sin(hφ) by the recurrence sin((h+1)φ) = 2 cos φ sin(hφ) − sin((h−1)φ): one sine and one cosine a sample.
            double s1 = Math.Sin(phase), c2 = 2 * Math.Cos(phase), prev = 0, cur = s1, v = 0, b = 1;
            for (int h = 1; h <= harmonics; h++)
            {
                v += b / h * cur;
                b *= bright;
                double next = c2 * cur - prev;
                prev = cur; cur = next;
            }
            s[i0 + i] += (float)v * env * gain * 0.55f;
        }
    }

    /// <summary>
    /// A crowd from <paramref name="start"/>: voices (band-passed noise moved by slow, uneven swells) and applause
    /// (many short claps at random moments) growing to full by <paramref name="peakAt"/> and dying out by <paramref name="end"/>.
    /// </summary>
    private static void AddCrowd(float[] s, Rng rng, float start, float peakAt, float end, float gain)
    {
        var low = Biquad.BandPass(650f, 0.9f);
        var high = Biquad.BandPass(1700f, 1.3f);
        Span<float> rate = stackalloc float[4], ph = stackalloc float[4];
        for (int k = 0; k < 4; k++) { rate[k] = rng.Range(2.5f, 7f); ph[k] = rng.Range(0f, 6.28f); }
        int i0 = At(start), i1 = Math.Min(s.Length, At(end));
        for (int i = i0; i < i1; i++)
        {
            float t = i / (float)Rate;
            float swell = Swell(t, start, peakAt, end);
            float murmur = 0.75f;
            for (int k = 0; k < 4; k++) murmur += 0.1f * MathF.Sin(2 * MathF.PI * rate[k] * t + ph[k]);
            float x = Noise(rng);
            s[i] += (0.7f * low.Process(x) + 0.45f * high.Process(x)) * swell * murmur * gain;
        }
        // Claps: about 70 a second at full swell, each a few milliseconds of bright noise.
        float tc = start;
        while (tc < end - 0.02f)
        {
            float sw = Swell(tc, start, peakAt, end);
            if (sw > 0.05f && rng.Value < sw)
                AddNoise(s, rng, tc, 0.0004f, 0.0022f, gain * 0.55f * rng.Range(0.4f, 1f),
                    Biquad.BandPass(rng.Range(1100f, 2400f), 1.4f));
            tc += rng.Range(0.004f, 0.024f);
        }
    }

    private static float Swell(float t, float start, float peakAt, float end)
    {
        if (t <= start || t >= end) return 0f;
        if (t < peakAt) { float u = (t - start) / (peakAt - start); return u * u * (3 - 2 * u); }
        float d = (t - peakAt) / (end - peakAt);
        return 1f - d * d;
    }
}
