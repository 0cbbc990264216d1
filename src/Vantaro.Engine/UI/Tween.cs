namespace Vantaro.Engine;

/// <summary>Placeholder until the interface's tweens land.</summary>
public static class Tweens
{
    internal static void UpdateAll() { }
}
