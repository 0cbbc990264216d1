using Vantaro.Engine;
using static Vantaro.Game.SoundSynth;

namespace Vantaro.Game;

/// <summary>The shop's sounds, made by code once and kept: coins for a purchase, a soft click for a change of outfit.</summary>
public static class ShopSounds
{
    private static AudioClip? _purchase, _equip;

    /// <summary>A purchase: three quick coin pings rising over a short jingle.</summary>
    public static AudioClip Purchase => _purchase ??= MakePurchase();

    /// <summary>An item put on: a short, soft two-note click.</summary>
    public static AudioClip Equip => _equip ??= MakeEquip();

    private static AudioClip MakePurchase()
    {
        var s = Buffer(0.75f);
        var rng = new Rng(0xC01);
        float[] notes = { 88, 91, 95 }; // E6, G6, B6
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Midi(notes[i]), t = i * 0.075f;
            AddTone(s, t, f, f, 0, 0.001f, 0.16f, 0.55f);
            AddTone(s, t, 2.76f * f, 2.76f * f, 0, 0.001f, 0.05f, 0.18f); // the metal's bright inharmonic ring
        }
        AddNoise(s, rng, 0f, 0.002f, 0.05f, 0.25f, Biquad.HighPass(5000f));
        return new AudioClip("Compra", Finish(s, 0.8f, 0.05f), Rate);
    }

    private static AudioClip MakeEquip()
    {
        var s = Buffer(0.25f);
        AddTone(s, 0f, Midi(76), Midi(76), 0, 0.001f, 0.04f, 0.5f);     // E5
        AddTone(s, 0.05f, Midi(83), Midi(83), 0, 0.001f, 0.06f, 0.45f); // B5
        return new AudioClip("Equipar", Finish(s, 0.7f, 0.03f), Rate);
    }
}
