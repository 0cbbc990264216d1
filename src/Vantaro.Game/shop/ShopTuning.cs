using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// The shop's numbers in one read-only place: the prices, the spacing of the row, the camera's speeds and the
/// swipe that moves it. The scene builder, <see cref="ShopManager"/> and the tests all read <see cref="Default"/>.
/// </summary>
/// <remarks>
/// Prices follow the match economy. A won quick match at a mode pays its reward after an entry fee of half of it,
/// so a win is worth reward / 2 net: 50 coins at the first mode, 500 at the fifth, 2000 at the tenth; the daily
/// login bonus adds 200 to 400. The first upgrade of each section costs about a day's bonus; the dearest item
/// (the fifth paddle, 12 000) takes six wins at the top mode, twenty-four at the fifth, or one won tournament from
/// the seventh mode up (eight times the reward, one fee).
/// </remarks>
public sealed class ShopTuning
{
    public static readonly ShopTuning Default = new();

    public const int ItemCount = 25;
    public const int SectionSize = 5;
    public const int SectionCount = ItemCount / SectionSize;

    /// <summary>The sections along the row.</summary>
    public const int HatsSection = 0, ShirtsSection = 1, TrousersSection = 2, PaddlesSection = 3, IconsSection = 4;

    /// <summary>Price of each item in catalogue order; the first of each section is owned from the start and costs nothing.</summary>
    public IReadOnlyList<int> Prices { get; } = new[]
    {
        0, 400, 1200, 2500, 5000,    // hats
        0, 600, 1500, 3500, 8000,    // shirts
        0, 500, 1200, 3000, 6000,    // trousers
        0, 800, 2000, 5000, 12000,   // paddles
        0, 300, 800, 2000, 4000,     // icons
    };

    /// <summary>Metres between neighbouring items along the row (the scene's right axis, world +x).</summary>
    public float dist { get; } = 2.4f;

    /// <summary>Camera speeds in metres per second: after an arrow or a swipe, after a jump to the next section, and after the jump from the icons back to the hats.</summary>
    public float stepSpeed { get; } = 10f;
    public float sectionSpeed { get; } = 50f;
    public float wrapSpeed { get; } = 100f;

    /// <summary>A swipe moves the selection when the finger travels further across than this share of the screen width.</summary>
    public float swipeFraction { get; } = 0.1f;

    /// <summary>Where the shop camera sits on its holder (behind and above the selected item) and how far it looks down.</summary>
    public Vec3 cameraOffset { get; } = new(0f, 1.5f, -5.0f);
    public float cameraPitch { get; } = 4.3f;
    public float cameraFieldOfView { get; } = 42f;

    /// <summary>The section (0 hats, 1 shirts, 2 trousers, 3 paddles, 4 icons) of an item.</summary>
    public static int SectionOf(int item) => item / SectionSize;

    /// <summary>The first item of a section.</summary>
    public static int FirstOf(int section) => section * SectionSize;
}
