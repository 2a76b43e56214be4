/*
 * Checks how plain and composite AI nodes evaluate their children and which actions then run with
 * which value. Probe conditions return a preset result and count their evaluations and resets,
 * while probe actions write to a shared list of steps, so one comparison covers both order and
 * values. Step plays the controller: it evaluates the root and then lets it act, even on a null
 * result. Timed nodes count battle time, which Frame advances and the static FightTime speeds
 * scale. The last tests cover sequences loaded from a tree source and sequences of shared tactic
 * releases.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Tests.Foundation;
using Random = Platform.Engine.Random;

namespace Client.Tests.Battle.AI;

/// <summary>Evaluation and action steps of plain nodes and composites, with battle time from headless frames.</summary>
public class CompositeTests : EngineTest
{
    /// <summary>
    /// Entries read "name:value". The value is "empty" for null, "true" or "false" for the two
    /// AIResult flags, and otherwise the type name: the string "given" shows as "String", a
    /// sequence as "SequenceNode".
    /// </summary>
    private readonly List<string> steps = new();
    private readonly FakeShip ship;

    public CompositeTests()
    {
        // The speeds are static and outlive a test, so they are set before each test and again in
        // Dispose; one test below doubles the time scale.
        FightTime.timeScale = FightTime.timeMultiple = 1;
        ship = new FakeBattle().Add();
    }

    public override void Dispose()
    {
        FightTime.timeScale = FightTime.timeMultiple = 1;
        base.Dispose();
    }

    private ProbeCondition Pass(string name) => new(name, AIResult.OBJECT_TRUE);
    /// <summary>
    /// Without a result the probe returns null, the only value that means "does not apply".
    /// </summary>
    private static ProbeCondition Fail(string name) => new(name);
    /// <summary>
    /// Evaluated as a child, this action returns the false flag. That is not null, so it counts as
    /// applying and its parent may choose it.
    /// </summary>
    private ProbeAction Act(string name) => new(name, steps);

    /// <summary>One AI step as the controller makes it: evaluate, then act with the root's result.</summary>
    private object? Step(AINode root)
    {
        object? result = root.OnCalculate(ship);
        // Acts even when the result is null. This is why a failed root can still record entries
        // such as "tail:empty".
        root.OnAction(ship, result);
        return result;
    }

    private static T Composite<T>(AINode[] conditions, AINode[]? actions = null) where T : CompositeNode, new()
    {
        var node = new T();
        // Children are evaluated in the order they are added here, except by the random selector.
        foreach (AINode c in conditions) node.AddCondition(c);
        foreach (AINode a in actions ?? []) node.AddAction(a);
        return node;
    }

    /// <summary>
    /// One controller step of a composite with evaluated children (P passes, F fails, A an action) and one action
    /// child "tail": whether it applies and which action steps ran with which value.
    /// </summary>
    [Theory]
    [InlineData("Selector", "F,P", true, "tail:true")]
    [InlineData("Selector", "F,A,P", true, "a1:empty tail:false")]
    [InlineData("Selector", "F,F", false, "tail:empty")]
    [InlineData("Selector", "", false, "tail:empty")]
    [InlineData("Sequence", "P,F,A", true, "a2:false tail:SequenceNode")]
    [InlineData("Sequence", "F,F", false, "tail:empty")]
    [InlineData("Parallel", "P,A", true, "a1:ParallelNode tail:ParallelNode")]
    [InlineData("Parallel", "F,A", false, "a1:empty tail:empty")]
    [InlineData("Parallel", "", true, "tail:ParallelNode")]
    [InlineData("Random", "F,F", true, "")]
    [InlineData("Random", "F,A", true, "a1:false")]
    [InlineData("Random", "", true, "")]
    [InlineData("Queue", "A,P", true, "a0:DelayQueueNode")]
    [InlineData("Queue", "F,A", false, "")]
    public void Composite_results_and_action_steps(string kind, string children, bool applies, string actions)
    {
        CompositeNode node = kind switch
        {
            "Selector" => new SelectorNode(),
            "Sequence" => new SequenceNode(),
            "Parallel" => new ParallelNode(),
            "Random" => new RandomSelectorNode(),
            _ => new DelayQueueNode { waitTime = 0 },
        };
        string[] kinds = children.Length == 0 ? [] : children.Split(',');
        // Children are named by their place, so "a1" in a row is the action at index 1. Passing
        // and failing conditions write no step themselves.
        for (int i = 0; i < kinds.Length; i++)
            node.AddCondition(kinds[i] switch { "P" => Pass($"c{i}"), "F" => Fail($"c{i}"), _ => Act($"a{i}") });
        node.AddAction(Act("tail"));
        // A delay is over only after strictly more time than its length, so even a queue with no
        // waiting needs a frame to pass.
        Frame(0.1f);

        // Example: for a selector with "F,A,P", c0 gives null and a1 gives the false flag, so a1
        // is chosen and c2 is not reached. Then a1 acts with null and the tail with the flag:
        // "a1:empty tail:false". The random selector and the queue do not run the tail, and the
        // random selector applies even when no child does.
        Assert.Equal(applies, Step(node) != null);
        Assert.Equal(actions, string.Join(" ", steps));
    }

    [Fact]
    public void Plain_node_runs_the_composite_that_applied_then_its_action_with_the_value_it_received()
    {
        var inner = Composite<SequenceNode>([Pass("c")], [Act("innerAction")]);
        var plain = new AINode();
        plain.AddCondition(inner);
        plain.AddAction(Act("own"));

        // A composite that applies returns itself, and the plain node passes that result up
        // unchanged.
        Assert.Same(inner, plain.OnCalculate(ship));
        // The value given here reaches only the node's own action. The inner sequence acts with
        // null, so its action child records "empty".
        plain.OnAction(ship, AIResult.OBJECT_TRUE);

        Assert.Equal(["innerAction:empty", "own:true"], steps);
    }

    [Fact]
    public void Plain_node_without_a_condition_child_does_not_apply()
    {
        Assert.Null(new AINode().OnCalculate(ship));
    }

    [Fact]
    public void Selector_chooses_an_action_node_after_a_failing_condition_and_hands_its_flag_to_the_action_children()
    {
        var failing = Fail("c0");
        var later = Pass("c2");
        // The failing c0 is passed over and the action node is chosen by its false flag. It acts
        // with null, the action child gets the flag, and c2 is never evaluated.
        var selector = Composite<SelectorNode>([failing, Act("chosen"), later], [Act("after")]);

        Assert.Same(selector, Step(selector));

        Assert.Equal(["chosen:empty", "after:false"], steps);
        Assert.Equal(0, later.Evaluations);
    }

    [Fact]
    public void Selector_does_not_act_on_a_chosen_condition_and_without_children_never_applies()
    {
        var selector = Composite<SelectorNode>([Pass("c")], [Act("after")]);
        Step(selector);
        // A chosen condition has no action step; only its true flag reaches the action child.
        Assert.Equal(["after:true"], steps);
        Assert.Null(new SelectorNode().OnCalculate(ship));
    }

    [Fact]
    public void Sequence_evaluates_every_child_and_acts_on_those_that_applied_with_their_own_results()
    {
        var failing = Fail("c1");
        var afterFailure = Pass("c2");
        var first = Composite<ParallelNode>([Pass("p")], [Act("first")]);
        // A failing child does not end a sequence: c2 after it is still evaluated.
        var sequence = Composite<SequenceNode>([first, failing, afterFailure, Act("leaf")], [Act("tail")]);

        object? result = sequence.OnCalculate(ship);
        // The string differs from the evaluation's result on purpose. It reaches only the action
        // child, while the children that applied act with the results they gave themselves.
        sequence.OnAction(ship, "given");

        Assert.Same(sequence, result);
        Assert.Equal(1, afterFailure.Evaluations);
        Assert.Equal(["first:ParallelNode", "leaf:false", "tail:String"], steps);
    }

    /// <summary>
    /// Two controller steps of a sequence of <paramref name="count"/> plain children, each child given as
    /// "index:result" (T the pass flag, F the fail flag, X an object of its own; the others do not apply): the
    /// second step acts on what applied in it, with each child's own result, in child order, whatever the first kept.
    /// </summary>
    [Theory]
    [InlineData(3, "0:T,1:X", "1:T,2:X", "c1:true c2:String")]
    [InlineData(3, "0:X,1:X,2:X", "0:T,2:F", "c0:true c2:false")]
    [InlineData(3, "0:X", "", "")]
    [InlineData(3, "", "1:X", "c1:String")]
    [InlineData(70, "62:X,65:X,69:T", "63:T,64:X,69:F", "c63:true c64:String c69:false")]
    [InlineData(70, "5:T,66:X", "66:X", "c66:String")]
    [InlineData(70, "66:X", "", "")]
    public void Sequence_acts_on_the_children_of_its_last_evaluation_with_their_own_results(int count, string first, string second, string actions)
    {
        var conditions = Enumerable.Range(0, count).Select(i => new ProbeCondition($"p{i}")).ToArray();
        // Each child is a plain node that returns its condition's result as its own, so a row
        // decides exactly which children apply and with what.
        var sequence = Composite<SequenceNode>(conditions.Select((c, i) =>
        {
            var child = new AINode();
            child.AddCondition(c);
            child.AddAction(Act($"c{i}"));
            return child;
        }).ToArray());
        void Script(string results)
        {
            // Clears all results first, so that children not named in the row do not apply.
            foreach (ProbeCondition c in conditions) c.Result = null;
            foreach (string entry in results.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] parts = entry.Split(':');
                conditions[int.Parse(parts[0])].Result = parts[1] switch { "T" => AIResult.OBJECT_TRUE, "F" => AIResult.OBJECT_FALSE, _ => "x" };
            }
        }
        Script(first);
        Step(sequence);
        // Drops the entries of the first step but not what the sequence kept from it. An entry
        // left over from that evaluation would show up in the second step.
        steps.Clear();

        Script(second);
        object? result = Step(sequence);

        Assert.Equal(actions, string.Join(" ", steps));
        Assert.Equal(actions.Length > 0 ? sequence : null, result);
        // Applied must hold the same children in the same order as the steps; "c63:true" gives
        // index 63. The rows with 70 children use places on both sides of index 64.
        Assert.Equal(actions.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => int.Parse(a[1..a.IndexOf(':')])),
            sequence.Applied.Select(a => sequence.childConditions.IndexOf(a.child)));
    }

    [Fact]
    public void Sequence_with_nothing_applying_does_not_apply()
    {
        Assert.Null(Composite<SequenceNode>([Fail("a"), Fail("b")]).OnCalculate(ship));
    }

    [Fact]
    public void Parallel_stops_at_the_first_failure_but_at_the_root_acts_on_every_step()
    {
        var last = Pass("c2");
        // The failure of c1 keeps c2 from being evaluated, but not the action step. As the root,
        // the node still runs the leaf and the tail, both with null.
        var parallel = Composite<ParallelNode>([Pass("c0"), Fail("c1"), last, Act("leaf")], [Act("tail")]);

        Assert.Null(Step(parallel));
        Assert.Equal(0, last.Evaluations);
        Assert.Equal(["leaf:empty", "tail:empty"], steps);
        // With no child to fail, a parallel applies, whereas an empty selector or plain node does
        // not.
        var empty = new ParallelNode();
        Assert.Same(empty, empty.OnCalculate(ship));
    }

    [Theory]
    [InlineData(new[] { true, true }, true)]
    [InlineData(new[] { true, false }, false)]
    [InlineData(new[] { false, true }, false)]
    [InlineData(new bool[0], true)]
    public void Parallel_applies_only_when_every_child_applies(bool[] children, bool applies)
    {
        var parallel = Composite<ParallelNode>(children.Select((p, i) => (AINode)(p ? Pass($"c{i}") : Fail($"c{i}"))).ToArray());
        Assert.Equal(applies, parallel.OnCalculate(ship) != null);
    }

    [Fact]
    public void Delayed_parallel_opens_after_strictly_more_battle_time_than_its_delay_and_stays_open_until_reset()
    {
        var node = Composite<DelayParallelNode>([Pass("c")]);
        node.time = 2;

        var opened = new List<bool>();
        for (int i = 0; i < 6; i++)
        {
            // The counted time is 0.5, 1, 1.5 and 2 s over the first four frames, all closed
            // because 2 is not more than 2. The fifth frame, at 2.5 s, opens the node.
            Frame(0.5f);
            opened.Add(node.OnCalculate(ship) != null);
        }
        Assert.Equal([false, false, false, false, true, true], opened);

        // The reset starts the count again, so after one more frame only 0.5 s of the 2 s have
        // passed.
        node.OnReset();
        Frame(0.5f);
        Assert.Null(node.OnCalculate(ship));
    }

    [Fact]
    public void Delayed_parallel_counts_the_battle_speed()
    {
        var node = Composite<DelayParallelNode>([Pass("c")]);
        node.time = 2;
        // At double speed a frame of 0.5 s counts as 1 s, so the counts are 1, 2 and 3, and only
        // the third is past the delay.
        FightTime.timeScale = 2;
        Frame(0.5f);
        Assert.Null(node.OnCalculate(ship));
        Frame(0.5f);
        Assert.Null(node.OnCalculate(ship));
        Frame(0.5f);
        Assert.NotNull(node.OnCalculate(ship));
        Assert.Equal(3f, node.m_timer, 3);
    }

    [Fact]
    public void Delay_queue_waits_its_delay_runs_one_child_per_step_then_resets_them_and_pauses_before_the_next_cycle()
    {
        var children = new[] { Pass("c0"), Pass("c1"), Pass("c2") };
        var queue = Composite<DelayQueueNode>(children);
        queue.delayTime = 1;
        queue.waitTime = 3;

        var ran = new List<string>();
        for (int step = 0; step < 16; step++)
        {
            Frame(0.5f);
            // The result has to be asked first, because m_runNode keeps the last child that ran
            // even in steps where nothing does.
            ran.Add(queue.OnCalculate(ship) != null ? queue.m_runNode!.ToString()! : "-");
        }

        // 0.5 s and 1.0 s: not past the delay; then c0, c1, c2 on consecutive steps; the restart resets every child
        // and waits until 3 s have been counted again.
        Assert.Equal(["-", "-", "c0", "c1", "c2", "-", "-", "-", "-", "-", "c0", "c1", "c2", "-", "-", "-"], ran);
        // Two cycles end within the 16 steps, each after c2, so each child has been reset twice.
        Assert.All(children, c => Assert.Equal(2, c.Resets));
    }

    [Fact]
    public void Delay_queue_retries_the_same_child_until_it_applies_and_keeps_acting_with_the_last_one_that_ran()
    {
        var blocked = Fail("c1");
        var queue = Composite<DelayQueueNode>([Act("a0"), blocked]);
        queue.waitTime = 0;

        Frame(0.1f);
        Step(queue);
        Frame(0.1f);
        // The blocked child gives null, but m_runNode is still a0, so a0 acts again, now with
        // null. That is the second entry, "a0:empty".
        Assert.Null(Step(queue));
        Frame(0.1f);
        blocked.Result = AIResult.OBJECT_TRUE;
        Assert.Same(queue, Step(queue));

        Assert.Equal(["a0:DelayQueueNode", "a0:empty"], steps);
        // Once it applies, the blocked child becomes the running node. Being a condition it adds
        // no step, and its two evaluations are the failed try and this one.
        Assert.Same(blocked, queue.m_runNode);
        Assert.Equal(2, blocked.Evaluations);
    }

    [Fact]
    public void Random_selector_tries_children_in_a_seeded_random_order_and_acts_on_the_one_that_applied()
    {
        var picks = new List<string>();
        var selector = Composite<RandomSelectorNode>([Act("a0"), Act("a1"), Act("a2")], [Act("never")]);
        Random.InitState(1234);
        for (int i = 0; i < 30; i++)
        {
            steps.Clear();
            Step(selector);
            // Single also checks that the selector's action child "never" does not run, since a
            // second entry would make it throw.
            picks.Add(steps.Single());
        }

        // The same seed must give the same 30 picks, so the order may come only from the engine's
        // random source.
        Random.InitState(1234);
        var again = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            steps.Clear();
            Step(selector);
            again.Add(steps.Single());
        }

        Assert.Equal(picks, again);
        Assert.Equal(["a0:false", "a1:false", "a2:false"], picks.Distinct().Order());
    }

    [Fact]
    public void Random_selector_reaches_the_one_child_that_applies_and_counts_as_applying_when_none_does()
    {
        var passing = Composite<SequenceNode>([Pass("p")], [Act("hit")]);
        var selector = Composite<RandomSelectorNode>([Fail("f0"), passing, Fail("f1")]);
        // Ten seeds vary the order, so the one passing child has to be found after no, one or two
        // failures.
        for (int seed = 0; seed < 10; seed++)
        {
            Random.InitState(seed);
            steps.Clear();
            Step(selector);
            Assert.Equal(["hit:SequenceNode"], steps);
        }

        var none = Composite<RandomSelectorNode>([Fail("f0"), Fail("f1")]);
        // The random selector applies although both its children fail, so the parent chooses it
        // and never gets to "later". No child of it applied, so no step is recorded.
        var parent = Composite<SelectorNode>([none, Act("later")]);
        steps.Clear();
        Step(parent);
        Assert.Same(none, parent.excuteNode);
        Assert.Empty(steps);
    }

    [Fact]
    public void Remove_clears_the_own_child_and_the_first_occurrence_in_the_list()
    {
        var a = Pass("a");
        // The same node is added twice and removed once; one entry must remain.
        var composite = Composite<SequenceNode>([a, a]);
        composite.RemoveCondition(a);
        Assert.Single(composite.childConditions);

        var plain = new AINode();
        plain.AddAction(Act("x"));
        // A plain node has a single action slot, and RemoveAction empties it even when given a
        // different node than the one it holds.
        plain.RemoveAction(Act("other"));
        Assert.Null(plain.ActionNode);
    }

    // a ship may first run its tree late in a fight: that first evaluation, with every child applying, makes nothing
    [Fact]
    public void A_loaded_sequence_keeps_room_for_all_its_children_from_its_first_evaluation()
    {
        // A parallel without children always applies, so all 40 children do in the first
        // evaluation, the most the sequence can have to keep.
        string children = string.Join(", ", Enumerable.Repeat("""{ "kind": "ParallelNode" }""", 40));
        Assert.Equal(0, RepeatedAllocations.Confirmed((CompositeTests test) =>
        {
            var source = new MemoryTreeSource().Add(1, $$"""{ "kind": "SequenceNode", "childConditions": [ {{children}} ] }""");
            // The tree is loaded inside the measured callback's body but outside the counted call,
            // so each run gets a fresh tree and counts only its first evaluation.
            AINode root = new SpaceshipAi(1, "AI 1", new AITreeLoader(source)).LoadAI()!;
            var sequence = (SequenceNode)root;
            object? result = null;
            long allocated = RepeatedAllocations.Of(() => result = sequence.OnCalculate(test.ship));
            Assert.Same(sequence, result);
            Assert.Equal(40, sequence.Applied.Count);
            return allocated;
        }));
    }
    /// <summary>Readies a device for use: an action that changes what later tactic releases of the step find.</summary>
    private sealed class ReadyDevice(DeviceData device) : ActionNode
    {
        /// <summary>
        /// Ending the cooldown while the step runs makes a device usable that earlier children of
        /// the same sequence found cooling down.
        /// </summary>
        public override void OnAction(IAIShip ship, object? cdtObject) => device.resetCoolDown(0);
    }

    private static AINode Shared(AINode action)
    {
        var plain = new AINode();
        // A plain node without a condition child does not apply, so the action needs one that
        // always passes.
        plain.AddCondition(new Unconditional());
        plain.AddAction(action);
        return plain.AsShared(repeatable: false);
    }

    // a sequence passes over a shared tactic release that would find no usable device, and reads the devices again
    // after any child acted: the second device of subtype 5 after the first is released, the subtype 6 device once
    // an action readied it, the subtype 70 one (beyond the subtypes it keeps apart) always through its own release
    [Fact]
    public void A_sequence_releases_the_tactics_its_children_would_each_release_themselves()
    {
        DeviceData first = ship.AddTactic(5, coolDown: 5), second = ship.AddTactic(5, coolDown: 5);
        DeviceData later = ship.AddTactic(6, coolDown: 5), wide = ship.AddTactic(70, coolDown: 5);
        // This device starts on cooldown, so only the ReadyDevice child can make it usable.
        later.resetCoolDown(5);
        // Index 4 stands for subtype 5 and index 5 for subtype 6. The first child finds the
        // subtype 6 device cooling down. The next three release first, then second, then nothing.
        // After the readying action, index 5 releases later, subtype 70 releases wide, and index
        // 99 finds no device.
        var sequence = Composite<SequenceNode>(
        [
            Shared(new StartTartical { SkillTypeIndex = 5 }),
            Shared(new StartTartical { SkillTypeIndex = 4 }),
            Shared(new StartTartical { SkillTypeIndex = 4 }),
            Shared(new StartTartical { SkillTypeIndex = 4 }),
            Shared(new ReadyDevice(later)),
            Shared(new StartTartical { SkillTypeIndex = 5 }),
            Shared(new StartTacticSkill { subType = 70 }),
            Shared(new StartTartical { SkillTypeIndex = 99 }),
        ]);
        sequence.Reserve();

        Step(sequence);

        Assert.Equal([first, second, later, wide], ship.Battle.Releases.Select(r => r.device));
        // the next step finds only what the readying action readies again
        Step(sequence);
        // No time passes between the steps, so the first two devices and the wide one are still
        // cooling down. Only later is readied and released again, as the fifth entry.
        Assert.Equal([first, second, later, wide, later], ship.Battle.Releases.Select(r => r.device));
    }
}
