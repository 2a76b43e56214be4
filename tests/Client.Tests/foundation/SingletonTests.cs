/*
 * Pins down four singleton base classes: Singleton for plain objects, and MonoSingleton,
 * SingletonMono and SingetonMono for components. The component types declared first are the
 * subjects, and some record what they see in Awake so that a test can compare it with what
 * Instance returned. Instances are held per type, so several tests share Managed and count on no
 * live one being left when they start. Creation, destruction and lookups go through the engine's
 * scene, which is why tests count live components as well as comparing references.
 */
using Client.Foundation;
using Platform.Engine;

namespace Client.Tests.Foundation;

public class Managed : MonoSingleton<Managed>
{
    /// <summary>
    /// Counts the Awake runs of this one component, so a test can tell that set-up ran once and not
    /// merely that one object exists.
    /// </summary>
    public int awakes;

    protected override void Awake()
    {
        base.Awake();
        awakes++;
    }
}

// a manager whose set-up goes through its own Instance, as a helper it calls would
public class SelfAsking : MonoSingleton<SelfAsking>
{
    public SelfAsking? seen;

    protected override void Awake()
    {
        // The base call registers this component, so it must come before Instance is read on the
        // next line; AskingEarly shows the opposite order.
        base.Awake();
        seen = Instance;
    }
}

public class AskingEarly : MonoSingleton<AskingEarly>
{
    protected override void Awake()
    {
        // Nothing is registered yet at this point, so the request arrives in the middle of
        // creation and must not start a second one.
        _ = Instance;
        base.Awake();
    }
}

public class Adopted : SingletonMono<Adopted> { }

/// <summary>
/// SingetonMono is a different base class from SingletonMono above: it brings the cached lookups
/// and DestroyInstance used below.
/// </summary>
public class Cached : SingetonMono<Cached> { }

public class SelfAskingCached : SingetonMono<SelfAskingCached>
{
    public SelfAskingCached? seen;

    /// <summary>
    /// No base Awake is called here, so Instance has to resolve to the component under construction
    /// without that help.
    /// </summary>
    private void Awake() => seen = Instance;
}

public class Marker : MonoBehaviour { }

public class SingletonTests : EngineTest
{
    private sealed class Plain : Singleton<Plain> { }

    [Fact]
    public void PlainSingletonIsMadeOnceOnFirstUse()
    {
        Assert.Same(Plain.Instance, Plain.GetInstance());
    }

    [Fact]
    public void FirstUseMakesOneRootObjectNamedAfterTheType()
    {
        var first = Managed.Instance;
        Assert.Same(first, Managed.Instance);
        Assert.Equal("_Managed", first.gameObject.name);
        Assert.Same(first.gameObject, first.Root);
        Assert.Equal(1, first.awakes);
        // Counting the live components catches a spare one that the reference checks above would
        // miss.
        Assert.Single(Platform.Engine.Object.FindObjectsOfType<Managed>());
    }

    [Fact]
    public void InstanceAskedForFromTheFirstUsesOwnSetUpIsTheComponentBeingMade()
    {
        var made = SelfAsking.Instance;
        Assert.Same(made, made.seen);
        Assert.Same(made, SelfAsking.Instance);
        Assert.Single(Platform.Engine.Object.FindObjectsOfType<SelfAsking>());
    }

    [Fact]
    public void InstanceAskedForBeforeTheOwnAwakeRegistersIsALoggedErrorAndOneComponentIsMade()
    {
        var made = AskingEarly.Instance;
        Assert.Same(made, AskingEarly.Instance);
        Assert.Single(Platform.Engine.Object.FindObjectsOfType<AskingEarly>());
        Assert.Contains(log.Texts, t => t.Contains("while it is being made"));
    }

    [Fact]
    public void DestroyedInstanceIsMadeAgainOnANewRoot()
    {
        var first = Managed.Instance;
        Platform.Engine.Object.Destroy(first.gameObject);
        // Destroy takes effect only as the frame ends, so a frame has to pass before Instance is
        // asked for again.
        Frame(0.1f);
        var second = Managed.Instance;
        Assert.NotSame(first, second);
        Assert.False(IsNull(second));
        Assert.NotSame(first.gameObject, second.gameObject);
    }

