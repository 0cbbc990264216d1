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
    /// <summary>Renderers by venue role, recoloured by <see cref="ApplyVenue"/>.</summary>
    public readonly List<MeshRenderer> courtRenderers = new(), surroundRenderers = new(), groundRenderers = new(), standRenderers = new(), fenceRenderers = new();
    /// <summary>The look the venue is drawn in now.</summary>
    public VenueLook look => root.GetComponent<VenueInfo>()!.look;
    /// <summary>The ball-height parts of the net, one per segment.</summary>
    public readonly List<GameObject> netSegments = new();

    public IEnumerable<CourtSurface> OfKind(SurfaceKind kind) => surfaces.Where(s => s.kind == kind);

    /// <summary>Recolours the court, the carpet around it, the stands and the fences to <paramref name="look"/>.</summary>
    public void ApplyVenue(VenueLook look)
    {
        foreach (var r in courtRenderers) r.color = look.court;
        foreach (var r in surroundRenderers) r.color = look.surround;
        foreach (var r in groundRenderers) r.color = CourtBuilder.GroundColor(look);
        foreach (var r in standRenderers) r.color = look.stands;
        foreach (var r in fenceRenderers) r.color = look.fence.WithAlpha(r.color.a);
        root.GetComponent<VenueInfo>()!.look = look;
        if (Camera.main != null) Camera.main.backgroundColor = look.sky;
    }

    /// <summary>Shows the extra spectators for venue index <paramref name="index"/> (0–9): one group from 3, two from 5, three from 7.</summary>
    public void ShowVisitorsFor(int index)
    {
        if (index >= 3) extraVisitors[0].SetActive(true);
        if (index >= 5) extraVisitors[1].SetActive(true);
        if (index >= 7) extraVisitors[2].SetActive(true);
    }
}
