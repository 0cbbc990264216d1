using Vantaro.Engine;
using static Vantaro.Game.SoundSynth;

namespace Vantaro.Game;

/// <summary>The game's sounds, synthesised at first use so the game ships no audio files. Each is made once and kept.</summary>
public static class GameSounds
{
    public const int SampleRate = 22050;

    private static AudioClip? _menuMusic, _paddleHit, _bounce, _net, _point, _victory;

    /// <summary>A light, looping eight-bar tune for the menus: plucked chords over a soft bass, a little beat and a tune in the second half.</summary>
    public static AudioClip MenuMusic => _menuMusic ??= MakeMenuMusic();

    /// <summary>The paddle hitting the ball.</summary>
    public static AudioClip PaddleHit => _paddleHit ??= Heard(MatchClips.PaddleHit());

    /// <summary>The ball bouncing off the floor, a wall or the ground outside.</summary>
    public static AudioClip Bounce => _bounce ??= Heard(MatchClips.Bounce());

    /// <summary>The ball touching the net.</summary>
    public static AudioClip Net => _net ??= Heard(MatchClips.NetTouch());

    /// <summary>A point scored.</summary>
    public static AudioClip Point => _point ??= Heard(MatchClips.Point());

    /// <summary>The user's pair winning the match.</summary>
    public static AudioClip Victory => _victory ??= Heard(MatchClips.Victory());

    /// <summary>
    /// With a sound device the match's clips are made on a worker as soon as a match asks for them, ready before the
    /// first stroke sounds; with none (headless, a simulation) they are never made.
    /// </summary>
    private static AudioClip Heard(AudioClip clip)
    {
        if (!Audio.isSilent) Task.Run(() => clip.samples);
        return clip;
    }

    /// <summary>Every clip of the game, by name.</summary>
    public static IReadOnlyList<AudioClip> All => new[] { PaddleHit, Bounce, Net, Point, Victory, MenuMusic };

    public const float MenuTempo = 112f;
    public const int MenuBars = 8;

    /// <summary>
    /// Builds the menu tune; its samples are made when it first sounds. Every note is mixed into the loop circularly, so what rings past the last bar sounds
    /// over the first: the loop has no gap and no click at its seam.
    /// </summary>
    public static AudioClip MakeMenuMusic() => new("MenuMusic", MenuMusicSamples, SampleRate, RenderMenuMusic);

    private static int MenuMusicSamples => (int)MathF.Round(MenuBars * 4 * (60f / MenuTempo) * SampleRate);

