using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class MessagesTests : EngineTest
{
    public class Shapes : MonoBehaviour
    {
        public readonly List<string> got = new();
        private void Number(int value) => got.Add("int " + value);
        private void Anything(object value) => got.Add("object " + value);
        private void Part(Component value) => got.Add("component " + value.name);
        private int Counted(string value)
        {
            got.Add("counted " + value);
            return got.Count;
        }
        protected virtual void Hook() => got.Add("base hook");
        private void Fails() => throw new InvalidOperationException("boom");
    }

    public class Derived : Shapes
    {
        protected override void Hook() => got.Add("derived hook");
    }

    public class Second : MonoBehaviour
    {
        public int fails;
        private void Fails() => fails++;
    }

    [Theory]
    [InlineData("Number", 7, "int 7")]
    [InlineData("Anything", "text", "object text")]
    [InlineData("Counted", "x", "counted x")]
    [InlineData("Hook", null, "derived hook")]
    public void A_message_reaches_the_one_method_that_fits_its_value(string method, object? value, string expected)
    {
        var go = new GameObject("go");
        Derived script = go.AddComponent<Derived>();
        var message = new EngineMessage(method);
        Assert.True(Messages.Send(go, method, value));
        Assert.True(Messages.Send(go, message, value));
        Assert.Equal(new[] { expected, expected }, script.got);
    }

    [Fact]
    public void A_component_argument_reaches_a_parameter_of_its_base_type_and_a_mismatch_none()
    {
        var go = new GameObject("go");
        Shapes script = go.AddComponent<Shapes>();
        Assert.True(Messages.Send(go, new EngineMessage("Part"), go.AddComponent<SphereCollider>()));
        Assert.False(Messages.Send(go, "Number", "not a number"));
        Assert.Equal(new[] { "component go" }, script.got);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_next_script_still_receives()
    {
        var go = new GameObject("go");
        go.AddComponent<Shapes>();
        Second second = go.AddComponent<Second>();
        Messages.Send(go, new EngineMessage("Fails"), null);
        Assert.Equal(1, second.fails);
        Assert.Contains("boom", Assert.Single(Errors));
    }

    [Fact]
    public void A_frequent_message_finds_a_script_added_after_it_found_none_and_forgets_one_removed()
    {
        var go = new GameObject("go");
        var message = new EngineMessage("Hook");
        Assert.False(Messages.Send(go, message, null));
        Derived script = go.AddComponent<Derived>();
        Assert.True(Messages.Send(go, message, null));
        Assert.True(Messages.Send(go, message, null));
        Object.DestroyImmediate(script);
        Assert.False(Messages.Send(go, message, null));
        Assert.Equal(new[] { "derived hook", "derived hook" }, script.got);
    }
}
