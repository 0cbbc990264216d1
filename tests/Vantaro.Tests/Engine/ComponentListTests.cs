using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Engine;

/// <summary>The world's lists of components by type, which the renderer and the interface read every frame instead of searching.</summary>
public sealed class ComponentListTests
{
    private interface IMarked { }
    private class Base : Component { public string label = ""; }
    private sealed class Derived : Base, IMarked { }
    private sealed class Other : Component, IMarked { }
    private sealed class NeverQueriedBefore : Component { }

    private static string Labels(ComponentList<Base> list)
    {
        var parts = new List<string>();
        foreach (var b in list) parts.Add(b.label);
        return string.Join(",", parts);
    }

    [Fact]
    public void FollowsAddsAndDestructionsInCreationOrderWithSubclassesAndInterfaces()
    {
        GameLoop.ResetAll();
        var a = new GameObject("a").AddComponent(new Base { label = "a" });
        var list = World.ComponentsOfType<Base>();
        var holder = new GameObject("b");
        holder.AddComponent(new Derived { label = "b" });
        holder.AddComponent<Other>();
        var c = new GameObject("c").AddComponent(new Base { label = "c" });
        Assert.Equal("a,b,c", Labels(World.ComponentsOfType<Base>()));
        Assert.Equal(2, World.ComponentsOfType<IMarked>().Count);

        // Inactive components stay listed; destroyed ones stay until the end of the frame, then leave.
        c.gameObject.SetActive(false);
        GameObject.Destroy(a.gameObject);
        Assert.Equal(3, list.Count);
        GameLoop.RunFrame(1f / 60);
        Assert.Equal("b,c", Labels(World.ComponentsOfType<Base>()));
        Assert.Equal(new[] { "b" }, World.FindObjectsOfType<Base>().Select(x => x.label));
        Assert.Equal(new[] { "b", "c" }, World.FindObjectsOfType<Base>(includeInactive: true).Select(x => x.label));

        GameObject.Destroy(holder);
        GameLoop.RunFrame(1f / 60);
        Assert.Equal(0, World.ComponentsOfType<IMarked>().Count);
        Assert.Equal("c", Labels(World.ComponentsOfType<Base>()));
    }

    [Fact]
    public void AListAskedForLateHoldsWhatExistedAndAResetEmptiesIt()
    {
        GameLoop.ResetAll();
        var first = new GameObject("x").AddComponent<NeverQueriedBefore>();
        var second = new GameObject("y").AddComponent<NeverQueriedBefore>();
        var list = World.ComponentsOfType<NeverQueriedBefore>();
        Assert.Equal(2, list.Count);
        Assert.Same(first, list[0]);
        Assert.Same(second, list[1]);
        Assert.Same(first, World.FindObjectOfType<NeverQueriedBefore>());

        GameLoop.ResetAll();
        Assert.Equal(0, World.ComponentsOfType<NeverQueriedBefore>().Count);
        Assert.Null(World.FindObjectOfType<NeverQueriedBefore>());
    }
}
