namespace Vantaro.Game;

/// <summary>The parts of the tutorial match, each begun by its first bubble and played on a ball of its own, and the farewell.</summary>
public enum TutorialLesson { Serve, Return, Aim, Smash, Lob, Farewell }
