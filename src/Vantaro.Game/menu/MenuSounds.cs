using Vantaro.Engine;
using static Vantaro.Game.SoundSynth;

namespace Vantaro.Game;

/// <summary>The menu's sounds, synthesised at first use like the match's.</summary>
public static class MenuSounds
{
    private static AudioClip? _click;

    /// <summary>The click of the menu's buttons: a short soft wooden tick.</summary>
    public static AudioClip Click => _click ??= MakeClick();

    public static AudioClip MakeClick()
    {
        var s = Buffer(0.07f);
        var rng = new Rng(0xC11C);
        AddTone(s, 0f, 1850f, 1500f, 0.006f, 0.0003f, 0.009f, 0.6f);
        AddTone(s, 0f, 720f, 640f, 0.01f, 0.0005f, 0.014f, 0.35f);
        AddNoise(s, rng, 0f, 0.0002f, 0.002f, 0.25f, Biquad.HighPass(3000f));
        return new AudioClip("Click", Finish(s, 0.5f, 0.02f), Rate);
    }
}
