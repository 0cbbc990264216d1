using Vantaro.Engine;
using Vantaro.Game.Content;

namespace Vantaro.Game.Scenes;

/// <summary>Everything <see cref="CourtBuilder.Build"/> made.</summary>
public sealed class CourtBuild
{
    public GameObject root = null!;
    /// <summary>Every collider of the venue with its kind: attach the contact rule to each surface's object.</summary>
    public readonly List<CourtSurface> surfaces = new();
    /// <summary>The walkable areas registered with the navigation: the court, the four door openings and the ground beside each side wall.</summary>
    public readonly List<NavArea> navAreas = new();
    /// <summary>The three extra groups of spectators (hidden at first), filled from the middle of the crowd outward.</summary>
    public readonly GameObject[] extraVisitors = new GameObject[3];
    /// <summary>Renderers by venue role, drawn with the map editor's current materials.</summary>
    public readonly List<MeshRenderer> courtRenderers = new(), surroundRenderers = new(), groundRenderers = new(), standRenderers = new(), fenceRenderers = new();
    /// <summary>Dresses the venue for the mode (on the court's root).</summary>
    public MapEditor mapEditor = null!;
    /// <summary>The seed the crowd and the horizon are laid out from (a venue always looks the same).</summary>
    public ulong backdropSeed;
    /// <summary>The look the venue is drawn in now.</summary>
    public VenueLook look => root.GetComponent<VenueInfo>()!.look;
    /// <summary>The ball-height parts of the net, one per segment.</summary>
    public readonly List<GameObject> netSegments = new();

    public IEnumerable<CourtSurface> OfKind(SurfaceKind kind) => surfaces.Where(s => s.kind == kind);

    /// <summary>Dresses the venue as venue <paramref name="index"/> (0–9); see <see cref="MapEditor.SetMaterials"/>.</summary>
    public void ApplyVenue(int index) => mapEditor.SetMaterials(index);
}
