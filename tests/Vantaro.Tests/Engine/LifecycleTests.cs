/*
 * Checks the order in which the engine calls components and loads scenes, with a few tests of
 * transforms, time and random draws. Small nested components write each lifecycle call to a shared
 * log, and a test compares the whole log with the expected sequence, so a missing, extra or
 * misplaced call fails it. Tests that touch the engine reset it first, and those that read the log
 * clear it as well, since both outlive a single test.
 */
using Vantaro.Engine;
using Xunit;

namespace Vantaro.Tests.Engine;

public sealed class LifecycleTests
{
    /// <summary>
    /// Static so that the nested components can write to it. The test class is made anew for each
    /// test but this list is not, so it has to be cleared.
    /// </summary>
    private static readonly List<string> Log = new();

    private sealed class Probe : Component
    {
        public string tagName = "";
        protected override void Awake() => Log.Add($"awake {tagName}");
        protected override void OnEnable() => Log.Add($"enable {tagName}");
        protected override void Start() => Log.Add($"start {tagName}");
        protected override void OnDisable() => Log.Add($"disable {tagName}");
        protected override void OnDestroy() => Log.Add($"destroy {tagName}");
    }

    private static Probe Add(string objName, string tagName)
    {
        // Adds a ready-made instance because Awake runs inside AddComponent on an active object; a
        // tagName set afterwards would be missing from the first entries.
        var p = new GameObject(objName).AddComponent(new Probe { tagName = tagName });
        return p;
    }

    /// <summary>
    /// Holds the overrides in a base class, so that the tests show the loop finding them through
    /// inheritance.
    /// </summary>
    private abstract class Ticker : Component
    {
        public string tagName = "";
        protected override void FixedUpdate() => Log.Add($"fixed {tagName}");
        protected override void Update() => Log.Add($"update {tagName}");
    }

    /// <summary>
    /// Overrides nothing itself; its log entries come only from the base class.
    /// </summary>
    private sealed class InheritsTicks : Ticker { }

    private sealed class LateTicker : Ticker
    {
        protected override void LateUpdate() => Log.Add($"late {tagName}");
    }

    private sealed class Silent : Component { }

    [Fact]
    public void FrameCallsReachOverridesMadeInABaseClassInCreationOrderAndStopWhenDestroyed()
    {
        GameLoop.ResetAll();
        Log.Clear();
        var host = new GameObject("host");
        // Added first, so "b" leads each phase although its tag sorts after "a".
        var late = host.AddComponent(new LateTicker { tagName = "b" });
        host.AddComponent<Silent>();
        var first = new GameObject("first").AddComponent(new InheritsTicks { tagName = "a" });
        // Created after the others: "a"'s object was made later, but creation order is that of the components.
        new GameObject("third").AddComponent(new InheritsTicks { tagName = "c" });
        GameLoop.RunFrame(0.02f);
        // The loop finishes one phase for all components before it begins the next, and only "b"
        // overrides LateUpdate.
        Assert.Equal(new[] { "fixed b", "fixed a", "fixed c", "update b", "update a", "update c", "late b" }, Log);

        Log.Clear();
        GameObject.Destroy(first.gameObject);
        // Disabling takes "b" out of the frame calls while it stays in the world; "a" leaves by
        // being destroyed.
        late.enabled = false;
        GameLoop.RunFrame(0.02f); // the destruction lands at the end of this frame
        // Drops what was logged in the frame of the destruction itself, so the last frame alone is
        // judged.
        Log.Clear();
        GameLoop.RunFrame(0.02f);
        Assert.Equal(new[] { "fixed c", "update c" }, Log);
    }

    [Fact]
    public void SceneLoadAwakesEveryObjectInCreationOrderThenStartsThem()
    {
        GameLoop.ResetAll();
        Log.Clear();
        SceneManager.Register("A", 0, () => { Add("a1", "a1"); Add("a2", "a2"); });
        SceneManager.LoadSceneNow("A");
        // No frame is run here, so the load itself calls Start, and only once the whole scene is
        // built. Awake and OnEnable come in pairs as each object is added.
        Assert.Equal(new[] { "awake a1", "enable a1", "awake a2", "enable a2", "start a1", "start a2" }, Log);
    }

    [Fact]
    public void ObjectsMarkedToSurviveStayWhenAnotherSceneLoads()
    {
        GameLoop.ResetAll();
        Log.Clear();
        Probe? keeper = null;
        SceneManager.Register("A", 0, () =>
        {
            keeper = Add("keeper", "keeper");
            GameObject.DontDestroyOnLoad(keeper.gameObject);
            Add("local", "local");
        });
        SceneManager.Register("B", 1, () => Add("b", "b"));
        SceneManager.LoadSceneNow("A");
        // Forgets the first load, so the log holds only the change from A to B.
        Log.Clear();
        SceneManager.LoadScene(1);
        Assert.Equal("A", SceneManager.activeSceneName); // takes effect at the end of the frame
        GameLoop.RunFrame(0.02f);
        Assert.Equal("B", SceneManager.activeSceneName);
        // The old scene is torn down before the new one is built, and b starts within the same
        // frame. The keeper has no entry because it is neither disabled nor woken again.
        Assert.Equal(new[] { "disable local", "destroy local", "awake b", "enable b", "start b" }, Log);
        Assert.False(keeper!.destroyed);
        Assert.NotNull(World.Find("keeper"));
        Assert.Null(World.Find("local"));
    }

