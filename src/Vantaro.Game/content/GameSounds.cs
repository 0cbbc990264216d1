using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The game's sounds, synthesised at first use so the game ships no audio files.</summary>
public static class GameSounds
{
    public const int SampleRate = 22050;

    private static AudioClip? _menuMusic;

    /// <summary>A light, looping eight-bar tune for the menus: plucked chords over a soft bass.</summary>
    public static AudioClip MenuMusic => _menuMusic ??= MakeMenuMusic();

    private static AudioClip MakeMenuMusic()
    {
        const float bpm = 112f;
        float beat = 60f / bpm;
        // I – vi – IV – V in C major, one bar each, played twice.
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        int bars = 8;
        int total = (int)(bars * 4 * beat * SampleRate);
        var s = new float[total];
        for (int bar = 0; bar < bars; bar++)
        {
            var chord = chords[bar % 4];
            for (int b = 0; b < 8; b++) // eighth-note arpeggio
            {
                int note = chord[b % 3] + (b >= 4 ? 12 : 0);
                AddPluck(s, (bar * 4 + b * 0.5f) * beat, beat * 0.9f, Midi(note), 0.16f);
            }
            AddPluck(s, bar * 4 * beat, beat * 3.5f, Midi(chord[0] - 24), 0.22f, sine: true);
            AddPluck(s, (bar * 4 + 2) * beat, beat * 1.8f, Midi(chord[0] - 12), 0.12f, sine: true);
        }
        Normalise(s, 0.8f);
        return new AudioClip("MenuMusic", s, SampleRate);
    }

    internal static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    internal static void AddPluck(float[] s, float start, float length, float freq, float gain, bool sine = false)
    {
        int i0 = (int)(start * SampleRate);
        int n = (int)(length * SampleRate);
        for (int i = 0; i < n && i0 + i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            float env = MathF.Min(1f, t * 200f) * MathF.Exp(-t * (sine ? 2.5f : 5f));
            float ph = 2f * MathF.PI * freq * t;
            float v = sine ? MathF.Sin(ph) : 0.6f * MathF.Sin(ph) + 0.25f * MathF.Sin(2 * ph) + 0.1f * MathF.Sin(3 * ph);
            s[i0 + i] += v * env * gain;
        }
    }

    internal static void Normalise(float[] s, float peak)
    {
        float max = 0;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }
}
