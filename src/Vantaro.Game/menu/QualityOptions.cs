using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The five graphics choices of the settings screen. Each sets a frame-rate cap and one of the engine's six quality
/// levels (0 fastest … 5 fantastic; level 2 is never chosen); the desktop host turns the level into its drawing
/// settings (resolution of the 3D view, mesh detail, the colour-fringe pass).
/// </summary>
public static class QualityOptions
{
    /// <param name="targetFps">Frames per second the game is capped at.</param>
    /// <param name="engineLevel">The engine's quality level.</param>
    public readonly record struct Option(int targetFps, int engineLevel);

    /// <summary>Option 0 "Fastest" to option 4 "Fantastic".</summary>
    public static readonly IReadOnlyList<Option> Table = new Option[]
    {
        new(25, 0),
        new(30, 1),
        new(45, 3),
        new(60, 4),
        new(60, 5),
    };

    public const int Count = 5;

    /// <summary>The option of a new profile ("Good").</summary>
    public const int DefaultOption = 2;

    /// <summary>The option's settings; false (nothing found) outside 0–4.</summary>
    public static bool TryGet(int option, out Option settings)
    {
        if (option >= 0 && option < Count) { settings = Table[option]; return true; }
        settings = default;
        return false;
    }

    /// <summary>
    /// Puts the option into effect: the profile's frame rate and the engine's quality level, and the new frame-rate
    /// cap at once (the desktop need not wait for the next launch). Returns false, changing nothing, outside 0–4.
    /// </summary>
    public static bool Apply(int option)
    {
        if (!TryGet(option, out var o)) return false;
        GameData.TargetFPS = o.targetFps;
        QualitySettings.SetQualityLevel(o.engineLevel);
        Application.targetFrameRate = o.targetFps;
        return true;
    }
}
