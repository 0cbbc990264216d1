namespace Vantaro.Game;

/// <summary>
/// The tutorial match's values, read by the director's step logic, the tutorial scene, its hints and the tests.
/// </summary>
public sealed class TutorialTuning
{
    public static readonly TutorialTuning Standard = new();

    /// <summary>The game's speed while a tutorial panel is open: the ball hangs in the air while the player reads.</summary>
    public float PanelTimeScale { get; init; } = 0.02f;

    /// <summary>
    /// Real seconds a panel must have been on screen before a tap closes it: a finger that lifts as the panel opens
    /// (the end of a swipe already under way) does not dismiss it unread.
    /// </summary>
    public float MinReadSeconds { get; init; } = 0.35f;

    /// <summary>
    /// How many times a lesson whose rally ended before its event (the computer's lob to smash, the user's own lob) is
    /// set up again before the tutorial moves on without it.
    /// </summary>
    public int LessonRepeats { get; init; } = 2;

    /// <summary>What the steps ask of the computer while they want its short lob: always lob, never well.</summary>
    public float LessonProbGlobo { get; init; } = 10f;
    public float LessonProbGood { get; init; } = -1f;

    /// <summary>The flight time the smash lesson holds, s: a quick ball, so the smash is well timed.</summary>
    public float SmashLessonTimeSwipe { get; init; } = 0.5f;
}
