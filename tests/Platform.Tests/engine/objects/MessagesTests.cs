/*
 * Checks how a method of a script is called by name: through Messages.Send with a string or a
 * reusable EngineMessage, and through hooks sent to an object's scripts. The nested scripts record
 * what reaches them, in lists of their own or in the static Listener.heard, and Send tells by its
 * result whether anything received the message. Several tests change the scripts between two
 * sends, since a result remembered from the first must not decide the second.
 */
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Platform.Tests.Engine;

public class MessagesTests : EngineTest
{
    /// <summary>
    /// Each method takes a different kind of parameter, and most are private, so a send has to find
    /// non-public methods and match the value to the parameter type.
    /// </summary>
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

    /// <summary>
    /// Besides overriding Hook, it lets the tests reach private methods declared in its base type.
    /// </summary>
    public class Derived : Shapes
    {
        protected override void Hook() => got.Add("derived hook");
    }

    public class Second : MonoBehaviour
    {
        public int fails;
        private void Fails() => fails++;
    }

    /// <summary>
    /// No other script here declares this method name or the one in BoundLater. That matters
    /// because adding a script of an answering type changes what answeredByAnyType reports.
    /// </summary>
    public class BoundFirst : MonoBehaviour
    {
        private void MadeAfterItsScript() { }
    }

    public class BoundLater : MonoBehaviour
    {
        private void MadeBeforeItsScript() { }
    }

    [Fact]
    public void A_frequent_message_knows_a_script_type_answers_it_whichever_came_first()
    {
        var before = new EngineMessage("MadeBeforeItsScript");
        var unanswered = new EngineMessage("AnsweredByNoScript");
        // The answering type exists already, but no script of it has been added, so the message
        // does not count as answered yet.
        Assert.False(before.answeredByAnyType);
        new GameObject("first").AddComponent<BoundFirst>();
        var after = new EngineMessage("MadeAfterItsScript");
        new GameObject("later").AddComponent<BoundLater>();
        // The message made earlier must learn of the type added later, without being made again.
        Assert.True(before.answeredByAnyType);
        Assert.True(after.answeredByAnyType);
        Assert.False(unanswered.answeredByAnyType);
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
        // Both forms of sending must pick the same method, hence the expected entry twice. A
        // receiver's return value, as in Counted, does not affect the result.
        Assert.True(Messages.Send(go, method, value));
        Assert.True(Messages.Send(go, message, value));
        Assert.Equal(new[] { expected, expected }, script.got);
    }

    [Fact]
    public void A_component_argument_reaches_a_parameter_of_its_base_type_and_a_mismatch_none()
    {
        var go = new GameObject("go");
        Shapes script = go.AddComponent<Shapes>();
        // A SphereCollider fits the Component parameter, and its name is that of its object, which
        // gives "component go".
        Assert.True(Messages.Send(go, new EngineMessage("Part"), go.AddComponent<SphereCollider>()));
        // A string does not fit the int parameter, so the method is not called and the result is
        // false.
        Assert.False(Messages.Send(go, "Number", "not a number"));
        Assert.Equal(new[] { "component go" }, script.got);
    }

    [Fact]
    public void A_receiver_that_throws_is_logged_and_the_next_script_still_receives()
    {
        var go = new GameObject("go");
        go.AddComponent<Shapes>();
        Second second = go.AddComponent<Second>();
        // The script that throws was added first, so the count in the second shows that sending
        // went on after the failure.
        Messages.Send(go, new EngineMessage("Fails"), null);
        Assert.Equal(1, second.fails);
        Assert.Contains("boom", Assert.Single(Errors));
    }

    [Fact]
    public void A_frequent_message_finds_a_script_added_after_it_found_none_and_forgets_one_removed()
    {
        var go = new GameObject("go");
        var message = new EngineMessage("Hook");
        // Sending before any script exists makes the message find no receiver; that result must
        // not outlast the AddComponent below.
        Assert.False(Messages.Send(go, message, null));
        Derived script = go.AddComponent<Derived>();
        Assert.True(Messages.Send(go, message, null));
        Assert.True(Messages.Send(go, message, null));
        // The same message has already reached this script twice, yet it must find nothing once
        // the script is gone.
        Object.DestroyImmediate(script);
        Assert.False(Messages.Send(go, message, null));
        Assert.Equal(new[] { "derived hook", "derived hook" }, script.got);
    }

    public class Heir : MonoBehaviour
    {
        public readonly List<string> got = new();
        /// <summary>
        /// Records the runtime type, so the entries show which instance the inherited method ran
        /// on.
        /// </summary>
        private void Heard(int value) => got.Add(GetType().Name + " " + value);
        private void Update() => got.Add(GetType().Name + " update");
    }

    public class LaterHeir : Heir;