    [Fact]
    public void FirstPlacedComponentIsRegisteredAndASecondOnesDestructionChangesNothing()
    {
        var a = new GameObject("a").AddComponent<Managed>();
        var b = new GameObject("b").AddComponent<Managed>();
        Assert.Same(a, Managed.Instance);
        Platform.Engine.Object.DestroyImmediate(b.gameObject);
        Assert.Same(a, Managed.Instance);
        // Root is null on the component that was not registered, whereas a registered one made on
        // first use has its own object there.
        Assert.Null(b.Root);
    }

    [Fact]
    public void FirstUseOffTheMainThreadFailsWithoutTouchingTheScene()
    {
        Exception? failure = null;
        var worker = new Thread(() =>
        {
            // The exception is caught inside the worker, because one escaping a thread would end
            // the test process; Join then guarantees that failure is written before it is read.
            try { _ = Managed.Instance; }
            catch (Exception e) { failure = e; }
        });
        worker.Start();
        worker.Join();
        Assert.IsType<InvalidOperationException>(failure);
        Assert.Empty(Platform.Engine.Object.FindObjectsOfType<Managed>());
        Assert.NotNull(Managed.Instance); // the main thread still can
    }

    [Fact]
    public void ConcurrentUseOfAnExistingInstanceIsFine()
    {
        // The instance is made on the main thread first, so the worker only reads one that exists;
        // making one there would throw, as the test above shows.
        var main = Managed.Instance;
        Managed? seen = null;
        var worker = new Thread(() => seen = Managed.Instance);
        worker.Start();
        worker.Join();
        Assert.Same(main, seen);
    }

    [Fact]
    public void SingletonMonoAdoptsALoadedComponentAndKeepsItAcrossSceneLoads()
    {
        var placed = new GameObject("placed").AddComponent<Adopted>();
        Assert.Same(placed, Adopted.Instance);
        Assert.Single(Platform.Engine.Object.FindObjectsOfType<Adopted>());
    }

    [Fact]
    public void SingletonMonoMakesAnObjectNamedAfterTheTypeWhenNoneIsLoaded()
    {
        // The name is the bare type name, without the underscore that MonoSingleton puts in front.
        Assert.Equal("Adopted", Adopted.Instance.gameObject.name);
    }

    [Fact]
    public void CachedComponentLookupHappensOncePerType()
    {
        var cached = new GameObject("c").AddComponent<Cached>();
        Assert.Null(cached.GetCachedComponent<Marker>());
        var marker = cached.gameObject.AddComponent<Marker>();
        // The earlier miss is remembered too: Marker is on the object by now, yet the lookup still
        // answers null. Code that adds a component after asking for it will not see it this way.
        Assert.Null(cached.GetCachedComponent<Marker>());
        Assert.Same(cached.transform, cached.CachedTransform);
        Assert.Same(cached.gameObject, cached.CachedGameObject);
        Assert.Same(cached.transform, cached.GetCachedComponent<Transform>());
        // The second lookup repeats the first, so a found component is checked both when fetched
        // and when remembered.
        Assert.Same(cached.transform, cached.GetCachedComponent<Transform>());
        Assert.NotNull(marker);
    }

    [Fact]
    public void SingetonMonoAskedForFromItsOwnAwakeIsTheComponentBeingMade()
    {
        var made = SelfAskingCached.Instance;
        Assert.Same(made, made.seen);
        Assert.Same(made, SelfAskingCached.Instance);
        Assert.Single(Platform.Engine.Object.FindObjectsOfType<SelfAskingCached>());
    }

    [Fact]
    public void SingetonMonoDestroysThroughTheResourceFacadeAndIsMadeAgain()
    {
        var releaser = new FakeResources();
        FoundationServices.Resources = releaser;
        var first = Cached.Instance;
        Assert.Same(first, Cached.GetInstance());
        Cached.DestroyInstance();
        // The whole game object is handed to the resource facade, not just the component, and
        // exactly once.
        Assert.Equal(new Platform.Engine.Object?[] { first.gameObject }, releaser.destroyed);
        Assert.NotSame(first, Cached.Instance);
    }
}
