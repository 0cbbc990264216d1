namespace Vantaro.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        StartupTimeline.Begin();
        return DesktopHost.RunCommandLine(args);
    }
}