    [Fact]
    public void A_receiver_and_a_hook_a_derived_script_reached_first_reach_a_script_of_their_declaring_type_too()
    {
        // The derived script goes first on purpose: a call prepared for LaterHeir but kept for the
        // shared method would fail when handed a plain Heir.
        LaterHeir later = new GameObject("later").AddComponent<LaterHeir>();
        Assert.True(Messages.Send(later.gameObject, "Heard", 1));
        // The update delegate takes the script as its argument, so one delegate can serve many
        // scripts of a type.
        BehaviourHooks.For(typeof(LaterHeir)).update!(later);
        Heir heir = new GameObject("heir").AddComponent<Heir>();
        Assert.True(Messages.Send(heir.gameObject, "Heard", 2));
        BehaviourHooks.For(typeof(Heir)).update!(heir);
        Assert.Equal(new[] { "LaterHeir 1", "LaterHeir update" }, later.got);
        Assert.Equal(new[] { "Heir 2", "Heir update" }, heir.got);
        Assert.Empty(Errors);
    }

    // hears the hierarchy hook of its object; a joiner adds a listener beside itself at its first call
    public class Listener : MonoBehaviour
    {
        public static readonly List<string> heard = new();
        public string label = "";
        public bool joins, quits;

        private void OnTransformChildrenChanged()
        {
            heard.Add(label);
            if (quits) DestroyImmediate(this);
            if (!joins) return;
            // Cleared before the add, so the joiner adds one listener only. The newcomer is not
            // reached by the send in progress: "join a; move; move" gives "a" and then "a a+".
            joins = false;
            gameObject.AddComponent<Listener>().label = label + "+";
        }
    }

    // hears only the visibility hook, so that each hook has a different sole listener
    public class Seer : MonoBehaviour
    {
        public string label = "";

        private void OnBecameVisible() => Listener.heard.Add(label + "!");
    }

    public class Silent : MonoBehaviour
    {
    }

    // Steps, ";" between them: "add X" and "join X" add a listener (a joiner for "join"), "quit X" one that destroys
    // itself at its first call, "see X" a seer, "silent" a script without the hook, "remove X" destroys at once,
    // "disable X" switches off, "move" re-parents a child, which sends the hook to the object, "show" sends the
    // visibility hook, and "|" separates what each move or show reached.
    [Theory]
    [InlineData("add a; move; add b; move", "a|a b")]
    [InlineData("add a; add b; move; remove a; move; remove b; move", "a b|b|")]
    [InlineData("silent; add a; silent; move; remove a; move; add b; move", "a||b")]
    [InlineData("add a; disable a; move", "a")]
    [InlineData("join a; move; move", "a|a a+")]
    [InlineData("add a; join b; move; move", "a b|a b b+")]
    [InlineData("add a; see s; move; show; move; show", "a|s!|a|s!")]
    [InlineData("see s; add a; show; move; remove s; show; move", "s!|a||a")]
    [InlineData("see s; add a; move; show; remove a; add b; move; show", "a|s!|b|s!")]
    [InlineData("quit a; move; move; add b; move", "a||b")]
    [InlineData("silent; quit a; add b; move; move", "a b|b")]
    [InlineData("see s; disable s; show; remove s; show", "s!|")]
    public void A_hook_reaches_the_scripts_the_object_has_when_it_is_sent(string steps, string expected)
    {
        // The list is static and keeps entries from earlier cases.
        Listener.heard.Clear();
        var go = new GameObject("parent");
        var child = new GameObject("child");
        var reached = new List<string>();
        var scripts = new Dictionary<string, Listener>();
        var seers = new Dictionary<string, Seer>();
        // For "add a; see s; move; show" the move reaches only the listener and the show only the
        // seer, giving "a|s!".
        foreach (string step in steps.Split(';', StringSplitOptions.TrimEntries))
        {
            string[] words = step.Split(' ');
            switch (words[0])
            {
                case "add" or "join" or "quit":
                    Listener added = go.AddComponent<Listener>();
                    added.label = words[1];
                    added.joins = words[0] == "join";
                    added.quits = words[0] == "quit";
                    scripts[words[1]] = added;
                    break;
                case "see":
                    seers[words[1]] = go.AddComponent<Seer>();
                    seers[words[1]].label = words[1];
                    break;
                case "silent":
                    go.AddComponent<Silent>();
                    break;
                case "remove":
                    // Labels are looked up among the listeners first and then the seers, so a
                    // label should be used for one kind only within a case.
                    Object.DestroyImmediate(scripts.TryGetValue(words[1], out Listener? gone) ? gone : seers[words[1]]);
                    break;
                // Disabling does not stop these hooks: "add a; disable a; move" still expects "a".
                case "disable":
                    (scripts.TryGetValue(words[1], out Listener? off) ? (Behaviour)off : seers[words[1]]).enabled = false;
                    break;
                case "show":
                    Listener.heard.Clear();
                    Messages.SendHook(go, "OnBecameVisible");
                    reached.Add(string.Join(" ", Listener.heard));
                    break;
                case "move":
                    Listener.heard.Clear();
                    // Successive moves alternate between attaching and detaching the child, and
                    // the parent object gets the hook both ways.
                    child.transform.SetParent(child.transform.parent is null ? go.transform : null, false);
                    reached.Add(string.Join(" ", Listener.heard));
                    break;
            }
        }
        // A send that reached nobody adds an empty string, which shows as two bars in a row or a
        // bar at the end.
        Assert.Equal(expected, string.Join("|", reached));
    }
}
