using Vantaro.Engine;

namespace Vantaro.Desktop.Rendering;

/// <summary>
/// What each of the engine's quality levels (0 fastest … 5 fantastic) means for the window's drawing: the
/// resolution the 3D view is drawn at (below 1 it is drawn into a smaller texture, without multisampling, and
/// stretched to the window; the interface always draws at full resolution), how much mesh detail round shapes
/// keep for their size on screen, and whether the camera's colour-fringe pass may run.
/// </summary>
/// <param name="renderScale">Share of the window's width and height the 3D view is drawn at.</param>
/// <param name="detailScale">Multiplies the on-screen size by which round shapes choose their number of triangles.</param>
/// <param name="colourFringe">The camera's chromatic aberration is drawn (it needs a pass of its own).</param>
public readonly record struct QualityDrawing(float renderScale, float detailScale, bool colourFringe)
{
    public static readonly QualityDrawing[] Levels =
    {
        new(0.5f, 0.4f, false),   // fastest
        new(0.67f, 0.6f, false),  // fast
        new(0.8f, 0.8f, true),    // simple
        new(1f, 1f, true),        // good: full resolution with the window's multisampling
        new(1f, 1.3f, true),      // beautiful
        new(1f, 1.8f, true),      // fantastic
    };

    /// <summary>The drawing of <paramref name="level"/>; the nearest level outside 0–5.</summary>
    public static QualityDrawing For(int level) => Levels[Math.Clamp(level, 0, Levels.Length - 1)];

    /// <summary>The drawing of the engine's current level.</summary>
    public static QualityDrawing Current => For(QualitySettings.GetQualityLevel());

    /// <summary>The size of the 3D view's texture for a window, never below one pixel.</summary>
    public (int width, int height) ViewSize(int windowWidth, int windowHeight) =>
        (Math.Max(1, (int)MathF.Round(windowWidth * renderScale)), Math.Max(1, (int)MathF.Round(windowHeight * renderScale)));
}
