using Platform.Engine;

namespace Platform.Tests.Engine;

public class ReentrancyTests : EngineTest
{
    public class SelfDestroyInAwake : MonoBehaviour
    {
        public static int updates;
        private void Awake() => DestroyImmediate(gameObject);
        private void Update() => updates++;
    }

    public class DeactivateInOnEnable : MonoBehaviour
    {
        public int enables, disables;
        private void OnEnable()
        {
            enables++;
            gameObject.SetActive(false);
        }
        private void OnDisable() => disables++;
    }

    public class AddInAwake : MonoBehaviour
    {
        public Recorder? added;
        private void Awake() => added = gameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void Destroying_in_awake_and_deactivating_in_on_enable_settle_cleanly()
    {
        var go = new GameObject("a");
        SelfDestroyInAwake.updates = 0;
        go.AddComponent<SelfDestroyInAwake>();
        Assert.True(IsNull(go));
        Frames(2);
        Assert.Equal(0, SelfDestroyInAwake.updates);

        var flip = new GameObject("b").AddComponent<DeactivateInOnEnable>();
        Assert.False(flip.gameObject.activeSelf);
        Assert.Equal(1, flip.enables);
        Assert.Equal(1, flip.disables);
        Assert.False(flip.enableCalled);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_component_added_in_awake_wakes_inside_that_call()
    {
        Recorder.calls.Clear();
        var host = new GameObject("c").AddComponent<AddInAwake>();
        Assert.NotNull(host.added);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Recorder.calls);
        Frames();
        Assert.Contains("c.Update", Recorder.calls);
    }
}
