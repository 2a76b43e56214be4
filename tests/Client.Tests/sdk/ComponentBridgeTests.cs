/*
 * Tests UnitySDKBase, which passes JSON messages to one registered handler by their type and
 * broadcasts texts to listeners. The handler is made by a registered factory when a message first
 * needs it and is then kept. Listeners come in two kinds: methods registered and added by name,
 * and delegates added directly. Registrations are static, so each test starts and ends with a
 * reset, and failures are checked through the log because the bridge does not throw to its caller.
 */
using Client.Sdk;

namespace Client.Tests.Sdk;

/// <summary>The SDK component message bridge: messages to the registered handler by type, and its two kinds of listener.</summary>
public sealed class ComponentBridgeTests : SdkTest
{
    /// <summary>
    /// Records the name of each operation called. DoBasePay also keeps its data, to show that the
    /// message arrives whole and unchanged.
    /// </summary>
    private sealed class Handler : IBaseComponentAchieve
    {
        public readonly List<string> Calls = [];
        public void InitSDKServer(string data) => Calls.Add("InitSDKServer");
        public void BeginThirdLogin(string data) => Calls.Add("BeginThirdLogin");
        public void GameLogout(string data) => Calls.Add("GameLogout");
        public void Exit(string data) => Calls.Add("Exit");
        public void OpenUserCenter(string data) => Calls.Add("OpenUserCenter");
        public void IsShowFloatWindow(string data) => Calls.Add("IsShowFloatWindow");
        public void GetGameInfo(string data) => Calls.Add("GetGameInfo");
        public void SubmitPlayer(string data) => Calls.Add("SubmitPlayer");
        public void DoBasePay(string data) => Calls.Add("DoBasePay:" + data);
        /// <summary>
        /// The throw happens while the argument is evaluated, so a message containing boom fails
        /// before anything is added to Calls.
        /// </summary>
        public void DoSpecialMsg(string data) => Calls.Add(data.Contains("boom") ? throw new InvalidOperationException("boom") : "DoSpecialMsg");
    }

    private readonly Handler handler = new();
    private int created;

    public ComponentBridgeTests() => UnitySDKBase.Reset();

    public override void Dispose()
    {
        UnitySDKBase.Reset();
        base.Dispose();
    }

    /// <summary>
    /// Counts how often the factory runs, so a test can tell a kept handler from one made again for
    /// each message.
    /// </summary>
    private void RegisterHandler() => UnitySDKBase.RegisterHandlerClass(UnitySDKBase.HandlerClassName, () =>
    {
        created++;
        return handler;
    });

    /// <summary>
    /// The type may be a text or a number, as the two 1000 rows show. A type with no operation of
    /// its own, such as 5000, goes to DoSpecialMsg.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"1000"}""", "InitSDKServer")]
    [InlineData("""{"type":1000}""", "InitSDKServer")]
    [InlineData("""{"type":"1001"}""", "BeginThirdLogin")]
    [InlineData("""{"type":"1002"}""", "GameLogout")]
    [InlineData("""{"type":"1003"}""", "Exit")]
    [InlineData("""{"type":"1004"}""", "OpenUserCenter")]
    [InlineData("""{"type":"1006"}""", "IsShowFloatWindow")]
    [InlineData("""{"type":"1007"}""", "GetGameInfo")]
    [InlineData("""{"type":"1008"}""", "SubmitPlayer")]
    [InlineData("""{"type":"1009","sku":"a"}""", """DoBasePay:{"type":"1009","sku":"a"}""")]
    [InlineData("""{"type":"5000"}""", "DoSpecialMsg")]
    public void A_message_reaches_the_handler_operation_of_its_type(string message, string call)
    {
        RegisterHandler();
        UnitySDKBase.SendMsgToSDK(message);
        UnitySDKBase.SendMsgToSDK(message);
        Assert.Equal([call, call], handler.Calls);
        Assert.Equal(1, created);
    }

    [Fact]
    public void Without_a_registered_handler_messages_are_logged_and_dropped_until_one_is_registered()
    {
        // A handler class under any other name does not count: the bridge looks only for
        // HandlerClassName.
        UnitySDKBase.RegisterHandlerClass("SomethingElse", () => handler);
        UnitySDKBase.SendMsgToSDK("""{"type":"1001"}""");
        Assert.Empty(handler.Calls);
        Assert.Contains(log.Texts, l => l.Contains("no SDK component handler registered as BaseComponentAchieve"));
        RegisterHandler();
        UnitySDKBase.SendMsgToSDK("""{"type":"1001"}""");
        // Only the second message arrives; the one sent before registration is not kept for later.
        Assert.Equal(["BeginThirdLogin"], handler.Calls);
    }

