namespace Vantaro.Engine;

/// <summary>
/// The computer's own clock: the one place in the game and the engine that reads it. The game's rules read the
/// time through <see cref="Clock"/> (which starts on this one and which tests set) and through the frame clocks of
/// <see cref="Time"/>; the log's time stamps and the names of kept-aside files read it here.
/// </summary>
public static class SystemClock
{
    /// <summary>Local date and time now, as the computer tells it.</summary>
#pragma warning disable RS0030 // the platform clock: the one reader of the system time
    public static DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
