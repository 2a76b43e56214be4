/*
 * Tests the coroutine runners, the timed AutoDestroy component and the helpers that search and
 * change a scene tree. The coroutine tests drive one scripted routine, which writes its progress
 * into a shared list, and then compare that list with the expected order. The scene tests build
 * small trees with Node and check which object a search returns or which values a setter leaves
 * alone. Time passes when a test calls Frame or Frames, so delays are exact and nothing really
 * waits.
 */
using System.Collections;
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class RunnerAndComponentTests : EngineTest
{
    /// <summary>
    /// xUnit builds a new instance of the class for a test, so the list starts empty and holds the
    /// steps of one test.
    /// </summary>
    private readonly List<string> steps = new();

    /// <summary>
    /// The caller picks the first yielded value: null lets a runner carry on, while a
    /// WaitForSeconds asks it to wait. The second yield hands over another enumerator, so "third"
    /// appears after Nested has finished.
    /// </summary>
    private IEnumerator Routine(object? firstWait)
    {
        steps.Add("first");
        yield return firstWait;
        steps.Add("second");
        yield return Nested();
        steps.Add("third");
    }

    private IEnumerator Nested()
    {
        steps.Add("nested");
        yield return null;
        steps.Add("nested end");
    }

    [Fact]
    public void WaitRunsToTheEndAtOnceThroughNestedRoutines()
    {
        CoroutineRunner.Wait(Routine(null));
        Assert.Equal(new[] { "first", "second", "nested", "nested end", "third" }, steps);
    }

    [Fact]
    public void WaitStopsAtTheFirstEngineWaitObject()
    {
        // Wait has no frames in which a second could pass, so it returns at the wait object and
        // leaves the rest of the routine unrun.
        CoroutineRunner.Wait(Routine(new WaitForSeconds(1)));
        Assert.Equal(new[] { "first" }, steps);
    }

    [Fact]
    public void RunStepsTheRoutineOnAPersistentRunnerObject()
    {
        var handle = CoroutineRunner.Run(Routine(null));
        Assert.NotNull(handle);
        Assert.Equal("CoroutineRunner", CoroutineRunner.Instance.gameObject.name);
        // Four frames are enough for the yields in Routine and Nested, so the last recorded step
        // is "third".
        Frames(4, 0.1f);
        Assert.Equal("third", steps[^1]);
        CoroutineRunner.Stop(null);
    }

    [Fact]
    public void UnityCoroutineManagerStartsAndStopsRoutines()
    {
        var routine = Routine(new WaitForSeconds(1));
        UnityCoroutineManager.Instance.DoStartCoroutine(routine);
        Assert.Equal("_UnityCoroutineManager", UnityCoroutineManager.Instance.gameObject.name);
        // The routine is stopped through the same enumerator instance that started it; a second
        // call to Routine would make a different one.
        UnityCoroutineManager.Instance.DoStopCoroutine(routine);
        // Twenty frames of 0.1 make two seconds, well past the one-second wait, so a routine still
        // running would have added "second" by now.
        Frames(20, 0.1f);
        Assert.DoesNotContain("second", steps);
    }

    /// <summary>
    /// Four frames of 0.25 add up to 1 at normal speed, so the object goes in frame 4. With a time
    /// scale of 0 scaled time stands still, and gone keeps its -1 through the eight frames.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0f, -1)]
    public void AutoDestroyRemovesItsObjectWhenScaledTimeReachesTheDelay(float timeScale, int destroyedInFrame)
    {
        Time.timeScale = timeScale;
        var go = new GameObject("fx");
        go.AddComponent<AutoDestroy>();
        int gone = -1;
        for (int frame = 1; frame <= 8 && gone < 0; frame++)
        {
            Frame(0.25f);
            if (IsNull(go))
                gone = frame;
        }
        Assert.Equal(destroyedInFrame, gone);
    }
}

