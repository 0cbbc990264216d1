using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The small kit the game's sounds are made with: decaying tones with a pitch glide, filtered noise bursts, a few
/// filters and the finishing pass (no DC, no click at the ends, a set peak). Buffers are mono floats at
/// <see cref="GameSounds.SampleRate"/>. Noise comes from a generator that each sound seeds itself, so every clip is
/// the same on every run and the game's own random draws are left alone.
/// </summary>
public static class SoundSynth
{
    public const int Rate = GameSounds.SampleRate;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>How many samples a buffer of <paramref name="seconds"/> holds.</summary>
    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    /// <summary>Sample index of a time in seconds.</summary>
    public static int At(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Uniform noise in −1..1 from <paramref name="rng"/>.</summary>
    public static float Noise(Rng rng) => rng.Range(-1f, 1f);

    /// <summary>
    /// Adds a sine that starts at <paramref name="start"/> seconds, glides from <paramref name="freqFrom"/> toward
    /// <paramref name="freqTo"/> with time constant <paramref name="glide"/>, rises over <paramref name="attack"/>
    /// seconds and dies away with time constant <paramref name="decay"/>. It stops once it has fallen below −80 dB.
    /// With <paramref name="wrap"/> the tone runs on past the end of the buffer into its start (for loops).
    /// </summary>
    public static void AddTone(float[] s, float start, float freqFrom, float freqTo, float glide, float attack, float decay,
        float gain, bool wrap = false)
    {
        int i0 = At(start);
        int n = (int)MathF.Ceiling((attack + decay * 9.3f) * Rate); // e^-9.3 ≈ -80 dB
        int rise = (int)(attack * Rate);
        double fall = Math.Exp(-1.0 / (decay * Rate));
        double env = 1;
        if (glide > 0 && freqFrom != freqTo)
        {
            // Gliding: the frequency relaxes toward its end value, the phase follows it.
            double g = 1, gk = Math.Exp(-1.0 / (glide * Rate)), phase = 0;
            for (int i = 0; i < n; i++)
            {
                int k = i0 + i;
                if (k >= s.Length) { if (!wrap) break; k %= s.Length; }
                double f = freqTo + (freqFrom - freqTo) * g;
                g *= gk;
                phase += 2 * Math.PI * f / Rate;
                double a = i < rise ? i / (double)rise : (env *= fall) / fall;
                s[k] += (float)(Math.Sin(phase) * gain * a);
            }
            return;
        }
        // A steady pitch: a phasor turned by a fixed step each sample (far cheaper than a sine per sample).
        double w = 2 * Math.PI * freqFrom / Rate, cw = Math.Cos(w), sw = Math.Sin(w);
        double re = cw, im = sw; // the first sample is one step in, as with the gliding form
        for (int i = 0; i < n; i++)
        {
            int k = i0 + i;
            if (k >= s.Length) { if (!wrap) break; k %= s.Length; }
            double a = i < rise ? i / (double)rise : (env *= fall) / fall;
            s[k] += (float)(im * gain * a);
            double nr = re * cw - im * sw;
            im = re * sw + im * cw;
            re = nr;
            if ((i & 1023) == 1023) { double m = 1 / Math.Sqrt(re * re + im * im); re *= m; im *= m; }
        }
    }

    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0) return 0f;
        if (attack > 0 && t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// Adds a burst of noise shaped by <see cref="AttackDecay"/> and passed through <paramref name="filter"/> (which
    /// keeps its state between calls, so give each burst its own).
    /// </summary>
    public static void AddNoise(float[] s, Rng rng, float start, float attack, float decay, float gain, Biquad filter, bool wrap = false)
    {
        int i0 = At(start);
        int n = (int)MathF.Ceiling((attack + decay * 9.3f) * Rate);
        for (int i = 0; i < n; i++)
        {
            int k = i0 + i;
            if (k >= s.Length) { if (!wrap) break; k %= s.Length; }
            float t = i / (float)Rate;
            s[k] += filter.Process(Noise(rng)) * gain * AttackDecay(t, attack, decay);
        }
    }

    /// <summary>
    /// The finishing pass of a one-shot clip: takes out any DC offset without lifting the ends off zero, fades the
    /// last <paramref name="fadeOut"/> seconds to silence and scales the loudest sample to <paramref name="peak"/>.
    /// </summary>
    public static float[] Finish(float[] s, float peak, float fadeOut = 0.02f)
    {
        int f = Math.Min(s.Length, Math.Max(1, At(fadeOut)));
        for (int i = 0; i < f; i++)
        {
            float g = i / (float)f; // 0 at the last sample
            s[s.Length - 1 - i] *= g * g;
        }
        RemoveDc(s);
        Normalise(s, peak);
        return s;
    }

    /// <summary>
    /// Removes the mean of a one-shot: a Hann-shaped share of it is taken from every sample, so the result averages
    /// exactly zero while its first and last samples stay where they were.
    /// </summary>
    public static void RemoveDc(float[] s)
    {
        int n = s.Length;
        if (n < 3) return;
        double sum = 0;
        foreach (var v in s) sum += v;
        double mean = sum / n;
        // The Hann window over n samples averages one half.
        double wsum = 0;
        for (int i = 0; i < n; i++) wsum += 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
        double k = mean * n / wsum;
        for (int i = 0; i < n; i++)
            s[i] -= (float)(k * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1))));
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Writes a clip as a 16-bit mono WAV file (for listening to the sounds while tuning them).</summary>
    public static void WriteWav(string path, AudioClip clip)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.sampleRate); w.Write(clip.sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var v in clip.samples) w.Write((short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f));
    }
}

/// <summary>A second-order filter (the usual audio cookbook forms), one per voice since it keeps its own state.</summary>
public sealed class Biquad
{
    private readonly float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = (float)(b0 / a0); _b1 = (float)(b1 / a0); _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0); _a2 = (float)(a2 / a0);
    }

    private static (double cos, double alpha) Coefficients(float freq, float q)
    {
        double w = 2 * Math.PI * Math.Clamp(freq, 10f, SoundSynth.Rate * 0.49f) / SoundSynth.Rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * Math.Max(0.05f, q)));
    }

    public static Biquad LowPass(float freq, float q = 0.707f)
    {
        var (c, a) = Coefficients(freq, q);
        return new Biquad((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + a, -2 * c, 1 - a);
    }

    public static Biquad HighPass(float freq, float q = 0.707f)
    {
        var (c, a) = Coefficients(freq, q);
        return new Biquad((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + a, -2 * c, 1 - a);
    }

    /// <summary>Band-pass with a gain of 1 at its centre.</summary>
    public static Biquad BandPass(float freq, float q)
    {
        var (c, a) = Coefficients(freq, q);
        return new Biquad(a, 0, -a, 1 + a, -2 * c, 1 - a);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}