    private static float[] RenderMenuMusic()
    {
        float beat = 60f / MenuTempo;
        var s = new float[MenuMusicSamples];
        var rng = new Rng(0x3E1);
        // I – vi – IV – V in C major, one bar each, twice.
        int[][] chords = { new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 53, 57, 60 }, new[] { 55, 59, 62 } };
        for (int bar = 0; bar < MenuBars; bar++)
        {
            var chord = chords[bar % 4];
            float b0 = bar * 4 * beat;
            for (int e = 0; e < 8; e++) // eighth-note arpeggio, up the chord and up an octave
            {
                int note = chord[e % 3] + (e >= 4 ? 12 : 0) + (e == 3 || e == 7 ? 12 : 0);
                Pluck(s, b0 + e * 0.5f * beat, Midi(note), e % 2 == 0 ? 0.15f : 0.11f);
            }
            Bass(s, b0, Midi(chord[0] - 24), 0.34f);
            Bass(s, b0 + 2.5f * beat, Midi(chord[0] - 24 + 7), 0.2f);
            foreach (var n in chord) Pad(s, b0, 4 * beat, Midi(n), 0.035f);
            for (int q = 0; q < 4; q++)
            {
                float tq = b0 + q * beat;
                if (q % 2 == 0) AddTone(s, tq, 125f, 48f, 0.03f, 0.002f, 0.08f, 0.35f, wrap: true); // kick
                else
                {
                    AddNoise(s, rng, tq, 0.001f, 0.045f, 0.12f, Biquad.BandPass(1800f, 0.9f), wrap: true); // soft snare
                    AddTone(s, tq, 240f, 190f, 0.02f, 0.001f, 0.04f, 0.08f, wrap: true);
                }
                AddNoise(s, rng, tq + 0.5f * beat, 0.0005f, 0.012f, q % 2 == 0 ? 0.05f : 0.07f, Biquad.HighPass(6500f), wrap: true); // hat
            }
        }
        // The tune over the second four bars, ending on the leading tone so the loop falls back home.
        (int note, float beats)[] tune =
        {
            (79, 1), (76, 0.5f), (79, 0.5f), (81, 1), (79, 1),
            (76, 1.5f), (74, 0.5f), (72, 1), (76, 1),
            (77, 1), (81, 1), (84, 1), (81, 1),
            (79, 1.5f), (77, 0.5f), (74, 1), (71, 1),
        };
        float at = 4 * 4 * beat;
        foreach (var (note, beats) in tune)
        {
            Lead(s, at, beats * beat, Midi(note), 0.16f);
            at += beats * beat;
        }
        double mean = 0;
        foreach (var v in s) mean += v;
        mean /= s.Length;
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
        Normalise(s, 0.8f);
        return s;
    }

    private static void Pluck(float[] s, float start, float f, float gain)
    {
        AddTone(s, start, f, f, 0, 0.003f, 0.22f, 0.6f * gain, wrap: true);
        AddTone(s, start, 2 * f, 2 * f, 0, 0.002f, 0.12f, 0.25f * gain, wrap: true);
        AddTone(s, start, 3 * f, 3 * f, 0, 0.002f, 0.07f, 0.10f * gain, wrap: true);
    }

    private static void Bass(float[] s, float start, float f, float gain)
    {
        AddTone(s, start, f, f, 0, 0.006f, 0.35f, gain, wrap: true);
        AddTone(s, start, 2 * f, 2 * f, 0, 0.004f, 0.15f, 0.3f * gain, wrap: true);
    }

    /// <summary>A held sine that swells in and out over <paramref name="length"/>, under the chord.</summary>
    private static void Pad(float[] s, float start, float length, float f, float gain)
    {
        int i0 = At(start), n = At(length * 1.15f);
        double w = 2 * Math.PI * f / SampleRate, cw = Math.Cos(w), sw = Math.Sin(w), re = cw, im = sw;
        double we = Math.PI / n, ce = Math.Cos(we), se = Math.Sin(we), er = 1, ei = 0; // the swell, half a sine over the note
        for (int i = 0; i < n; i++)
        {
            double env = ei * ei;
            s[(i0 + i) % s.Length] += (float)((im + 0.4 * im * re) * env * gain); // sin φ + 0.2 sin 2φ
            double nr = re * cw - im * sw; im = re * sw + im * cw; re = nr;
            double ner = er * ce - ei * se; ei = er * se + ei * ce; er = ner;
        }
    }

    /// <summary>A soft singing note: sine with a touch of the third harmonic, a gentle vibrato and a short release.</summary>
    private static void Lead(float[] s, float start, float length, float f, float gain)
    {
        int i0 = At(start);
        float release = 0.08f;
        int n = At(length + release);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float env = t < 0.012f ? t / 0.012f : t < length ? 1f - 0.35f * (t - 0.012f) / length : 0.65f * (1f - (t - length) / release);
            float vib = 1f + 0.003f * MathF.Sin(2 * MathF.PI * 5f * t) * MathF.Min(1f, t / 0.25f);
            phase += 2 * Math.PI * f * vib / SampleRate;
            s[(i0 + i) % s.Length] += (float)(Math.Sin(phase) + 0.12 * Math.Sin(3 * phase)) * env * gain;
        }
    }
}
