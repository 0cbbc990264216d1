using Vantaro.Engine;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>
/// Dresses the venue for the mode being played. The court, the carpet, the stands and the fences are drawn with four
/// shared materials; choosing a venue copies that venue's materials into them, so everything drawn with them changes
/// at once while the objects stay as they are. The crowd grows with the mode: one extra group of spectators from
/// mode 4, two from mode 6, all three from mode 8. Beside the four materials the venue also brings its ground, the
/// leaves of its trees, its sky, its light (floodlights at night) and what stands on its horizon.
/// </summary>
public sealed class MapEditor : Component
{
    // The venues' looks, by venue index (mode − 1): ten entries each.
    public readonly List<RenderMaterial> CourtMaterials = new();
    public readonly List<RenderMaterial> MoquetaMaterials = new();
    public readonly List<RenderMaterial> GradasMaterials = new();
    public readonly List<RenderMaterial> VerjasMaterials = new();

    // What the venue's objects are drawn with.
    public RenderMaterial currentCourt = null!, currentMoqueta = null!, currentGrada = null!, currentVerja = null!;
    public RenderMaterial currentGround = null!;
    /// <summary>The tree crowns on the horizon, drawn from these in turn.</summary>
    public readonly RenderMaterial[] currentLeaves = new RenderMaterial[LeafMaterials];

    public GameObject? firstAddVisitors, secondAddVisitors, lastAddVisitors;

    /// <summary>The court built for this editor: its backdrop is rebuilt to the venue's horizon.</summary>
    public CourtBuild? court;

    /// <summary>
    /// When set, the venue follows the profile's mode when the scene starts; a scene that shows one venue on purpose
    /// (a preview, a test) clears it and calls <see cref="SetMaterials"/> itself.
    /// </summary>
    public bool followsProfile = true;

    /// <summary>The venue shown, or −1 while the default look of the build stands.</summary>
    public int venueIndex { get; private set; } = -1;

    public const int LeafMaterials = 4;

    /// <summary>Makes the ten venues' materials and the current ones, in the first venue's look.</summary>
    public void CreateMaterials()
    {
        for (int i = 0; i < Venues.Count; i++)
        {
            var look = Venues.Look(i);
            CourtMaterials.Add(new RenderMaterial($"Court{i + 1}", look.court));
            MoquetaMaterials.Add(new RenderMaterial($"Moqueta{i + 1}", look.surround));
            GradasMaterials.Add(new RenderMaterial($"Gradas{i + 1}", look.stands));
            VerjasMaterials.Add(new RenderMaterial($"Verjas{i + 1}", look.fence));
        }
        var first = Venues.Look(0);
        currentCourt = new RenderMaterial("CurrentCourt", first.court);
        currentMoqueta = new RenderMaterial("CurrentMoqueta", first.surround);
        currentGrada = new RenderMaterial("CurrentGrada", first.stands);
        currentVerja = new RenderMaterial("CurrentVerja", first.fence);
        currentGround = new RenderMaterial("CurrentGround", CourtBuilder.GroundColor(first));
        for (int i = 0; i < LeafMaterials; i++) currentLeaves[i] = new RenderMaterial($"CurrentLeaves{i}", LeafColour(first, i));
    }

    protected override void Start()
    {
        if (!followsProfile) return;
        // The scene's first manager has loaded the profile by now (the match director, the menu).
        SetMaterials(GameData.currentDificult - 1);
        if (venueIndex < 0) ShowDefault();
    }

    /// <summary>Leaves the materials in the default look and puts up the first venue's horizon, sky and light.</summary>
    public void ShowDefault() => ApplyAtmosphere(Venues.Look(0));

    /// <summary>
    /// Dresses the venue as venue <paramref name="index"/> (0–9). An index outside the lists (a stake match leaves the
    /// mode at 0) changes nothing: the default look stays.
    /// </summary>
    public void SetMaterials(int index)
    {
        if (index < 0 || index >= CourtMaterials.Count || index >= MoquetaMaterials.Count
            || index >= VerjasMaterials.Count || index >= GradasMaterials.Count) return;

        currentCourt.CopyPropertiesFromMaterial(CourtMaterials[index]);
        currentMoqueta.CopyPropertiesFromMaterial(MoquetaMaterials[index]);
        currentVerja.CopyPropertiesFromMaterial(VerjasMaterials[index]);
        currentGrada.CopyPropertiesFromMaterial(GradasMaterials[index]);

        // Spectators join as the modes climb; nobody is sent home.
        if (index >= 3) firstAddVisitors?.SetActive(true);
        if (index >= 5) secondAddVisitors?.SetActive(true);
        if (index >= 7) lastAddVisitors?.SetActive(true);

        venueIndex = index;
        ApplyAtmosphere(Venues.Look(index));
    }

    /// <summary>The venue's ground, leaves, sky, light and horizon.</summary>
    private void ApplyAtmosphere(VenueLook look)
    {
        currentGround.color = CourtBuilder.GroundColor(look);
        for (int i = 0; i < LeafMaterials; i++) currentLeaves[i].color = LeafColour(look, i);
        if (court != null)
        {
            court.root.GetComponent<VenueInfo>()!.look = look;
            // The horizon and the sky are only seen: a match played without a window goes without them.
            if (GameLoop.drawsFrames) VenueBackdrop.Rebuild(court, look, this);
        }
        if (Camera.main != null) Camera.main.backgroundColor = look.sky;
        VenueLighting.Apply(look);
    }

    private static Color LeafColour(VenueLook look, int i)
    {
        var c = look.leaves[i % look.leaves.Length];
        // Far trees take a little of the sky's colour, as haze would give them.
        return Color.Lerp(c, (look.sky * 0.5f).WithAlpha(1f), 0.3f).WithAlpha(1f);
    }
}