    /// <summary>
    /// The three cases are text that is not JSON, an object without a type, and valid JSON that is
    /// not an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"kind":"1001"}""")]
    [InlineData("[1]")]
    public void A_message_without_a_readable_type_is_logged_and_dropped(string message)
    {
        RegisterHandler();
        UnitySDKBase.SendMsgToSDK(message);
        Assert.Empty(handler.Calls);
        Assert.Contains(log.Texts, l => l.StartsWith("SendMsgToSDK:"));
    }

    [Fact]
    public void Named_listeners_run_in_order_past_a_failing_one_and_removal_takes_every_duplicate()
    {
        var heard = new List<string>();
        SDKBase.RegisterMethod("Game", "Listeners.First", a => { heard.Add("first " + a[0]); return null; });
        SDKBase.RegisterMethod("Game", "Listeners.Fails", _ => throw new InvalidOperationException("listener"));
        SDKBase.RegisterMethod("Game", "Listeners.Second", a => { heard.Add("second " + a[0]); return null; });
        UnitySDKBase.AddListener("Game", "Listeners.First");
        UnitySDKBase.AddListener("Game", "Listeners.Fails");
        UnitySDKBase.AddListener("Game", "Listeners.Unknown");
        UnitySDKBase.AddListener("Game", "Listeners.Second");
        // First is added a second time on purpose: it is heard twice for e1, and one removal must
        // take both entries.
        UnitySDKBase.AddListener("Game", "Listeners.First");
        UnitySDKBase.CallListeners("e1");
        UnitySDKBase.RemoveListener("Game", "Listeners.First");
        UnitySDKBase.CallListeners("e2");
        // For e1 the list runs First, Fails, Unknown, Second, First, and the two that cannot
        // answer are passed over. After the removal only Second is left to hear e2.
        Assert.Equal(["first e1", "second e1", "first e1", "second e2"], heard);
        Assert.Contains(log.Texts, l => l.StartsWith("CallListeners:"));
        Assert.Contains(log.Texts, l => l.Contains("Game:Listeners.Unknown"));
    }

    [Fact]
    public void Direct_listeners_hear_each_broadcast_until_removed()
    {
        var heard = new List<string>();
        void Listener(string text) => heard.Add(text);
        // A broadcast with no listener added must pass without an error.
        UnitySDKBase.CallSDKListeners("none yet");
        UnitySDKBase.AddSDKListener(Listener);
        UnitySDKBase.CallSDKListeners("a");
        UnitySDKBase.RemoveSDKListener(Listener);
        UnitySDKBase.CallSDKListeners("b");
        Assert.Equal(["a"], heard);
    }

    [Fact]
    public void A_failing_handler_operation_is_logged_and_the_bridge_goes_on()
    {
        RegisterHandler();
        // Type 77 has no operation of its own, so it reaches DoSpecialMsg, where the boom member
        // makes the handler throw.
        UnitySDKBase.SendMsgToSDK("""{"type":"77","boom":1}""");
        UnitySDKBase.SendMsgToSDK("""{"type":"1003"}""");
        Assert.Equal(["Exit"], handler.Calls);
        Assert.Contains(log.Texts, l => l.StartsWith("SendMsgToSDK: the handler failed"));
    }

    [Fact]
    public void A_handler_that_cannot_be_created_is_logged_and_tried_again_on_the_next_message()
    {
        bool fail = true;
        // The factory reads fail each time it runs, so clearing the variable lets the next attempt
        // succeed without registering again.
        UnitySDKBase.RegisterHandlerClass(UnitySDKBase.HandlerClassName, () => fail ? throw new InvalidOperationException("no resources yet") : handler);
        UnitySDKBase.SendMsgToSDK("""{"type":"1003"}""");
        Assert.Contains(log.Texts, l => l.StartsWith("SendMsgToSDK: the handler could not be created"));
        fail = false;
        UnitySDKBase.SendMsgToSDK("""{"type":"1003"}""");
        // One Exit, not two: the message whose handler could not be created is dropped, not
        // replayed.
        Assert.Equal(["Exit"], handler.Calls);
    }
}