public class SceneExtensionsTests : EngineTest
{
    private static GameObject Node(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
            go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void GrandchildIsFoundOnlyWithRecursionOrByPath()
    {
        var root = Node("root");
        var a = Node("a", root);
        var target = Node("target", a);
        Assert.Null(root.FindChild("target", false));
        Assert.Same(target, root.FindChild("a/target", false));
        // With no second argument the search recurses, unlike the typed overload, which looks at
        // direct children unless told otherwise.
        Assert.Same(target, root.FindChild("target"));
        // FindChild is an extension method, so it can be called on null and answers null instead
        // of throwing.
        Assert.Null(((GameObject?)null).FindChild("target"));
    }

    [Fact]
    public void DirectChildWinsAndLaterSubtreesAreSearchedWhenEarlierOnesMiss()
    {
        var root = Node("root");
        var first = Node("first", root);
        Node("leaf", first);
        var second = Node("second", root);
        var deep = Node("x", second);
        Assert.Same(deep, root.FindChild("x"));
        var direct = Node("x", root);
        // The new "x" is the last child of root, after the subtree that holds deep, yet it wins:
        // direct children are compared before the search goes down.
        Assert.Same(direct, root.FindChild("x"));
    }

    [Fact]
    public void TypedFindReturnsTheChildsComponent()
    {
        var root = Node("root");
        var child = Node("c", root);
        var marker = child.AddComponent<Marker>();
        // This second Marker sits one level deeper, to show that the typed search does not recurse
        // by default.
        Node("deep", child).AddComponent<Marker>();
        Assert.Same(marker, root.FindChild<Marker>("c"));
        Assert.Null(root.FindChild<Marker>("deep"));
        Assert.NotNull(root.FindChild<Marker>("deep", true));
    }

    [Fact]
    public void GetOrAddCompAddsOnlyWhenMissing()
    {
        var go = Node("go");
        var added = go.GetOrAddComp<Marker>();
        Assert.Same(added, go.GetOrAddComp<Marker>());
        Assert.Single(go.GetComponents<Marker>());
        Assert.Null(((GameObject?)null).GetOrAddComp<Marker>());
    }

    [Fact]
    public void TagAndLayerReachTheWholeSubtreeOnlyWithChildren()
    {
        var root = Node("root");
        var child = Node("c", root);
        var grandchild = Node("g", child);
        root.SetTag("Ship", false);
        Assert.Equal("Untagged", child.tag);
        // With the flag left out the call reaches the grandchild too, and the root itself is
        // changed along with its subtree.
        root.SetTagAndLayer("Drone", 9);
        Assert.Equal(("Drone", 9), (grandchild.tag, grandchild.layer));
        Assert.Equal(("Drone", 9), (root.tag, root.layer));
    }

    [Fact]
    public void SingleCoordinateSettersKeepTheOthers()
    {
        var parent = Node("p");
        parent.transform.position = new Vector3(10, 0, 0);
        var go = Node("c", parent);
        go.SetLocalPos(1, 2, 3);
        go.SetLocalPosY(5);
        Assert.Equal(new Vector3(1, 5, 3), go.transform.localPosition);
        go.SetPosX(0);
        // The parent stands at x = 10, so world x 0 means local x -10; y and z agree in both
        // spaces because the parent is at 0 there.
        Assert.Equal(new Vector3(0, 5, 3), go.transform.position);
        Assert.Equal(new Vector3(-10, 5, 3), go.transform.localPosition);
        go.SetPos(new Vector3(1, 1, 1));
        go.SetPosZ(7);
        Assert.Equal(new Vector3(1, 1, 7), go.transform.position);
    }

    [Fact]
    public void FindTransformsListsMatchesBeforeTheirDescendants()
    {
        var root = Node("m");
        var a = Node("m", root);
        var b = Node("m", a);
        var c = Node("x", root);
        var d = Node("m", c);
        var found = new List<Transform>();
        HelpTools.FindTransforms(root.transform, "m", found);
        // The order is depth first: b, below a, comes before d, although d is nearer the end of
        // the tree. The starting transform is left out even though its name matches, and c is
        // searched through although its own name does not.
        Assert.Equal(new[] { a.transform, b.transform, d.transform }, found);
    }

    [Fact]
    public void EngineObjectsHashByInstanceIdWhileTheyLive()
    {
        var go = Node("h");
        int expected = FilePathMgr.InitHashValue();
        FilePathMgr.HashCode(ref expected, go.GetInstanceID());
        int hash = FilePathMgr.InitHashValue();
        FilePathMgr.HashCode(ref hash, go);
        Assert.Equal(expected, hash);
        // DestroyImmediate takes effect at once, so the next hash already sees a dead object; its
        // instance id then no longer counts and the result is the fixed 5381.
        Platform.Engine.Object.DestroyImmediate(go);
        hash = FilePathMgr.InitHashValue();
        FilePathMgr.HashCode(ref hash, go);
        Assert.Equal(5381, hash);
    }

    [Fact]
    public void ResetGameObjectPlacesItUnderTheParent()
    {
        var parent = Node("p");
        parent.transform.position = new Vector3(3, 3, 3);
        var go = Node("old");
        go.transform.localScale = new Vector3(2, 2, 2);
        HelpTools.ResetGameObject(go, "new", parent.transform);
        Assert.Equal("new", go.name);
        Assert.Same(parent.transform, go.transform.parent);
        // The parent stands at (3, 3, 3), so a local position of zero shows that the object moved
        // to its parent and did not keep its old world place.
        Assert.Equal(Vector3.zero, go.transform.localPosition);
        Assert.Equal(Vector3.one, go.transform.localScale);
    }
}
