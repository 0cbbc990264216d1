namespace Vantaro.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopHost.RunCommandLine(args);
}
