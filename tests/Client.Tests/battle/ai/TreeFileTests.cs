/*
 * Checks tree files from raw bytes or JSON up to the trees ships run: refusal of bad input, round
 * trips, embedded templates, and which nodes are shared between trees and ships. Tests put files
 * into an in-memory source, through Raw for bytes the writer would not produce or through JSON,
 * and then load them. The sharing tests compare instances, and run the same tree shared and
 * unshared to compare what the ships did. When a tree is stepped, it is evaluated before it acts,
 * with the result passed on, and where several ships share nodes they often all evaluate before
 * one acts.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Foundation;
using Client.Tests.Foundation;
using Platform.Engine;

namespace Client.Tests.Battle.AI;

/// <summary>Tree files: the writer and reader agree, damaged or hostile files are refused whole, loading and templates.</summary>
public class TreeFileTests : EngineTest
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so files and the
    /// read count do not carry over from one case to the next.
    /// </summary>
    private readonly MemoryTreeSource source = new();

    /// <summary>
    /// Each access makes a new loader over the same files. Shared nodes and files already read
    /// belong to one loader, so a test about sharing or caching must keep the loader in a local
    /// instead of using this property twice.
    /// </summary>
    private AITreeLoader Loader => new(source);

    /// <summary>A tree file written field by field, so that tests can put anything in it.</summary>
    private sealed class Raw : IDisposable
    {
        public readonly BinaryFormatWriter W = new();

        public void Dispose() => W.Dispose();

        /// <summary>
        /// Writes the header: magic, version and the number of node records announced. The number
        /// is not compared with the records that follow, so a test can announce int.MaxValue nodes
        /// and write none.
        /// </summary>
        public Raw(int nodes, int version = AITreeFormat.Version)
        {
            W.WriteMagic(AITreeFormat.Magic);
            W.WriteInt32(version);
            W.WriteInt32(nodes);
        }

        /// <summary>
        /// Appends one record: the kind's name, the member count, then each member. The member
        /// actions run at once and in order, so they write directly behind the count, and their
        /// number matches it.
        /// </summary>
        public Raw Node(string kind, params Action<BinaryFormatWriter>[] members)
        {
            W.WriteString(kind);
            W.WriteInt32(members.Length);
            foreach (var m in members) m(W);
            return this;
        }

        /// <summary>
        /// Returns an action that writes the member when Node runs it, as name, type byte and
        /// value. Nothing ties the type to the value or to the kind, which lets a test store an Int
        /// where a Float belongs, or type 99 with no value.
        /// </summary>
        public static Action<BinaryFormatWriter> Member(string name, MemberType type, Action<BinaryFormatWriter> value) => w =>
        {
            w.WriteString(name);
            w.WriteByte((byte)type);
            value(w);
        };

        /// <summary>
        /// Children are stored as indexes of records in the file, counting from 0, behind the
        /// list's length. An index may name a record that comes later, the record itself or none at
        /// all.
        /// </summary>
        public static Action<BinaryFormatWriter> List(string name, params int[] items) => Member(name, MemberType.NodeList, w =>
        {
            w.WriteInt32(items.Length);
            foreach (int i in items) w.WriteInt32(i);
        });

        /// <summary>
        /// The root's index closes the file, after the last record. It defaults to the first
        /// record, so the builders here write a parent ahead of its children.
        /// </summary>
        public byte[] End(int root = 0)
        {
            W.WriteInt32(root);
            return W.ToArray();
        }
    }

    /// <summary>
    /// Builds a chain in which record i names record i + 1 as its condition and the last names
    /// none, so the depth equals the length. The lambda captures the loop variable itself, which is
    /// right only because Node runs it before the loop moves on.
    /// </summary>
    private static byte[] Chain(int length)
    {
        var raw = new Raw(length);
        for (int i = 0; i < length; i++)
            if (i < length - 1) raw.Node("AINode", Raw.Member("_conditionNode", MemberType.Node, w => w.WriteInt32(i + 1)));
            else raw.Node("AINode");
        return raw.End();
    }

    // each sequence refers twice to the next: few records, but a node visited once per path to it
    private static byte[] Doubling(int sequences)
    {
        // Counted once per reference, n sequences and their leaf make 2^(n+1) - 1 nodes: 11
        // sequences give 4095 from 12 records, and 30 give over two thousand million from 31. The
        // limit must therefore hold for the count by reference, not for the records.
        var raw = new Raw(sequences + 1);
        for (int i = 0; i < sequences; i++) raw.Node("SequenceNode", Raw.List("childConditions", i + 1, i + 1));
        return raw.Node("Unconditional").End();
    }

    /// <summary>
    /// The smallest file the tests take as good: one node without members. Damaged rows are cut,
    /// extended or patched from it, so that the damage is the one thing wrong with them.
    /// </summary>
    private static byte[] Valid() => new Raw(1).Node("SelectorNode").End();

    /// <summary>
    /// Each row holds a label, the bytes and a part of the expected message. A row breaks one rule,
    /// and the message shows that this rule refused it and not a later one. Limits are passed by
    /// the least amount where that is practical: 4097 nodes against 4096, a list of 1025 entries
    /// and a text of 1025 characters against 1024, and a chain of 65 against 64.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "wrong magic", [.. "XITREE"u8, .. Valid()[6..]], "wrong magic" },
        { "unknown version", new Raw(1, version: 2).Node("SelectorNode").End(), "unknown version 2" },
        { "truncated", Valid()[..^2], "truncated" },
        { "bytes after the end", [.. Valid(), 0], "after the end" },
        { "no nodes", new Raw(0).End(), "no nodes" },
        { "count beyond the data", new Raw(int.MaxValue).End(), "beyond the remaining" },
        { "too many nodes", Enumerable.Range(0, 4097).Aggregate(new Raw(4097), (r, _) => r.Node("AINode")).End(), "more than the limit of 4096" },
        { "root not a node", new Raw(1).Node("AINode").End(root: 3), "root index 3" },
        { "unknown kind", new Raw(1).Node("System.IO.File").End(), "unknown kind 'System.IO.File'" },
        { "unknown member", new Raw(1).Node("SelectorNode", Raw.Member("command", MemberType.Text, w => w.WriteString("rm"))).End(), "no member 'command'" },
        { "member of another type", new Raw(1).Node("SelectorNode", Raw.Member("preTime", MemberType.Int, w => w.WriteInt32(1))).End(), "expected Float" },
        { "member twice", new Raw(1).Node("AINode", Raw.Member("x", MemberType.Float, w => w.WriteSingle(1)), Raw.Member("x", MemberType.Float, w => w.WriteSingle(2))).End(), "twice" },
        { "bool neither 0 nor 1", new Raw(1).Node("AINode", Raw.Member("isDebug", MemberType.Bool, w => w.WriteByte(7))).End(), "bool value 7" },
        { "unknown value type", new Raw(1).Node("AINode", Raw.Member("x", (MemberType)99, w => { })).End(), "unknown value type 99" },
        { "reference outside the file", new Raw(1).Node("SelectorNode", Raw.List("childConditions", 5)).End(), "refers to node 5" },
        { "empty entry in a list", new Raw(1).Node("SelectorNode", Raw.List("childConditions", -1)).End(), "refers to node -1" },
        { "list too long", new Raw(1).Node("SelectorNode", Raw.List("childConditions", new int[1025])).End(), "more than 1024" },
        { "node containing itself", new Raw(1).Node("SelectorNode", Raw.List("childConditions", 0)).End(), "contains itself" },
        { "cycle through two nodes", new Raw(2).Node("SelectorNode", Raw.List("childActions", 1)).Node("AINode", Raw.Member("_actionNode", MemberType.Node, w => w.WriteInt32(0))).End(), "contains itself" },
        { "too deep", Chain(65), "deeper than 64" },
        { "references multiplying the nodes", Doubling(30), "more than 4096 nodes when each is counted once per reference" },
        { "oversized", [.. Valid(), .. new byte[AITreeFormat.MaxFileBytes]], "more than the limit" },
        { "infinite float", new Raw(1).Node("MoveToPoint", Raw.Member("a", MemberType.Float, w => w.WriteSingle(float.PositiveInfinity))).End(), "member 'a' is not a finite number" },
        { "float not a number", new Raw(1).Node("DelayParallelNode", Raw.Member("time", MemberType.Float, w => w.WriteSingle(float.NaN))).End(), "member 'time' is not a finite number" },
        { "text too long", new Raw(1).Node("DebugAI", Raw.Member("name", MemberType.Text, w => w.WriteString(new string('x', 1025)))).End(), "longer than 1024" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void Damaged_or_hostile_files_are_refused_with_a_clear_error(string what, byte[] bytes, string message)
    {
        // The id is arbitrary, but it must match the name expected in the message: the source
        // describes file 5 as ai/5.bin, which tells the reader of a log which file to look at.
        source.Files[5] = bytes;
        var e = Assert.Throws<AITreeException>(() => Loader.Load(5));
        Assert.Contains("ai/5.bin", e.Message);
        Assert.Contains(message, e.Message);
        // The label takes no part in the load; it tells the rows apart in the test's name.
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public void A_chain_at_the_depth_limit_and_shared_references_within_the_node_limit_load()
    {
        // One node fewer than the chain of 65 that is refused, so the two tests together fix the
        // depth limit at exactly 64.
        source.Files[5] = Chain(64);
        Assert.IsType<AINode>(Loader.Load(5));
        // 2^12 - 1 = 4095 nodes counted per reference
        source.Files[6] = Doubling(11);
        Assert.IsType<SequenceNode>(Loader.Load(6));
    }

    [Fact]
    public void Written_trees_read_back_with_every_stored_member_and_shared_nodes_stay_shared()
    {
        // This one object hangs under the queue and also directly under the root. The writer has
        // to store it as one record with two references, or the loaded tree would hold two equal
        // but separate nodes.
        var shared = new Distance { isGreater = false, distance = 300, priority = 4 };
        // The values differ from the class defaults, including the flag and the index, so a member
        // lost on the way shows up as its default below.
        var queue = new DelayQueueNode { delayTime = 1.5f, waitTime = 3, m_isInit = true, m_runIndex = 1 };
        queue.AddCondition(shared);
        var select = new SelectTarget { camp = Camp.EnemyOnly, selectTypes = [SelectTarget.SelectType.frigate, SelectTarget.SelectType.minLife], skillTypes = [3, 4] };
        var root = new SequenceNode { NodeName = "根", x = 1.5f, y = -2 };
        root.AddCondition(queue);
        root.AddCondition(shared);
        root.AddAction(select);
        root.AddAction(new DebugAI { name = "说明" });
        root.AddAction(new AITemplate { TemplateID = 9, x = 3, y = 4, priority = 2 });
        // The template's tree must be in the source before tree 1 is loaded, since loading the
        // outer tree also builds what it embeds.
        source.Add(9, """{ "kind": "Unconditional" }""");
        byte[] bytes = AITreeWriter.Write(AITreeGraph.ToDocument(root));
        source.Files[1] = bytes;

        var loaded = (SequenceNode)Loader.Load(1);

        // Writing the loaded tree again must give the same bytes. That alone would miss a member
        // the writer leaves out both times, so the assertions below also compare values with those
        // set above.
        Assert.Equal(bytes, AITreeWriter.Write(AITreeGraph.ToDocument(loaded)));
        var loadedQueue = (DelayQueueNode)loaded.childConditions[0];
        Assert.Same(loadedQueue.childConditions[0], loaded.childConditions[1]);
        Assert.Equal((1.5f, 3f, true, 1), (loadedQueue.delayTime, loadedQueue.waitTime, loadedQueue.m_isInit, loadedQueue.m_runIndex));
        var loadedSelect = (SelectTarget)loaded.childActions[0];
        Assert.Equal(select.selectTypes, loadedSelect.selectTypes);
        Assert.Equal([3, 4], loadedSelect.skillTypes);
        Assert.Equal("说明", ((DebugAI)loaded.childActions[1]).name);
        var template = (AITemplate)loaded.childActions[2];
        Assert.Equal((9, 3f, 4f, 2), (template.TemplateID, template.x, template.y, template.priority));
        // The embedded tree was not set on the template that was written, and the bytes are still
        // equal after the load has filled it in. It is thus found through the template's id and is
        // not part of the outer file.
        Assert.IsType<Unconditional>(template.mynode);
        Assert.Equal(("根", 1.5f, -2f), (loaded.NodeName, loaded.x, loaded.y));
    }

    [Fact]
    public void Members_missing_from_a_file_keep_the_class_defaults_and_working_fields_start_empty()
    {
        // The record has no members at all, so what the loaded queue holds comes from its class.
        source.Files[1] = new Raw(1).Node("DelayQueueNode").End();
        var queue = (DelayQueueNode)Loader.Load(1);
        Assert.Equal((1f, 1, 1f, "延迟队列复合节点"), (queue.waitTime, queue.count, queue.coolDown, queue.NodeName));
        Assert.Null(queue.m_runNode);
    }

    [Fact]
    public void Every_node_kind_round_trips_with_its_defaults()
    {
        // Walks the registered kinds, so a new kind is covered once it is registered. The first
        // node is created with defaults, and the second must have exactly the kind's type and
        // write the same bytes.
        foreach (NodeKind kind in AINodeKinds.All)
        {
            AINode node = kind.Create();
            byte[] bytes = AITreeWriter.Write(AITreeGraph.ToDocument(node));
            source.Files[1] = bytes;
            // A new loader for each kind, because a loader reads a file once and keeps it: a
            // loader kept over the loop would go on answering id 1 with the first kind's tree.
            AINode loaded = new AITreeLoader(source).Load(1);
            Assert.IsType(kind.Type, loaded);
            Assert.Equal(bytes, AITreeWriter.Write(AITreeGraph.ToDocument(loaded)));
            AITreeGraph.Dispose([node, loaded]);
        }
        // four bases, the composite base and its six kinds, the template, 73 conditions and 35 actions
        Assert.Equal(4 + 1 + 6 + 1 + 73 + 35, AINodeKinds.All.Count());
    }

    [Fact]
    public void A_template_record_without_priority_reads_as_priority_0()
    {
        source.Add(9, """{ "kind": "Unconditional" }""");
        // The record stores the position as X and Y in capitals, and the load has to bring them to
        // the members x and y. Priority is left out on purpose and must come back as 0.
        source.Files[1] = new Raw(1).Node("AITemplate",
            Raw.Member("TemplateID", MemberType.Int, w => w.WriteInt32(9)),
            Raw.Member("X", MemberType.Float, w => w.WriteSingle(5)),
            Raw.Member("Y", MemberType.Float, w => w.WriteSingle(6))).End();
        var template = (AITemplate)Loader.Load(1);
        Assert.Equal((0, 5f, 6f), (template.priority, template.x, template.y));

        // without its id it embeds tree 0, also where the loader would share it
        source.Files[0] = new Raw(1).Node("Unconditional").End();
        // The template record has no members, so its id stays 0. Tree 0 is a stateless test, the
        // sort of node the loader shares, and the embedding has to work on that path too.
        source.Files[2] = new Raw(2).Node("SequenceNode", Raw.List("childConditions", 1)).Node("AITemplate").End();
        var embedded = (AITemplate)((SequenceNode)Loader.Load(2)).childConditions[0];
        Assert.IsType<Unconditional>(embedded.mynode);
    }

    [Fact]
    public void A_template_whose_file_is_missing_logs_its_id_and_never_applies()
    {
        // A missing template file does not fail the load, unlike a damaged one: the outer tree is
        // built and the missing id goes to the log.
        source.Add(1, """{ "kind": "SelectorNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 7 } ] }""");
        var root = (SelectorNode)Loader.Load(1);
        Assert.Contains("找不到AITemplateID:7", log.Texts);
        // The null ship shows that a template without a tree answers before it touches the ship. A
        // null result means it does not apply, and acting on it must do nothing and not throw.
        Assert.Null(root.childConditions[0].OnCalculate(null!));
        root.childConditions[0].OnAction(null!, null);
    }

    [Theory]
    [InlineData(new[] { 7 }, "7 → 7")]
    [InlineData(new[] { 7, 8 }, "7 → 8 → 7")]
    [InlineData(new[] { 7, 8, 9 }, "7 → 8 → 9 → 7")]
    public void Templates_that_embed_themselves_fail_the_whole_load(int[] ring, string path)
    {
        // Each tree embeds the next, and the remainder leads the last back to the first: in the
        // ring 7, 8, 9 the entry at index 2 embeds ring[3 % 3], which is 7. A ring of one embeds
        // itself.
        for (int i = 0; i < ring.Length; i++)
            source.Add(ring[i], $$"""{ "kind": "ParallelNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": {{ring[(i + 1) % ring.Length]}} } ] }""");
        // The load starts at the ring's first tree, so the path in the message begins and ends
        // with that id.
        var e = Assert.Throws<AITreeException>(() => new SpaceshipAi(ring[0], "AI 1", Loader).LoadAI());
        Assert.Contains(path, e.Message);
    }

    [Fact]
    public void A_template_used_twice_in_one_tree_is_no_cycle_but_templates_nest_only_so_deep()
    {
        // a template with working state (a stateless one is the loader's one shared node)
        source.Add(9, """{ "kind": "ParallelNode" }""");
        // Two references to tree 9 side by side are not nested in one another. The check for
        // cycles must look at the trees being built at the moment, not at those met before.
        source.Add(1, """{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 9 }, { "kind": "AITemplate", "TemplateID": 9 } ] }""");
        var root = (SequenceNode)Loader.Load(1);
        // Each use gets nodes of its own, because the embedded parallel node keeps state between
        // steps and two uses would disturb each other.
        Assert.NotSame(((AITemplate)root.childConditions[0]).mynode, ((AITemplate)root.childConditions[1]).mynode);

        // Tree 20 embeds 21, that embeds 22, and so on to 30: ten templates in one another without
        // a cycle, beyond the limit of 8.
        for (int id = 20; id < 30; id++)
            source.Add(id, $$"""{ "kind": "AITemplate", "TemplateID": {{id + 1}} }""");
        source.Add(30, """{ "kind": "Unconditional" }""");
        Assert.Contains("nested deeper than 8", Assert.Throws<AITreeException>(() => Loader.Load(20)).Message);
    }

    [Fact]
    public void Templates_that_multiply_their_trees_beyond_the_node_limit_fail_the_load()
    {
        // Gives n separate template records for one id, so the nodes really are multiplied in the
        // build and not merely referred to several times.
        string templates(int id, int n) => string.Join(", ", Enumerable.Repeat($$"""{ "kind": "AITemplate", "TemplateID": {{id}} }""", n));
        source.Add(3, """{ "kind": "Unconditional" }""");
        source.Add(2, $$"""{ "kind": "SequenceNode", "childConditions": [ {{templates(3, 100)}} ] }""");
        source.Add(1, $$"""{ "kind": "SequenceNode", "childConditions": [ {{templates(2, 100)}} ] }""");
        // The templates alone come to 100 times 100, or 10,000, while each file holds just over a
        // hundred records and passes the check of a single file. The limit has to count across
        // embedded trees.
        Assert.Contains("more than 4096 nodes with its templates", Assert.Throws<AITreeException>(() => Loader.Load(1)).Message);
        // Tree 2 by itself stays far below the limit, at one sequence, 100 templates and their
        // one-node trees, so it still loads.
        Assert.IsType<SequenceNode>(Loader.Load(2));
    }

    [Fact]
    public void A_template_referred_to_many_times_counts_once_per_reference_towards_the_node_limit()
    {
        // each tree's one template record is named 64 times by its sequence: 64^5 visits of the last tree
        for (int id = 1; id <= 5; id++)
            source.Files[id] = new Raw(2).Node("SequenceNode", Raw.List("childConditions", Enumerable.Repeat(1, 64).ToArray()))
                .Node("AITemplate", Raw.Member("TemplateID", MemberType.Int, w => w.WriteInt32(id + 1))).End();
        source.Add(6, """{ "kind": "Unconditional" }""");
        // Five templates lie in one another here, within the nesting limit of 8, so it is the
        // count that has to refuse the load. Each file has two records and would look harmless
        // without counting per reference.
        Assert.Contains("more than 4096 nodes with its templates", Assert.Throws<AITreeException>(() => Loader.Load(1)).Message);
        // The last of the five has 64 references to one template of a single node, which is small
        // enough to load.
        Assert.IsType<SequenceNode>(Loader.Load(5));
    }

    [Fact]
    public void A_damaged_template_file_fails_the_enclosing_load()
    {
        // Three bytes are too few for the header. The error must name ai/9.bin, the damaged file,
        // and not the tree that was asked for.
        source.Files[9] = [1, 2, 3];
        source.Add(1, """{ "kind": "AITemplate", "TemplateID": 9 }""");
        Assert.Contains("ai/9.bin", Assert.Throws<AITreeException>(() => Loader.Load(1)).Message);
    }

    [Fact]
    public void Loading_appends_the_report_action_to_a_composite_root_and_replaces_a_plain_root_s_action()
    {
        // The two roots show both ways in which the report action is attached: a composite has a
        // list of actions to append to, a plain node has one action slot whose content is
        // replaced.
        source.Add(1, """{ "kind": "SelectorNode", "childConditions": [ { "kind": "HasTarget" }, { "kind": "NoTarget" } ], "childActions": [ { "kind": "Guard" } ] }""");
        source.Add(2, """{ "kind": "AINode", "_conditionNode": { "kind": "Unconditional" }, "_actionNode": { "kind": "Guard" } }""");

        var selector = (SelectorNode)new SpaceshipAi(1, "AI 1", Loader).LoadAI()!;
        var plain = new SpaceshipAi(2, "AI 1", Loader).LoadAI()!;

        // The order counts: the report action comes after the tree's own actions. Its id is that
        // of the tree it was loaded for.
        Assert.Equal([typeof(Guard), typeof(ImpAction)], selector.childActions.Select(a => a.GetType()));
        Assert.Equal(1, ((ImpAction)selector.childActions[1]).id);
        Assert.Equal(2, Assert.IsType<ImpAction>(plain.ActionNode).id);
    }

    /// <summary>
    /// Other tests address these children by position, so a new child belongs at the end. Children
    /// 0 and 1 ask the same test, 0 and 2 have the same action, 3 differs from 0 by its test's
    /// name, 4 and 5 are equal but keep working state, and 8 is a plain node over such a test.
    /// </summary>
    private const string Tactics = """
        { "kind": "SequenceNode", "childConditions": [
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 4 } },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 5 } },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": true, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 4 } },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450, "_nodeName": "近" } },
          { "kind": "ShipCountOfDistance", "distance": 700 },
          { "kind": "ShipCountOfDistance", "distance": 700 },
          { "kind": "UAVCount", "camp": "Self", "minNumber": -1, "maxNumber": 4 },
          { "kind": "AINode", "_conditionNode": { "kind": "HasTarget" } },
          { "kind": "AINode", "_conditionNode": { "kind": "ShipCountOfDistance", "distance": 700 } }
        ] }
        """;

    /// <summary>
    /// The child at the index must be a plain node with a condition; a leaf test such as child 4
    /// has none in this tree.
    /// </summary>
    private static AINode Condition(SequenceNode root, int i) => root.childConditions[i].ConditionNode!;

    [Fact]
    public void Stateless_nodes_with_the_same_members_are_one_instance_for_every_tree_of_a_loader()
    {
        source.Add(1, Tactics);
        source.Add(2, """{ "kind": "SelectorNode", "childConditions": [ { "kind": "HasTarget" } ] }""");
        // One loader for all the loads that are to share nodes; the property would give each of
        // them a new one.
        var loader = Loader;
        var first = (SequenceNode)loader.Load(1);
        var second = (SequenceNode)loader.Load(1);
        var other = (SelectorNode)loader.Load(2);

        Assert.Same(Condition(first, 0), Condition(first, 1));
        Assert.Same(Condition(first, 0), Condition(second, 0));
        Assert.Same(first.childConditions[0].ActionNode, first.childConditions[2].ActionNode);
        // Sharing reaches across trees: the test under a plain node of tree 1 is the very object
        // that stands directly in tree 2's list.
        Assert.Same(Condition(first, 7), other.childConditions[0]);
        // a plain node of shared children is shared itself, also as the root of an embedded tree
        Assert.Same(first.childConditions[0], second.childConditions[0]);
        // Tree 3 is a plain node of stateless children. Embedded in tree 4 it is one instance for
        // both loads, but loaded as a root it is made anew each time, because a root takes a
        // report action that must not show up in other trees.
        source.Add(3, """{ "kind": "AINode", "_conditionNode": { "kind": "NoTarget" }, "_actionNode": { "kind": "SelectTarget", "selectTypes": ["minDistance"] } }""");
        source.Add(4, """{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 3 } ] }""");
        AINode? Embedded() => ((AITemplate)((SequenceNode)loader.Load(4)).childConditions[0]).mynode;
        Assert.Same(Embedded(), Embedded());
        Assert.NotSame(loader.Load(3), loader.Load(3));
        // other members, other nodes
        Assert.NotSame(first.childConditions[0].ActionNode, first.childConditions[1].ActionNode);
        Assert.NotSame(first.childConditions[0], first.childConditions[2]);
        Assert.NotSame(Condition(first, 0), Condition(first, 2));
        // The tests ask the same thing and differ in their node name alone. A stored member that
        // plays no part in the answer still keeps nodes apart, so the name read below is the right
        // one.
        Assert.NotSame(Condition(first, 0), Condition(first, 3));
        Assert.Equal("近", Condition(first, 3).NodeName);
        // nodes with working state, nodes above them, composites and roots stay each tree's own
        Assert.NotSame(first.childConditions[4], first.childConditions[5]);
        // Equal members are not enough when a node keeps something between steps: two ships on one
        // instance would overwrite each other's state. The same holds for the plain node above
        // such a test, child 8.
        Assert.NotSame(first.childConditions[4], second.childConditions[4]);
        Assert.NotSame(first.childConditions[6], second.childConditions[6]);
        Assert.NotSame(first.childConditions[8], second.childConditions[8]);
        Assert.NotSame(first, second);
        // another loader, or a build without a loader, makes its own
        Assert.NotSame(Condition(first, 0), Condition((SequenceNode)Loader.Load(1), 0));
        // A direct build passes a function that finds no template and has no loader to take shared
        // nodes from. Even its stateless nodes are its own, which later tests use as the unshared
        // tree for comparison.
        Assert.NotSame(Condition(first, 0), Condition((SequenceNode)AITreeGraph.Build(AITreeReader.Read(source.Files[1], "tree"), (_, _) => null), 0));
    }

    [Fact]
    public void A_template_of_a_shared_tree_is_shared_and_one_of_a_tree_with_working_state_is_each_tree_s_own()
    {
        source.Add(3, """{ "kind": "AINode", "_conditionNode": { "kind": "NoTarget" }, "_actionNode": { "kind": "SelectTarget", "selectTypes": ["minDistance"] } }""");
        // a test that clears the flag it reads answers once, so a sequence of it keeps working state
        source.Add(5, """{ "kind": "SequenceNode", "childConditions": [ { "kind": "IssueCommands" } ] }""");
        source.Add(6, """{ "kind": "AITemplate", "TemplateID": 3 }""");
        source.Add(4, """
            { "kind": "SequenceNode", "childConditions": [
              { "kind": "AITemplate", "TemplateID": 3 }, { "kind": "AITemplate", "TemplateID": 5 },
              { "kind": "AITemplate", "TemplateID": 3, "X": 40 }, { "kind": "AITemplate", "TemplateID": 99 },
              { "kind": "AITemplate", "TemplateID": 6 } ] }
            """);
        // Both loads must come from this loader, since it is what holds the shared templates.
        var loader = Loader;
        var first = (SequenceNode)loader.Load(4);
        var second = (SequenceNode)loader.Load(4);
        AINode Embedded(SequenceNode tree, int i) => ((AITemplate)tree.childConditions[i]).mynode!;

        Assert.Same(first.childConditions[0], second.childConditions[0]);
        Assert.Same(first.childConditions[4], second.childConditions[4]);
        // Template 2 differs from template 0 by its X, so the template nodes are two, yet both
        // embed the same shared tree. Sharing is decided for the template and for its tree
        // separately.
        Assert.Same(Embedded(first, 0), Embedded(first, 2));
        // Child 4 embeds tree 6, itself a template of tree 3, so two steps down lies the same
        // instance that child 0 reaches in one.
        Assert.Same(Embedded(first, 0), ((AITemplate)Embedded(first, 4)).mynode);
        // other members, a stateful tree or a missing file: each tree's own
        Assert.NotSame(first.childConditions[0], first.childConditions[2]);
        Assert.NotSame(first.childConditions[1], second.childConditions[1]);
        // Tree 5 holds a test that clears what it reads, so the embedded sequence and the template
        // around it are built for each load.
        Assert.NotSame(Embedded(first, 1), Embedded(second, 1));
        Assert.NotSame(first.childConditions[3], second.childConditions[3]);
        Assert.Null(((AITemplate)first.childConditions[3]).mynode);
    }

    /// <summary>
    /// A sequence is shared when its evaluated children are shared tests that only read (flags, or a shared sequence); a
    /// plain node over a sequence is not, since it acts on the sequence its condition returned.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "HasTarget" }, { "kind": "Guard" } ], "childActions": [ { "kind": "Guard" } ] }""", true)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "AINode", "_conditionNode": { "kind": "Distance" }, "_actionNode": { "kind": "StartTartical" } } ] }""", true)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "IssueCommands" } ] }""", false)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "UAVCount" } ] }""", false)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "SequenceNode" } ] }""", true)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "SequenceNode", "childConditions": [ { "kind": "UAVCount" } ] } ] }""", false)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "HasTarget" } ], "_conditionNode": { "kind": "HasTarget" } }""", false)]
    [InlineData("""{ "kind": "AINode", "_conditionNode": { "kind": "SequenceNode", "childConditions": [ { "kind": "HasTarget" } ] } }""", false)]
    public void A_sequence_of_tests_that_only_read_is_shared(string embedded, bool shared)
    {
        source.Add(2, embedded);
        // The tree in question is embedded and not loaded as the root, because Load makes the root
        // anew each time and comparing roots would say nothing about the rule.
        source.Add(1, """{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 2 } ] }""");
        var loader = Loader;
        AINode Embedded() => ((AITemplate)((SequenceNode)loader.Load(1)).childConditions[0]).mynode!;
        // Each call loads tree 1 again, so equal references mean that the loader handed out the
        // same embedded node twice.
        Assert.Equal(shared, ReferenceEquals(Embedded(), Embedded()));
    }

    // a shared sequence of tactics under two ships' roots: one evaluates, then the other, then both act, as in a
    // frame; each acts on what it found itself (the stance action answers the false flag and always applies)
    private const string SharedTactics = """
        { "kind": "SequenceNode", "childConditions": [
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 4 } },
          { "kind": "AINode", "_conditionNode": { "kind": "HasTarget" }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 5 } },
          { "kind": "Guard" },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": true, "distance": 450 }, "_actionNode": { "kind": "KeepDistance" } }
        ] }
        """;

    /// <summary>
    /// The sequence of tactics sits in tree 2 and tree 1 embeds it, so the sequence can be shared
    /// both when the ships have roots of their own and when they share the root as well.
    /// </summary>
    private AITreeLoader SharedTacticsUnderTree1()
    {
        source.Add(2, SharedTactics);
        source.Add(1, """{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 2 } ] }""");
        return Loader;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ships_sharing_a_sequence_act_each_on_what_it_found_for_them(bool wholeTree)
    {
        AITreeLoader loader = SharedTacticsUnderTree1();
        var battle = new FakeBattle();
        FakeShip near = battle.Add(), far = battle.Add();
        // The tests in the tree split at 450: at 100 the near ship passes the closer test, at 900
        // the far ship passes the farther one. Each therefore finds a different set of children.
        near.AiFoeTarget = battle.Add(TagUtility.Client, position: new Vector3(0, 0, 100));
        far.AiFoeTarget = battle.Add(TagUtility.Client, position: new Vector3(0, 0, 900));
        var devices = new Dictionary<FakeShip, (DeviceData weaken, DeviceData halo)>();
        // A release's SkillTypeIndex is one less than the subtype of the device it takes: indexes
        // 4 and 5 in the tree stand for the subtypes 5 and 6 added here.
        foreach (FakeShip ship in new[] { near, far }) devices[ship] = (ship.AddTactic(5), ship.AddTactic(6));
        // LoadForShip may return one root for all ships of the tree, while Load makes a root for
        // each call. The embedded sequence is the same object in both cases, as the next assertion
        // checks.
        AINode nearRoot = wholeTree ? loader.LoadForShip(1) : loader.Load(1), farRoot = wholeTree ? loader.LoadForShip(1) : loader.Load(1);
        Assert.Same(((AITemplate)((SequenceNode)nearRoot).childConditions[0]).mynode, ((AITemplate)((SequenceNode)farRoot).childConditions[0]).mynode);
        Assert.Equal(wholeTree, ReferenceEquals(nearRoot, farRoot));

        // Both ships evaluate before either acts. If the sequence kept its findings in itself, the
        // far ship's evaluation would replace the near ship's, and the near ship would then act on
        // the wrong children.
        object? nearResult = AIEvaluation.Calculate(nearRoot, near), farResult = AIEvaluation.Calculate(farRoot, far);
        nearRoot.OnAction(near, nearResult);
        farRoot.OnAction(far, farResult);

        // The near ship passes the distance test and the target test and releases both devices;
        // the far ship passes the target test alone and releases the second.
        Assert.Equal([(near, devices[near].weaken), (near, devices[near].halo), (far, devices[far].halo)],
            battle.Releases.Select(r => ((FakeShip)r.ship, r.device)));
        Assert.Equal(CombatPreferences.Guard, near.Properties.combatPreferences);
        // Both ships first take Guard, which applies to each of them. The far ship also passes the
        // last child's test, and the later stance replaces the earlier one.
        Assert.Equal(CombatPreferences.KeepDistance, far.Properties.combatPreferences);
    }

    // runs of one shared test, a leaf and plain nodes between them, two releases of one subtype (the second after the
    // first acted), a release of a cooling subtype inside a run, one of no subtype, and stances that always apply
    private const string SharedRuns = """
        { "kind": "SequenceNode", "childConditions": [
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 4 } },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 5 } },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 99 } },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 4 } },
          { "kind": "HasTarget" },
          { "kind": "AINode", "_conditionNode": { "kind": "HasTarget" }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 4 } },
          { "kind": "AINode", "_conditionNode": { "kind": "HasTarget" }, "_actionNode": { "kind": "Guard" } },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 5 } },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": true, "distance": 450 }, "_actionNode": { "kind": "KeepDistance" } }
        ] }
        """;

    /// <summary>
    /// A shared sequence, which asks a run of siblings' test once and passes over releases by the ready subtypes it
    /// worked out at load, releases and takes stances over two steps as the same sequence of the ship's own does.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(100f, false)]
    [InlineData(100f, true)]
    [InlineData(900f, false)]
    [InlineData(900f, true)]
    public void A_shared_sequence_acts_as_the_ship_s_own_would(float? targetAt, bool haloReady)
    {
        // a root of the sequence's template and a stance after it: nothing shared; the sequence shared; the sequence
        // and the root shared, the root by all the ships of the tree
        List<string> Run(int shared)
        {
            // Trees, loader and battle are new in each run, so neither shared nodes nor cooling
            // devices of one run can affect the next.
            var trees = new MemoryTreeSource();
            trees.Add(2, SharedRuns);
            trees.Add(1, """
                { "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 2 },
                  { "kind": "AINode", "_conditionNode": { "kind": "NoTarget" }, "_actionNode": { "kind": "Guard" } } ] }
                """);
            var loader = new AITreeLoader(trees);
            // Builds the tree without a loader and calls itself for each embedded template, so
            // that no node is shared at any depth. This is the behaviour the shared trees are
            // measured against.
            AINode Own(int id) => AITreeGraph.Build(AITreeReader.Read(trees.Files[id], "tree"), (template, _) => Own(template));
            AINode tree = shared switch { 0 => Own(1), 1 => loader.Load(1), _ => loader.LoadForShip(1) };
            // The tree is built by hand or taken straight from the loader here, not through a
            // ship's mode, so it is made ready explicitly before the first evaluation.
            AITreeGraph.Ready(tree);
            // Makes sure the run tests the intended sharing; if the loader shared less, the
            // comparison would still pass but prove nothing.
            Assert.Equal(shared == 2, tree.IsShared);
            Assert.Equal(shared > 0, ((AITemplate)((SequenceNode)tree).childConditions[0]).mynode!.IsShared);
            var battle = new FakeBattle();
            FakeShip ship = battle.Add();
            if (targetAt is { } z) ship.AiFoeTarget = battle.Add(TagUtility.Client, position: new Vector3(0, 0, z));
            // Two devices of subtype 5 let a second release of that subtype within one step find
            // another device. The entry's position in this array is the number by which TwoSteps
            // reports it.
            DeviceData[] devices = [ship.AddTactic(5), ship.AddTactic(5), ship.AddTactic(6)];
            if (!haloReady) devices[2].resetCoolDown(5);
            return TwoSteps(tree, ship, battle, devices);
        }

        // The unshared run supplies the expectation, so a change to the tree above needs no new
        // expected values, but an error common to the three runs would not show here.
        Assert.Equal(Run(0), Run(1));
        Assert.Equal(Run(0), Run(2));
    }

    /// <summary>
    /// A root passes over a child that only releases tactics of subtypes 6 and 7 (a template of a shared sequence of
    /// releases, or a delayed parallel node of tests and releases) while no device of them is ready, and otherwise
    /// acts on it as the ship's own tree would; a release after it (subtype 5) finds what the child left ready, and a
    /// child that also takes a stance is always acted on.
    /// </summary>
    [Theory]
    [InlineData("sequence", 100f, "", " DontMove")]
    [InlineData("sequence", 100f, "5", "0 DontMove")]
    [InlineData("sequence", 100f, "6", "1 DontMove")]
    [InlineData("sequence", 100f, "7", "2 DontMove")]
    [InlineData("sequence", 100f, "5,6,7", "1,2,0 DontMove")]
    [InlineData("sequence", 100f, "8", " DontMove")]
    [InlineData("sequence", 900f, "6,7", " DontMove")]
    [InlineData("sequence+stance", 100f, "", " KeepDistance")]
    [InlineData("sequence+stance", 100f, "5,7", "2,0 KeepDistance")]
    [InlineData("parallel", 100f, "", " DontMove")]
    [InlineData("parallel", 100f, "5,7", "2,0 DontMove")]
    [InlineData("parallel", 100f, "6,7", "1,2 DontMove")]
    [InlineData("parallel", 900f, "6,7", " DontMove")]
    [InlineData("parallel+stance", 100f, "", " KeepDistance")]
    [InlineData("parallel+stance", 100f, "6", "1 KeepDistance")]
    public void A_root_passes_over_a_child_of_releases_only_when_none_of_them_can_release(
        string child, float targetAt, string ready, string last)
    {
        const string Stance = """{ "kind": "AINode", "_conditionNode": { "kind": "HasTarget" }, "_actionNode": { "kind": "KeepDistance" } }""";
        // SUBTYPE is replaced by a SkillTypeIndex, one less than the device's subtype: 5 below
        // releases subtype 6, and 6 releases subtype 7.
        const string Near = """{ "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": SUBTYPE } }""";
        string stance = child.EndsWith("+stance", StringComparison.Ordinal) ? ", " + Stance : "";
        string first = child.StartsWith("parallel", StringComparison.Ordinal)
            ? $$"""
                { "kind": "DelayParallelNode", "time": -1, "childConditions": [ { "kind": "HasTarget" }, { "kind": "Distance", "isGreater": false, "distance": 450 }{{stance}} ],
                  "childActions": [ { "kind": "StartTartical", "SkillTypeIndex": 5 }, { "kind": "StartTartical", "SkillTypeIndex": 6 } ] }
                """
            : """{ "kind": "AITemplate", "TemplateID": 2 }""";
        List<string> Run(int shared)
        {
            var trees = new MemoryTreeSource();
            // The embedded sequence has two releases and, in the stance rows, a third child that
            // takes a stance. That child applies whatever the devices' state, so the root may then
            // not pass the sequence over.
            trees.Add(2, $$"""{ "kind": "SequenceNode", "childConditions": [ {{Near.Replace("SUBTYPE", "5")}}, {{Near.Replace("SUBTYPE", "6")}}{{stance}} ] }""");
            trees.Add(1, $$"""
                { "kind": "SequenceNode", "childConditions": [ {{first}},
                  { "kind": "AINode", "_conditionNode": { "kind": "NoTarget" }, "_actionNode": { "kind": "Guard" } },
                  { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 300 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 4 } } ] }
                """);
            var loader = new AITreeLoader(trees);
            AINode Own(int id) => AITreeGraph.Build(AITreeReader.Read(trees.Files[id], "tree"), (template, _) => Own(template));
            // the whole tree shared: through the ship's mode, which hands the ship its working state of the tree
            var mode = new SpaceshipAi(1, "AI 1", loader);
            // Three degrees of sharing: a tree entirely the ship's own, a root of its own over
            // shared parts, and the whole tree shared.
            AINode tree = shared switch { 0 => Own(1), 1 => loader.Load(1), _ => mode.LoadAI()! };
            // The tree that came through the mode's LoadAI is not made ready again here; the other
            // two have not passed through a mode.
            if (shared < 2) AITreeGraph.Ready(tree);
            Assert.Equal(shared == 2, tree.IsShared);
            var battle = new FakeBattle();
            FakeShip ship = battle.Add();
            // A shared root cannot hold this ship's state, so the mode gives it to the ship before
            // the first step.
            if (shared == 2) mode.MakeCurrent(ship);
            ship.AiFoeTarget = battle.Add(TagUtility.Client, position: new Vector3(0, 0, targetAt));
            DeviceData[] devices = [ship.AddTactic(5), ship.AddTactic(6), ship.AddTactic(7), ship.AddTactic(8)];
            // The devices not named in the row are put on cooldown. An empty row splits into one
            // empty text, which matches no subtype, so all four of them cool.
            foreach (DeviceData device in devices)
                if (!ready.Split(',').Contains(device.subType.ToString(System.Globalization.CultureInfo.InvariantCulture))) device.resetCoolDown(5);
            return TwoSteps(tree, ship, battle, devices);
        }

        List<string> own = Run(0);
        // In the row with 5, 6 and 7 ready, the child releases entries 1 and 2 and the root's
        // later release takes entry 0, which gives 1,2,0. The releases add up over both steps, so
        // each number appearing once also shows that the second step released nothing again.
        Assert.Equal(last, own[^1]);
        Assert.Equal(own, Run(1));
        Assert.Equal(own, Run(2));
    }

    // two steps of the tree, each from the stance DontMove: the devices released so far and the stance it left
    private static List<string> TwoSteps(AINode tree, FakeShip ship, FakeBattle battle, DeviceData[] devices)
    {
        // Each entry gives the positions in devices of what the battle has released since its
        // start, in order, and then the stance. With nothing released the entry starts with a
        // space.
        var seen = new List<string>();
        for (int step = 0; step < 2; step++)
        {
            // The stance is put back before each step; otherwise one left by the first step would
            // hide that the second took none.
            ship.Properties.combatPreferences = CombatPreferences.DontMove;
            tree.OnAction(ship, AIEvaluation.Calculate(tree, ship));
            seen.Add($"{string.Join(',', battle.Releases.Select(r => Array.IndexOf(devices, r.device)))} {ship.Properties.combatPreferences}");
        }
        return seen;
    }

    // a sequence acted on from an action slot is never asked, so it acts on nothing of its own; the same sequence
    // asked elsewhere in the tree must not lend it what it found
    [Theory]
    [InlineData("""{ "kind": "SelectorNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 2 } ], "childActions": [ { "kind": "AITemplate", "TemplateID": 2 } ] }""")]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 2 }, { "kind": "AINode", "_conditionNode": { "kind": "HasTarget" }, "_actionNode": { "kind": "AITemplate", "TemplateID": 2 } } ] }""")]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 3 } ], "childActions": [ { "kind": "AITemplate", "TemplateID": 3 } ] }""")]
    [InlineData("""{ "kind": "SelectorNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 2 } ], "childActions": [ { "kind": "ParallelNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 2 } ] } ] }""")]
    public void A_shared_sequence_in_an_action_slot_acts_on_nothing_it_was_not_asked(string root)
    {
        // Tree 2 is the shared sequence and tree 3 a template of it, so the rows can reach the
        // same sequence directly or through one more template, in a condition slot and in an
        // action slot.
        source.Add(2, SharedTactics);
        source.Add(3, """{ "kind": "AITemplate", "TemplateID": 2 }""");
        source.Add(1, root);
        var loader = Loader;
        var battle = new FakeBattle();
        FakeShip near = battle.Add();
        near.AiFoeTarget = battle.Add(TagUtility.Client, position: new Vector3(0, 0, 100));
        // a second device of a kind, which a second release of the kind would take
        (DeviceData weaken, DeviceData halo) = (near.AddTactic(5), near.AddTactic(6));
        // Without these two spares a wrong second release would find no free device and go
        // unnoticed.
        near.AddTactic(5);
        near.AddTactic(6);
        AINode tree = loader.Load(1);

        // The result of the evaluation is passed straight on to the action step, as in the battle
        // loop.
        tree.OnAction(near, AIEvaluation.Calculate(tree, near));

        // One release of each kind, from the slot in which the sequence was asked. Had the action
        // slot acted on the same findings, the spare devices would follow in the list.
        Assert.Equal([weaken, halo], battle.Releases.Select(r => r.device));
    }

    // a ship may first reach the shared part of its tree late in a fight, when nothing may be made any more
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ship_that_first_evaluates_a_shared_sequence_makes_nothing(bool wholeTree)
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed((TreeFileTests test) =>
        {
            // The loader, battle and ships are set up inside the measured case but outside the
            // inner count, so that their own allocations are not held against the evaluation.
            AITreeLoader loader = test.SharedTacticsUnderTree1();
            var battle = new FakeBattle();
            FakeShip warm = battle.Add(), late = battle.Add();
            warm.AiFoeTarget = late.AiFoeTarget = battle.Add(TagUtility.Client, position: new Vector3(0, 0, 900));
            AINode warmRoot = wholeTree ? loader.LoadForShip(1) : loader.Load(1), lateRoot = wholeTree ? loader.LoadForShip(1) : loader.Load(1);
            // Another ship goes first through the same shared nodes, so what remains to be counted
            // is the cost of a ship new to them, not that of their first use.
            AIEvaluation.Calculate(warmRoot, warm);

            // Just the late ship's evaluation is counted, not an action step, and the expected
            // count is zero.
            return RepeatedAllocations.Of(() => AIEvaluation.Calculate(lateRoot, late));
        }));
    }

    [Theory]
    [InlineData("""{ "kind": "AINode", "_conditionNode": { "kind": "Unconditional" }, "_actionNode": { "kind": "Guard" } }""")]
    [InlineData("""{ "kind": "HasTarget" }""")]
    [InlineData("""{ "kind": "AITemplate", "TemplateID": 9 }""")]
    public void Each_ship_s_root_takes_its_own_report_action(string root)
    {
        // Tree 9 is a plain node that the loader shares when it is embedded. The third row makes a
        // template of it the root, where a report action put on the shared node would reach other
        // trees.
        source.Add(9, """{ "kind": "AINode", "_conditionNode": { "kind": "Unconditional" }, "_actionNode": { "kind": "Guard" } }""");
        source.Add(1, root);
        source.Add(2, """{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 9 } ] }""");
        var loader = Loader;
        AINode mine = new SpaceshipAi(1, "AI 1", loader).LoadAI()!;
        AINode theirs = new SpaceshipAi(1, "AI 1", loader).LoadAI()!;
        // Loaded after the two roots were given their report actions, so a change they made to the
        // shared tree 9 would be visible in it.
        var template = (AITemplate)((SequenceNode)new SpaceshipAi(2, "AI 1", loader).LoadAI()!).childConditions[0];

        Assert.NotSame(mine, theirs);
        Assert.NotSame(mine.ActionNode, theirs.ActionNode);
        Assert.Equal(1, Assert.IsType<ImpAction>(mine.ActionNode).id);
        // The embedded node still has its own Guard, so the report action went to the ships' roots
        // and not to the node they share.
        Assert.IsType<Guard>(template.mynode!.ActionNode);
    }

    [Fact]
    public void A_root_sequence_of_shared_nodes_is_one_instance_for_every_ship_of_its_tree_with_one_report_action()
    {
        source.Add(2, SharedTactics);
        source.Add(1, """{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 2 }, { "kind": "HasTarget" } ], "childActions": [ { "kind": "Guard" } ] }""");
        source.Add(3, """{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 2 }, { "kind": "TimeInterval" } ] }""");
        var loader = Loader;
        // The modes have different names, yet they get the same root: the tree's id and the loader
        // decide, not the mode.
        AINode mine = new SpaceshipAi(1, "AI 1", loader).LoadAI()!, theirs = new SpaceshipAi(1, "AI 2", loader).LoadAI()!;
        AINode withState = new SpaceshipAi(3, "AI 1", loader).LoadAI()!, otherWithState = new SpaceshipAi(3, "AI 1", loader).LoadAI()!;

        Assert.Same(mine, theirs);
        Assert.True(mine.IsShared);
        // The tree was requested by two modes and still has a single report action, behind its own
        // Guard. Appending one for each ship would make the shared list grow with every ship.
        Assert.Equal([typeof(Guard), typeof(ImpAction)], ((SequenceNode)mine).childActions.Select(a => a.GetType()));
        Assert.Equal(1, ((ImpAction)((SequenceNode)mine).childActions[1]).id);
        // a tree of its own for a tree with working state, and for a plain build of the tree
        Assert.NotSame(withState, otherWithState);
        // The interval test keeps the whole tree from being shared, so each ship has its own root,
        // and each root has its own single report action.
        Assert.Equal(3, Assert.IsType<ImpAction>(Assert.Single(((SequenceNode)withState).childActions)).id);
        Assert.NotSame(mine, loader.Load(1));
        // Load returns the tree as stored, with Guard alone. The report action belongs to the
        // instance for ships and must not leak into a plain load.
        Assert.Single(((SequenceNode)loader.Load(1)).childActions);
    }

    /// <summary>
    /// A tree serves all its ships when its root is a sequence and every node of its own is of a kind whose state
    /// each ship can keep, or a plain node over flags: not with a test whose state ships cannot keep, a plain node
    /// acting on a selector it asked, a random selector, an inner sequence of its own, or a root of another kind.
    /// </summary>
    [Theory]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 2 }, { "kind": "UAVCount" } ] }""", true)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "SelectorNode", "childConditions": [ { "kind": "AINode", "_conditionNode": { "kind": "ShipCountOfDistance" }, "_actionNode": { "kind": "LaunchShield" } } ] } ] }""", true)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "DelayParallelNode", "childConditions": [ { "kind": "UAVCount" } ], "childActions": [ { "kind": "LaunchShield" } ] } ] }""", true)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "AINode", "_conditionNode": { "kind": "AINode", "_conditionNode": { "kind": "UAVCount" } } } ] }""", true)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "TimeInterval" } ] }""", false)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "AITemplate", "TemplateID": 3 } ] }""", false)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "AINode", "_conditionNode": { "kind": "SelectorNode", "childConditions": [ { "kind": "HasTarget" } ] } } ] }""", false)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "AINode", "_conditionNode": { "kind": "AITemplate", "TemplateID": 2 } } ] }""", false)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "RandomSelectorNode", "childConditions": [ { "kind": "HasTarget" } ] } ] }""", false)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "SequenceNode", "childConditions": [ { "kind": "UAVCount" } ] } ] }""", false)]
    [InlineData("""{ "kind": "SequenceNode", "childConditions": [ { "kind": "SelectorNode", "_conditionNode": { "kind": "HasTarget" } } ] }""", false)]
    [InlineData("""{ "kind": "SelectorNode", "childConditions": [ { "kind": "UAVCount" } ] }""", false)]
    public void A_tree_whose_own_nodes_keep_only_what_ships_can_keep_serves_all_its_ships(string root, bool shared)
    {
        // The rows embed these two trees by id: tree 2 is a sequence that can be shared, tree 3
        // one that cannot, because of its interval test. One template of the wrong kind is enough
        // to make the whole outer tree each ship's own.
        source.Add(2, SharedTactics);
        source.Add(3, """{ "kind": "SequenceNode", "childConditions": [ { "kind": "TimeInterval" } ] }""");
        source.Add(1, root);
        var loader = Loader;
        // Two modes stand for two ships on the same tree; the answer is whether both were given
        // the same root object.
        Assert.Equal(shared, ReferenceEquals(new SpaceshipAi(1, "AI 1", loader).LoadAI(), new SpaceshipAi(1, "AI 1", loader).LoadAI()));
    }

    // a shield raised near an enemy and lowered when none is within 700, and after a second of battle a drone
    // release while the target has fewer than four drones, the count kept while the ship has no target
    private const string ShipKept = """
        { "kind": "SequenceNode", "childConditions": [
          { "kind": "SelectorNode", "childConditions": [
              { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 500 }, "_actionNode": { "kind": "LaunchShield", "toggle": true } },
              { "kind": "AINode", "_conditionNode": { "kind": "ShipCountOfDistance", "distance": 700, "minCount": 0, "maxCount": 0 }, "_actionNode": { "kind": "LaunchShield", "toggle": false } } ],
            "childActions": [ { "kind": "KeepDistance" } ] },
          { "kind": "DelayParallelNode", "time": 1, "childConditions": [ { "kind": "HasTarget" } ],
            "childActions": [ { "kind": "AINode", "_conditionNode": { "kind": "UAVCount", "camp": "Target", "minNumber": -1, "maxNumber": 4 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 3 } } ] },
          { "kind": "AINode", "_conditionNode": { "kind": "UAVCount", "camp": "Target", "minNumber": -1, "maxNumber": 4 }, "_actionNode": { "kind": "Guard" } }
        ] }
        """;

    /// <summary>
    /// Ships sharing one tree, each evaluated in turn and acting after all were evaluated, the last starting a second
    /// late, choose, time and count as ships with trees of their own: each keeps its own choice, timers and counts.
    /// </summary>
    [Fact]
    public void Ships_sharing_a_tree_keep_their_own_choices_timers_and_counts()
    {
        List<string> Run(bool shared)
        {
            // the shield and the count keep real time, so both runs start on a fresh clock
            var clock = new NullBackend { frameDelta = 1f / 30 };
            var trees = new MemoryTreeSource();
            trees.Add(1, ShipKept);
            var loader = new AITreeLoader(trees);
            var battle = new FakeBattle();
            FakeShip enemy = battle.Add(TagUtility.Client, position: new Vector3(0, 0, 300));
            enemy.UAVCount = 2;
            // With the enemy at 300, the ships are 300, 900 and 1300 away, so the shield tests at
            // 500 and 700 answer differently for them within the same step.
            FakeShip[] ships = [battle.Add(), battle.Add(position: new Vector3(0, 0, -600)), battle.Add(position: new Vector3(0, 0, -1000))];
            var roots = new AINode[ships.Length];
            for (int i = 0; i < ships.Length; i++)
            {
                ships[i].HasShield = true;
                ships[i].AiFoeTarget = enemy;
                ships[i].AddTactic(4, SkillType.Uav);
                var tree = new SpaceshipAi(1, "AI 1", loader);
                // The unshared run builds a separate tree from the same bytes for each ship. It
                // contains no templates, so the function that looks them up can return null.
                roots[i] = shared ? tree.LoadAI()! : AITreeGraph.Build(AITreeReader.Read(trees.Files[1], "tree"), (_, _) => null);
                // Called in both runs, so that the ships are set up alike; in the shared run it
                // gives each ship its place for the choice, timers and counts that the common root
                // cannot hold.
                tree.MakeCurrent(ships[i]);
            }
            Assert.Equal(shared, ReferenceEquals(roots[0], roots[2]));
            var seen = new List<string>();
            // 75 steps at 30 frames a second are two and a half seconds, enough for the late
            // ship's one-second delay to run out.
            for (int step = 0; step < 75; step++)
            {
                // Advances the clock before the ships evaluate, since the delay and the counts go
                // by it.
                EngineLoop.RunFrame(clock);
                // the enemy comes and goes, its drones change and the second ship loses its target for a while
                enemy.Position = new Vector3(0, 0, step % 40 < 20 ? 300 : 5000);
                // From step 50 the enemy has six drones, above the tree's maximum of four. The
                // second ship is without a target from step 35 to 54 and cannot see the change
                // until it has one again.
                enemy.UAVCount = step < 50 ? 2 : 6;
                ships[1].AiFoeTarget = step is >= 35 and < 55 ? null : enemy;
                // The third ship joins at step 30, one second late, when the shared nodes have
                // long been used by the other two. Its delay must start from its own first step.
                int running = step < 30 ? 2 : 3;
                var results = new object?[running];
                // All running ships evaluate before the first one acts, so findings left in a
                // shared node would be overwritten by the next ship and show up as a difference.
                for (int i = 0; i < running; i++) results[i] = AIEvaluation.Calculate(roots[i], ships[i]);
                for (int i = 0; i < running; i++)
                {
                    ships[i].Properties.combatPreferences = CombatPreferences.DontMove;
                    roots[i].OnAction(ships[i], results[i]);
                    // A line reads step/ship: shield commands so far, the ship's releases so far,
                    // stance. A ship without shield commands leaves two spaces after the colon.
                    seen.Add($"{step}/{i}: {string.Join(',', ships[i].ShieldCommands)} {battle.Releases.Count(r => r.ship == ships[i])} {ships[i].Properties.combatPreferences}");
                }
            }
            return seen;
        }

        List<string> own = Run(shared: false);
        Assert.Equal(own, Run(shared: true));
        // the first ship raised and lowered its shield; without a target the second kept the count from before the
        // enemy's drones came out; the late ship released a second after it started
        Assert.Contains("60/0: True,False 1 KeepDistance", own);
        // At step 52 the enemy already has six drones, but the ship has no target and still goes
        // by the two it counted before, so its Guard child applies.
        Assert.Contains("52/1:  1 Guard", own);
        // The late ship's steps 30 to 59 are thirty frames, one second, so its release appears at
        // step 59 and not at 58.
        Assert.Equal(["58/2:  0 KeepDistance", "59/2:  1 KeepDistance"], own.Where(line => line.StartsWith("58/2") || line.StartsWith("59/2")));
    }

    [Fact]
    public void A_shared_condition_answers_for_the_ship_that_evaluates_it()
    {
        source.Add(1, Tactics);
        var loader = Loader;
        var battle = new FakeBattle();
        FakeShip near = battle.Add(), far = battle.Add(), unarmed = battle.Add();
        near.AiFoeTarget = battle.Add(TagUtility.Client, position: new Vector3(0, 0, 100));
        far.AiFoeTarget = battle.Add(TagUtility.Client, position: new Vector3(0, 0, 900));
        // ToList loads the three trees before the first evaluation. The roots are separate, but
        // the stateless tests below them are the same objects for all three ships.
        var trees = new[] { near, far, unarmed }.Select(ship => (ship, tree: (SequenceNode)loader.Load(1))).ToList();

        // one frame: every ship steps its tree in turn, through the same condition objects
        var applied = trees.Select(t =>
        {
            AIEvaluation.Calculate(t.tree, t.ship);
            // Applied lists what the last evaluation found; it is turned into positions at once,
            // so the result can be compared without the nodes.
            return t.tree.Applied.Select(a => t.tree.childConditions.IndexOf(a.child)).ToArray();
        }).ToList();

        // At distance 100 the tests for nearer than 450 apply and child 2, for farther, does not.
        // The ship without a target in the last row keeps just child 6, which counts its own
        // drones.
        Assert.Equal([0, 1, 3, 6, 7], applied[0]);
        Assert.Equal([2, 6, 7], applied[1]);
        Assert.Equal([6], applied[2]);
    }

    // siblings that ask one shared test in a row: two distance tests, a test that clears what it reads, and a leaf
    // test between two plain nodes of the same test
    private const string Runs = """
        { "kind": "SequenceNode", "childConditions": [
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 4 } },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 }, "_actionNode": { "kind": "StartTartical", "SkillTypeIndex": 5 } },
          { "kind": "AINode", "_conditionNode": { "kind": "IssueCommands", "camp": "Self" } },
          { "kind": "AINode", "_conditionNode": { "kind": "IssueCommands", "camp": "Self" }, "_actionNode": { "kind": "Guard" } },
          { "kind": "AINode", "_conditionNode": { "kind": "Distance", "isGreater": false, "distance": 450 } },
          { "kind": "AINode", "_conditionNode": { "kind": "HasTarget" } },
          { "kind": "HasTarget" },
          { "kind": "AINode", "_conditionNode": { "kind": "HasTarget" }, "_actionNode": { "kind": "Guard" } }
        ] }
        """;

    /// <summary>
    /// A step asks a shared test once for a run of sibling plain nodes, and then every sibling applies as if it had
    /// asked itself: the same answers for each target distance, none carried into the next step, and a test that
    /// clears its flag asked again by its second sibling.
    /// </summary>
    [Theory]
    [InlineData(null, false, new int[0])]
    [InlineData(100f, false, new[] { 0, 1, 4, 5, 6, 7 })]
    [InlineData(900f, false, new[] { 5, 6, 7 })]
    [InlineData(900f, true, new[] { 2, 5, 6, 7 })]
    [InlineData(100f, true, new[] { 0, 1, 2, 4, 5, 6, 7 })]
    public void Siblings_asking_one_shared_test_apply_as_if_each_asked_it(float? targetAt, bool issued, int[] applied)
    {
        source.Add(1, Runs);
        var battle = new FakeBattle();
        FakeShip ship = battle.Add(), near = battle.Add(TagUtility.Client, position: new Vector3(0, 0, 100));
        var tree = (SequenceNode)Loader.Load(1);
        // The precondition of the test: if the siblings did not have the same condition object,
        // there would be no run in which to ask it once.
        Assert.Same(tree.childConditions[0].ConditionNode, tree.childConditions[1].ConditionNode);
        Assert.Same(tree.childConditions[2].ConditionNode, tree.childConditions[3].ConditionNode);
        // Makes a full step, evaluation and action, and returns the positions of the children that
        // applied. The same tree is used for both steps, so anything left from the first could
        // reach the second.
        int[] Step()
        {
            tree.OnAction(ship, AIEvaluation.Calculate(tree, ship));
            return tree.Applied.Select(a => tree.childConditions.IndexOf(a.child)).ToArray();
        }
        // a step before, in which everything applies, leaves nothing for the next
        ship.AiFoeTarget = near;
        ship.Properties.issueCommand = true;
        // Child 3 is missing although it asks the same test as child 2: asking clears the flag, so
        // the second sibling must ask again and finds it cleared. Reusing the first answer would
        // wrongly add 3.
        Assert.Equal([0, 1, 2, 4, 5, 6, 7], Step());

        // A row without a distance removes the target, and then none of the tests for distance or
        // target may apply, whatever the step before has found.
        ship.AiFoeTarget = targetAt is { } z ? battle.Add(TagUtility.Client, position: new Vector3(0, 0, z)) : null;
        ship.Properties.issueCommand = issued;
        Assert.Equal(applied, Step());
        // The flag is cleared by being asked, whether or not it was set before.
        Assert.False(ship.Properties.issueCommand);
    }

    [Fact]
    public void A_tree_loads_once_per_mode_and_every_ship_gets_its_own_instance_from_one_read()
    {
        // A selector as root is not shared between ships, so separate instances can be expected
        // here.
        source.Add(3, """{ "kind": "SelectorNode" }""");
        var loader = Loader;
        var moving = new SpaceshipAi(3, "AI 1", loader);
        var otherShip = new SpaceshipAi(3, "AI 1", loader);

        AINode first = moving.LoadAI()!;
        // The mode keeps the tree it loaded, and a second call returns that same tree with its
        // state.
        Assert.Same(first, moving.LoadAI());
        Assert.NotSame(first, otherShip.LoadAI());
        // Two ships have been given two trees, but the source was read once: the loader keeps what
        // it read and builds from it again.
        Assert.Equal(1, source.Reads);
        // Id 0 means no tree: the mode returns null without asking the source, as the unchanged
        // count shows.
        Assert.Null(new SpaceshipAi(0, "AI 2", loader).LoadAI());
        Assert.Equal(1, source.Reads);
    }

    [Fact]
    public void A_failed_load_caches_nothing_and_the_next_switch_tries_again()
    {
        // One mode and one loader are used for both attempts, so a failure remembered by either
        // would make the second fail too. The file is added between them.
        var ai = new SpaceshipAi(4, "AI 3", Loader);
        Assert.Throws<AITreeException>(() => ai.LoadAI());
        source.Add(4, """{ "kind": "ParallelNode" }""");
        Assert.IsType<ParallelNode>(ai.LoadAI());
    }

    [Fact]
    public void Sources_with_unknown_kinds_members_or_values_are_refused()
    {
        // The JSON reader throws the same exception type as the tree file reader. Its messages
        // begin with the source's name, here s, and name the kind, member or value at fault.
        Assert.Contains("unknown kind 'Nope'", Assert.Throws<AITreeException>(() => AITreeJson.Read("""{ "id": 1, "root": { "kind": "Nope" } }""", "s")).Message);
        Assert.Contains("no member 'wat'", Assert.Throws<AITreeException>(() => AITreeJson.Read("""{ "id": 1, "root": { "kind": "Guard", "wat": 1 } }""", "s")).Message);
        Assert.Contains("one of Self, Target", Assert.Throws<AITreeException>(() => AITreeJson.Read("""{ "id": 1, "root": { "kind": "LockTarget", "camp": "Both" } }""", "s")).Message);
        Assert.Contains("'id'", Assert.Throws<AITreeException>(() => AITreeJson.Read("""{ "root": { "kind": "Guard" } }""", "s")).Message);
        // JSON parsers commonly accept a repeated key and keep one of the values. Here it is
        // refused, both at the top level and inside a node, so that no value is silently dropped.
        Assert.StartsWith("s: ", Assert.Throws<AITreeException>(() => AITreeJson.Read("""{ "id": 1, "id": 2, "root": { "kind": "Guard" } }""", "s")).Message);
        Assert.StartsWith("s: ", Assert.Throws<AITreeException>(() => AITreeJson.Read("""{ "id": 1, "root": { "kind": "Guard", "kind": "Nope" } }""", "s")).Message);
        // beyond a float's range the number would be written as infinity, and a ship moving to it stands frozen
        Assert.Contains("root.a must be a number between", Assert.Throws<AITreeException>(() => AITreeJson.Read("""{ "id": 1, "root": { "kind": "MoveToPoint", "a": 1e40 } }""", "s")).Message);
        Assert.Contains("root.time must be a number between", Assert.Throws<AITreeException>(() => AITreeJson.Read("""{ "id": 1, "root": { "kind": "DelayParallelNode", "time": -1e39 } }""", "s")).Message);
        var (_, root) = AITreeJson.Read("""{ "id": 1, "root": { "kind": "SelectTarget", "camp": "Enemy", "selectTypes": ["frigate", 13] } }""", "s");
        // A list of enumeration values takes names and integers side by side: 13 is read as
        // minLife.
        Assert.Equal([SelectTarget.SelectType.frigate, SelectTarget.SelectType.minLife], ((SelectTarget)root).selectTypes);
    }

    // a designer's "Own, Enemy" would otherwise become the third value they or together (RivalryNeutral)
    [Theory]
    [InlineData("Own, Enemy")]
    [InlineData("Own,Enemy")]
    [InlineData(" Enemy")]
    [InlineData("3")]
    [InlineData("enemy")]
    public void Sources_name_an_enumeration_value_by_its_own_name_only(string camp)
    {
        string json = $$"""{ "id": 1, "root": { "kind": "SendCommand", "camp": "{{camp}}", "cmd": "Attack" } }""";
        // The digit 3 in quotes is refused as well, since a text has to be one of the names
        // exactly, in their own case and without spaces; a number counts as an integer only when
        // written without quotes.
        Assert.Contains("root.camp must be an integer or one of", Assert.Throws<AITreeException>(() => AITreeJson.Read(json, "s")).Message);
    }

    // a sequence of sequences of 1,023 leaves at most (a list's limit): 4,091 leaves make 4,096 nodes
    [Theory]
    [InlineData(4_091, true)]
    [InlineData(4_092, false)]
    [InlineData(200_000, false)]
    public void Sources_of_more_nodes_than_a_tree_file_holds_are_refused_as_they_are_read(int leaves, bool compiles)
    {
        // Chunks of 1,023 keep each list within its own limit, so the total count is what decides.
        // 4,091 leaves fill four groups, and 4,091 + 4 + 1 root is 4,096; one more leaf still fits
        // the fourth group and gives 4,097.
        IEnumerable<string> groups = Enumerable.Repeat("""{ "kind": "Guard" }""", leaves).Chunk(1023)
            .Select(g => $$"""{ "kind": "SequenceNode", "childActions": [ {{string.Join(", ", g)}} ] }""");
        string json = $$"""{ "id": 1, "root": { "kind": "SequenceNode", "childActions": [ {{string.Join(", ", groups)}} ] } }""";
        // The whole message is compared, so the refusal must come from the node count while
        // reading and not from a later check of the compiled file, which would word it
        // differently.
        if (compiles) Assert.Equal(1, AITreeJson.Compile(json, "s").id);
        else Assert.Equal($"s: more than {AITreeFormat.MaxNodes} nodes", Assert.Throws<AITreeException>(() => AITreeJson.Compile(json, "s")).Message);
    }

    // half a surrogate pair fails where the text is read: in the check for repeated keys, or as a node's value
    [Theory]
    [InlineData("""{ "id": 1, "\ud800": 1, "root": { "kind": "Guard" } }""")]
    [InlineData("""{ "id": 1, "root": { "kind": "\udc00" } }""")]
    [InlineData("""{ "id": 1, "root": { "kind": "LockTarget", "camp": "\ud800" } }""")]
    public void Sources_with_half_a_surrogate_pair_are_refused_naming_the_source(string json) =>
        Assert.StartsWith("s: not valid JSON (", Assert.Throws<AITreeException>(() => AITreeJson.Read(json, "s")).Message);

    /// <summary>
    /// Stands in for the application's services so that the data folder is the test's own. GetPath
    /// joins the name to that folder and ignores dir, and Encry is the switch under test.
    /// </summary>
    private sealed class Shell(string dataDir, bool encry) : IShellServices
    {
        public string ABPath => "";
        public string LuaDataPath => "";
        public bool UpdateMode => false;
        public bool Encry => encry;
        public bool isABEncry => false;
        public string GetPath(string name, string dir = "") => Path.Combine(dataDir, name);
        public void LogErrorForce(string text) { }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tree_files_in_the_data_folder_are_descrambled_when_the_protected_files_switch_is_on(bool encry)
    {
        string dir = Directory.CreateTempSubdirectory("ai-trees").FullName;
        try
        {
            // The file lies where the loader will look for id 12: in the folder ai, named after
            // the id.
            Directory.CreateDirectory(Path.Combine(dir, "ai"));
            byte[] bytes = AITreeJson.Compile("""{ "id": 12, "root": { "kind": "Guard" } }""", "s").bytes;
            File.WriteAllBytes(Path.Combine(dir, "ai", "12.bin"), encry ? EncryptTool.Encrypt((byte[])bytes.Clone()) : bytes);
            // AITreeFiles is given no folder, so the shell is the way it learns of this one and of
            // the switch. It therefore has to be set before the first read below.
            FoundationServices.Shell = new Shell(dir, encry);
            FilesTools.Reset();

            Assert.IsType<Guard>(new AITreeLoader(new AITreeFiles()).Load(12));
            // A file that does not exist reads as null and not as an exception, which lets a
            // missing template be logged instead of failing the load.
            Assert.Null(new AITreeFiles().Read(13));
        }
        finally
        {
            // Runs even when an assertion fails, and removes the folder with its contents, so
            // repeated runs leave nothing behind on the disk.
            Directory.Delete(dir, true);
        }
    }
}
