using Vantaro.Engine;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>Lights the scene as a venue is lit: its sun and ambient light, and at night four floodlights over the court.</summary>
public static class VenueLighting
{
    /// <summary>How far a floodlight reaches, in metres: the whole court from the towers at its corners.</summary>
    public const float FloodlightRange = 30f;
    public static readonly Color FloodlightColour = new(0.62f, 0.62f, 0.58f);

    /// <summary>The lamps at the corners of the court, on top of the corner light towers.</summary>
    public static IEnumerable<Vec3> FloodlightPositions()
    {
        float x = CourtLayout.OutsideStripEdge;
        yield return new Vec3(-x, 9f, CourtLayout.MinZ - 4f);
        yield return new Vec3(x, 9f, CourtLayout.MinZ - 4f);
        yield return new Vec3(-x, 9f, CourtLayout.MaxZ + 3f);
        yield return new Vec3(x, 9f, CourtLayout.MaxZ + 3f);
    }

    public static void Apply(VenueLook look)
    {
        RenderSettings.Reset();
        RenderSettings.sunDirection = look.sunDirection.normalized;
        RenderSettings.sunColor = look.sunColor;
        RenderSettings.ambientSky = look.ambientSky;
        RenderSettings.ambientGround = look.ambientGround;
        if (!look.night) return;
        foreach (var p in FloodlightPositions())
            RenderSettings.AddFloodlight(new Floodlight(p, FloodlightColour, FloodlightRange));
    }
}
