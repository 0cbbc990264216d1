using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>The player's volume setting applied to the game's sound.</summary>
public static class SoundSettings
{
    /// <summary>
    /// Sets the master volume from the profile's <see cref="GameData.Volume"/>, so every source (the menu music
    /// and the match sounds alike) plays at its own level times the player's choice. A volume outside 0..1 is held
    /// to it; one that is not a number (a damaged profile) counts as full volume, the first-run value, rather than
    /// silencing the game. Returns the volume applied. Scene builders call this as a scene starts, and the
    /// settings screen whenever the slider moves.
    /// </summary>
    public static float ApplyProfileVolume()
    {
        float v = GameData.Volume;
        v = float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
        Audio.masterVolume = v;
        return v;
    }
}