    [Fact]
    public void InactiveObjectAwakesWhenFirstActivated()
    {
        GameLoop.ResetAll();
        Log.Clear();
        var go = new GameObject("panel");
        // Switched off before the probe is added; on an active object Awake would run at once.
        go.SetActive(false);
        go.AddComponent(new Probe { tagName = "p" });
        GameLoop.RunFrame(0.02f);
        Assert.Empty(Log);
        go.SetActive(true);
        // Activation brings Awake and OnEnable; Start waits for this frame. The later
        // SetActive(false) logs its disable with no frame needed.
        GameLoop.RunFrame(0.02f);
        go.SetActive(false);
        Assert.Equal(new[] { "awake p", "enable p", "start p", "disable p" }, Log);
    }

    [Fact]
    public void ChildFollowsItsParentsTransformAndActivity()
    {
        GameLoop.ResetAll();
        var parent = new GameObject("parent");
        parent.transform.position = new Vec3(1, 0, 2);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vec3(0, 0, 1);
        // A turn of 90 degrees about y takes local +z to world +x, so the child's offset (0, 0, 1)
        // becomes (1, 0, 0) and its position (1, 0, 2) + (1, 0, 0) = (2, 0, 2).
        var p = child.transform.position;
        Assert.Equal(2f, p.x, 4);
        Assert.Equal(2f, p.z, 4);
        parent.SetActive(false);
        // The child is inactive only through its parent; its own flag is kept, so it would come
        // back with the parent.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void AStrangeFrameLengthCountsAsNoTime(float dt)
    {
        GameLoop.ResetAll();
        GameLoop.RunFrame(dt);
        // Both clocks start from zero after the reset, so an exact comparison works: any time
        // added, or a NaN, would show.
        Assert.Equal(0.0, Time.timeAsDouble);
        Assert.Equal(0.0, Time.unscaledTimeAsDouble);
    }

    [Fact]
    public void TimeScaleIsNeverNegative()
    {
        GameLoop.ResetAll();
        Time.timeScale = -0.5f;
        Assert.Equal(0f, Time.timeScale);
        // The scale is static, so it is put back to normal speed for whatever runs next.
        Time.timeScale = 1f;
    }

    [Fact]
    public void SameSeedGivesTheSameDrawsAndIntegerDrawsExcludeTheUpperBound()
    {
        var a = new Rng(42);
        var b = new Rng(42);
        var seen = new HashSet<int>();
        // Integer and float draws alternate, so both generators must also stay in step across the
        // two kinds. 2000 draws are plenty for each of the ten integers to turn up.
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(0, 10);
            Assert.Equal(x, b.Range(0, 10));
            seen.Add(x);
            float f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
        }
        // Exactly 0 to 9: the second argument is a count here, and 10, the upper bound of the
        // draw, must not appear.
        Assert.Equal(Enumerable.Range(0, 10), seen.OrderBy(v => v));
    }
    /// <summary>Reaches for a layout as it goes, as a button does when it lets go of its press.</summary>
    private sealed class ReachesForLayout : Component
    {
        protected override void OnDisable() => _ = RectTransform.Of(gameObject);
    }

    [Fact]
    public void A_component_added_while_its_object_is_destroyed_goes_with_it()
    {
        GameLoop.ResetAll();
        SceneManager.Register("Buttons", 0, () =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            UiFactory.Button(canvas, "Pause");
            new GameObject("Plain").AddComponent<ReachesForLayout>();
        });
        // Each load destroys the last scene's objects: the button (its layout gone before its OnDisable asks for
        // it again) and the plain object must take everything of theirs with them, scene after scene.
        for (int i = 0; i < 3; i++)
        {
            SceneManager.LoadSceneNow("Buttons");
            GameLoop.RunFrame(0.02f);
        }
        // Inactive ones are included so that a leftover cannot hide. The last scene's layouts are
        // still alive, so the check is on each owner's destroyed flag and not for an empty list.
        var layouts = World.FindObjectsOfType<RectTransform>(includeInactive: true);
        Assert.DoesNotContain(layouts, r => r.gameObject.destroyed);
        var late = new GameObject("Gone");
        GameObject.Destroy(late);
        // Destroy waits for the end of a frame; without this one the object would still be alive
        // when the component is added.
        GameLoop.RunFrame(0.02f);
        var added = late.AddComponent<ReachesForLayout>();
        // Adding to a destroyed object still returns a component, but it is already marked
        // destroyed and a search of the world does not find it.
        Assert.True(added.destroyed);
        Assert.DoesNotContain(World.FindObjectsOfType<ReachesForLayout>(includeInactive: true), c => c.gameObject.destroyed);
    }
}
