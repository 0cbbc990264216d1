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

    /// <summary>
    /// How far a touch must travel between going down and lifting, as a share of the screen's height, to be a swipe
    /// (a shot) rather than a tap on a bubble.
    /// </summary>
    public float SwipeMinTravel { get; init; } = 0.03f;

    /// <summary>The game's speed while a lesson's shot is due and the ball is still on its way to the user.</summary>
    public float ShotWaitScale { get; init; } = 0.25f;

    /// <summary>
    /// Real seconds the ball waits in the user's reach (almost still) for the lesson's shot, and the further seconds it
    /// waits while a finger is down (a lob's long press under way).
    /// </summary>
    public float ReachWaitSeconds { get; init; } = 2.5f;
    public float ShotWaitHoldSeconds { get; init; } = 2.5f;

    /// <summary>The longest wait for a lesson's shot, in real seconds from its bubble's closing: then the game goes on at its speed.</summary>
    public float ShotWaitMaxSeconds { get; init; } = 12f;

    /// <summary>The flight time the smash lesson holds, s: a quick ball, so the smash is well timed.</summary>
    public float SmashLessonTimeSwipe { get; init; } = 0.5f;
}
