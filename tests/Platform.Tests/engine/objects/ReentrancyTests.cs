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

    // the pass skips scripts it cannot run without looking at them, yet an Update that switches scripts on and off
    // still changes that same pass for the ones after it; idle scripts between them spread them over several words
    [Fact]
    public void Scripts_switched_during_an_update_pass_are_called_as_a_walk_over_all_would()
    {
        Recorder Make(string name) => new GameObject(name).AddComponent<Recorder>();
        Recorder early = Make("early");
        for (int i = 0; i < 70; i++) Make("idle" + i).enabled = false;
        Recorder toggler = Make("toggler");
        for (int i = 0; i < 70; i++) Make("idle" + (70 + i)).enabled = false;
        Recorder late = Make("late"), last = Make("last");
        Frames();
        early.enabled = false;
        late.enabled = false;
        toggler.onUpdate = _ =>
        {
            early.enabled = true;
            late.enabled = true;
            last.enabled = false;
        };
        Recorder.calls.Clear();
        Frames();
        Assert.Equal(new[] { "toggler", "late" }, Updates());
        Recorder.calls.Clear();
        Frames();
        Assert.Equal(new[] { "early", "toggler", "late" }, Updates());
        Assert.Empty(Errors);

        static string[] Updates() =>
            Recorder.calls.Where(c => c.EndsWith(".Update", StringComparison.Ordinal)).Select(c => c[..^".Update".Length]).ToArray();
    }
}
