namespace Vantaro.Game;

/// <summary>
/// The main menu's tuning, in one read-only object that the menu scene, its controllers and the tests all read.
/// Lengths are interface units of the 1920 × 1080 canvas; times are seconds of real time.
/// </summary>
public sealed class MenuTuning
{
    public static readonly MenuTuning Default = new();

    /// <summary>Distance between two mode panels on the carousel, and how far one arrow press slides it (at least the canvas's width).</summary>
    public float PanelSpacing { get; init; } = 1920f;
    /// <summary>The carousel closes this share of the gap to its target per second of frame time (clamped to the whole gap).</summary>
    public float SlideRate { get; init; } = 3f;
    /// <summary>Above this width/height the carousel's reference point sits further in.</summary>
    public float WideRatio { get; init; } = 1.8f;
    /// <summary>Below this width/height the panels are drawn at <see cref="NarrowScale"/>: a narrow window's canvas has room to spare above and below.</summary>
    public float NarrowRatio { get; init; } = 1.6f;
    public float NarrowScale { get; init; } = 2f;
    /// <summary>The scale the panels are laid out at on every window not narrower than <see cref="NarrowRatio"/>.</summary>
    public float PanelBaseScale { get; init; } = 1.5f;
    /// <summary>Size of a mode panel before its scale.</summary>
    public float PanelWidth { get; init; } = 680f;
    public float PanelHeight { get; init; } = 350f;
    /// <summary>The carousel's pulse on each move: up to this times its scale and back.</summary>
    public float PulseScale { get; init; } = 1.2f;
    public float PulseSeconds { get; init; } = 0.25f;

    /// <summary>A player who comes back to the menu with less than this gets this much more.</summary>
    public int MoneyFloor { get; init; } = 100;
    /// <summary>How long the reward pop-up stays.</summary>
    public float RewardSeconds { get; init; } = 2f;
    /// <summary>How long the warning for an age that is not a number stays.</summary>
    public float AgeWarningSeconds { get; init; } = 2f;
    /// <summary>Characters the age input keeps.</summary>
    public int AgeDigits { get; init; } = 2;
    /// <summary>The shortest name accepted, in characters as the player sees them.</summary>
    public int MinNameLength { get; init; } = 5;
    /// <summary>The longest name the input takes.</summary>
    public int MaxNameLength { get; init; } = 24;

}
