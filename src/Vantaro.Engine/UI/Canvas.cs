namespace Vantaro.Engine;

/// <summary>Placeholder until the interface lands: the host asks every canvas for its draw commands.</summary>
public sealed class Canvas : Component
{
    /// <summary>Appends the draw commands of every active canvas, lowest sorting order first, for a window of the given size.</summary>
    public static void CollectDrawCommands(List<UiDrawCommand> output, int screenWidth, int screenHeight) { }
}
