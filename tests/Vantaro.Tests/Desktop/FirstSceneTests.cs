using Vantaro.Desktop;
using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Desktop;

/// <summary>
/// The windowed game builds its first scene on a worker while the main thread readies the graphics driver: the host
/// goes on only with the scene built, and a scene that fails to build fails the start as it would on the main thread.
/// </summary>
public sealed class FirstSceneTests
{
    [Fact]
    public void The_host_goes_on_only_once_the_scene_is_built_and_its_error_reaches_the_host()
    {
        SceneFixture.Reset();
        // The build is held until the main thread's own work has run, so it is still going when that work returns
        // (a host that never ran that work would find the build let go after a while, not hang).
        using var mainDone = new ManualResetEventSlim();
        bool built = false, ranMeanwhile = false;
        SceneManager.Register("Held", 90, () =>
        {
            mainDone.Wait(TimeSpan.FromSeconds(30));
            built = true;
            _ = new GameObject("Held court");
        });
        DesktopHost.LoadFirstScene("Held", meanwhile: () => { ranMeanwhile = true; mainDone.Set(); });
        Assert.True(ranMeanwhile);
        Assert.True(built);
        Assert.Equal("Held", SceneManager.activeSceneName);
        Assert.NotNull(World.Find("Held court"));

        SceneManager.Register("Broken", 91, () => throw new InvalidDataException("the court's file is damaged"));
        var e = Assert.Throws<InvalidDataException>(() => DesktopHost.LoadFirstScene("Broken", meanwhile: () => { }));
        Assert.Equal("the court's file is damaged", e.Message);
    }
}
