using Vantaro.Engine;
using Vantaro.Game;
using Xunit;

namespace Vantaro.Tests.Sound;

public class ClipTests
{
    private static AudioClip ByName(string name) => GameSounds.All.Single(c => c.name == name);

    public static TheoryData<string, float, float, float> Clips => new()
    {
        // clip, shortest and longest length (s), least loudness (RMS)
        { "GolpePala", 0.1f, 0.25f, 0.05f },
        { "Rebote", 0.08f, 0.2f, 0.05f },
        { "ReboteRed", 0.3f, 0.6f, 0.05f },
        { "Punto", 0.6f, 1.5f, 0.05f },
        { "Victory", 2f, 3f, 0.08f },  // the win screen shows for 2.5 s
        { "MenuMusic", 10f, 30f, 0.05f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void EachClipHasItsLengthStaysBelowFullScaleHasNoOffsetAndIsNotSilent(string name, float minLength, float maxLength, float minRms)
    {
        var clip = ByName(name);
        var s = clip.samples;
        Assert.Equal(GameSounds.SampleRate, clip.sampleRate);
        Assert.InRange(clip.length, minLength, maxLength);
        Assert.All(s, v => Assert.True(float.IsFinite(v)));
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 0.95f); // loud enough to mix, with headroom below 1
        double mean = s.Average(v => (double)v);
        Assert.True(Math.Abs(mean) < 1e-4, $"{name}: DC offset {mean}");
        Assert.True(Rms(s, 0, s.Length) >= minRms, $"{name}: RMS {Rms(s, 0, s.Length)}");
        if (name != "MenuMusic")
        {
            // A one-shot ends in silence, so cutting it off at its end makes no click.
            Assert.True(MathF.Abs(s[^1]) < 1e-3f && Rms(s, s.Length - 64, s.Length) < 0.005, $"{name} ends on {s[^1]}");
        }
    }

    public static TheoryData<string, float, float, float> Pitches => new()
    {
        // clip, window from and to (s), strongest frequency there (Hz, within 6 %): what makes each one what it is
        { "GolpePala", 0f, 0.05f, 1050f },   // the paddle's hollow mid "pock"
        { "Rebote", 0f, 0.05f, 200f },       // the court's low "tock", well under the paddle
        { "ReboteRed", 0f, 0.08f, 120f },    // the net's soft thud
        { "Punto", 0.02f, 0.12f, 987.8f },   // B5, then
        { "Punto", 0.3f, 0.8f, 1318.5f },    // E6: the chime rises a fourth
        { "Victory", 0.01f, 0.12f, 523.3f }, // the fanfare starts on C5 …
        { "Victory", 0.6f, 1.5f, 1046.5f },  // … and holds C6
    };

    [Theory]
    [MemberData(nameof(Pitches))]
    public void EachClipSoundsAtItsOwnPitch(string name, float from, float to, float hz)
    {
        var clip = ByName(name);
        float found = Strongest(clip.samples, clip.sampleRate, (int)(from * clip.sampleRate), (int)(to * clip.sampleRate));
        Assert.InRange(found, hz * 0.94f, hz * 1.06f);
    }

    [Fact]
    public void TheNetRattlesAndTheCrowdCheersAfterTheFanfare()
    {
        var net = ByName("ReboteRed");
        int r = net.sampleRate;
        // After the thud the mesh keeps buzzing in the mids for a good while.
        double rattle = BandShare(net.samples, r, (int)(0.08f * r), (int)(0.3f * r), 700f, 3000f);
        Assert.True(rattle > 0.2, $"the net's rattle is {rattle:P0} of its sound");
        var win = ByName("Victory");
        r = win.sampleRate;
        // Once the brass has ended the crowd goes on, noisy (broadband) and not quiet.
        var tail = (int)(1.95f * r);
        double crowd = Rms(win.samples, tail, tail + r / 4), bright = BandShare(win.samples, r, tail, tail + r / 4, 1200f, 3000f);
        Assert.True(crowd > 0.04 && bright > 0.2, $"crowd RMS {crowd:0.000}, {bright:P0} of it bright");
    }

    [Fact]
    public void TheMenuMusicLoopsWithoutAGapOrAClickAtItsSeam()
    {
        var s = GameSounds.MenuMusic.samples;
        int n = s.Length;
        float seam = MathF.Abs(s[0] - s[n - 1]);
        float typical = 0;
        for (int i = 1; i < n; i++) typical = MathF.Max(typical, MathF.Abs(s[i] - s[i - 1]));
        // The step across the seam is an ordinary step of the waveform, and the tune sounds on both sides of it.
        Assert.True(seam <= typical * 0.5f, $"seam step {seam}, largest step {typical}");
        double loopRms = Rms(s, 0, n);
        Assert.True(Rms(s, n - 2205, n) > loopRms * 0.3 && Rms(s, 0, 2205) > loopRms * 0.3);
        // Played twice over, the seam's 20 ms look like any other 20 ms of the tune: no burst.
        var joined = s.Skip(n - 2205).Concat(s.Take(2205)).ToArray();
        Assert.True(Rms(joined, 0, joined.Length) < loopRms * 2.5);
    }

    [Fact]
    public void ClipsAreTheSameEveryTimeAndLeaveTheGamesRandomDrawsAlone()
    {
        Rng.SeedShared(99);
        uint before = new Rng(99).NextUInt();
        var a = MatchClips.NetTouch();
        var b = MatchClips.NetTouch();
        Assert.Equal(a.samples, b.samples);
        Assert.Equal(GameSounds.MakeMenuMusic().samples, GameSounds.MenuMusic.samples);
        MatchClips.Victory();
        Assert.Equal(before, Rng.Shared.NextUInt());
    }

    [Fact]
    public void TheMenuTuneKnowsItsLengthBeforeItsSamplesAreMadeAndMakesThemOnce()
    {
        int made = 0;
        var clip = new AudioClip("tune", 44100, 22050, () => { made++; return new float[44100]; });
        Assert.Equal(2f, clip.length);
        Assert.Equal(0, made);
        Assert.Same(clip.samples, clip.samples);
        Assert.Equal(1, made);
        var menu = GameSounds.MakeMenuMusic();
        float before = menu.length;
        Assert.Equal(before, menu.samples.Length / (float)menu.sampleRate);
    }

    public static TheoryData<string> MatchClipMakers => new() { "PaddleHit", "Bounce", "NetTouch", "Point", "Victory" };

    /// <summary>A match's clip tells its length before its samples exist (a silent match never makes them), and the samples made later have that length.</summary>
    [Theory]
    [MemberData(nameof(MatchClipMakers))]
    public void AMatchClipKnowsItsLengthBeforeItsSamplesAreMade(string maker)
    {
        var clip = (AudioClip)typeof(MatchClips).GetMethod(maker)!.Invoke(null, null)!;
        Assert.False(clip.rendered);
        int count = clip.sampleCount;
        float length = clip.length;
        Assert.False(clip.rendered);
        Assert.Equal(count, clip.samples.Length);
        Assert.Equal(length, clip.samples.Length / (float)GameSounds.SampleRate);
        Assert.True(clip.rendered);
    }

    private static double Rms(float[] s, int from, int to)
    {
        from = Math.Max(0, from); to = Math.Min(s.Length, to);
        double sq = 0;
        for (int i = from; i < to; i++) sq += s[i] * s[i];
        return to > from ? Math.Sqrt(sq / (to - from)) : 0;
    }

    /// <summary>Power of one frequency over a Hann-windowed stretch (Goertzel).</summary>
    private static double Power(float[] s, int rate, int from, int to, double hz)
    {
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        int n = to - from;
        for (int i = 0; i < n; i++)
        {
            double win = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            double s0 = s[from + i] * win + c * s1 - s2;
            s2 = s1; s1 = s0;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }

    private static float Strongest(float[] s, int rate, int from, int to)
    {
        double best = -1; float at = 0;
        float step = rate / (2f * (to - from)); // half the window's resolution, so no peak falls between probes
        for (float hz = 60; hz <= 6000; hz += step)
        {
            double p = Power(s, rate, from, to, hz);
            if (p > best) { best = p; at = hz; }
        }
        return at;
    }

    /// <summary>Share of the power between 60 Hz and 8 kHz that lies in [lo, hi].</summary>
    private static double BandShare(float[] s, int rate, int from, int to, float lo, float hi)
    {
        double inBand = 0, all = 0;
        for (float hz = 60; hz <= 8000; hz *= 1.01f)
        {
            double p = Power(s, rate, from, to, hz) * hz; // log-spaced probes: weight by width
            all += p;
            if (hz >= lo && hz <= hi) inBand += p;
        }
        return inBand / all;
    }
}
