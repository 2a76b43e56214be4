/*
 * Tests the visual links that talents draw between ships: flying projectiles (Dedication), war cry
 * lines (TakeTheLead) and sharing lines (Balance). LinkVisuals stands in for the resource loader
 * and records what was asked for, made and given back. A test builds ships with ShipAt, asks
 * m_links for links, then advances frames, since links move, hide, end and free their pair on the
 * manager's step. The tests read two collections that must agree: m_talentEffects, whose order
 * matters, and m_talentEffectDic, keyed by kind, source index and target index.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Tests.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

/// <summary>Visuals made at once for every asked path, and the ones given back.</summary>
public sealed class LinkVisuals : IFightResourceLoader
{
    /// <summary>
    /// While true, CreateGameObject returns null, so a link gets no visual; tests flip it between
    /// asks to tell a remembered failure from a fresh try.
    /// </summary>
    public bool Missing { get; set; }
    public int Asked { get; private set; }
    public List<string> Made { get; } = new();
    public List<(string Path, GameObject Visual, float Delay, bool Despawn)> GivenBack { get; } = new();

    /// <summary>
    /// The callbacks here run before the call returns, so no test has to wait for a load.
    /// </summary>
    public void PreLoadResource(string path, Action onLoaded) => onLoaded();
    public void CacheResource(string path, int count) { }
    public void LoadResource(string path, Action<GameObject?> onLoaded) => onLoaded(CreateGameObject(path));
    public void LoadResourceAlone(string path, Action<GameObject?> onLoaded) => onLoaded(null);

    public GameObject? CreateGameObject(string path)
    {
        // Counted before the Missing check, so failed asks count too; Made holds just the
        // successful ones.
        Asked++;
        if (Missing) return null;
        Made.Add(path);
        return new GameObject(path);
    }

    /// <summary>
    /// The object is recorded but neither destroyed nor hidden, so a visual found inactive
    /// afterwards was switched off by the code under test.
    /// </summary>
    public void DestroyGameObjectDelay(string path, GameObject obj, float delay, bool isDespawn) =>
        GivenBack.Add((path, obj, delay, isDespawn));
}

public sealed class TalentEffectTests : IDisposable
{
    private readonly ShipScope m_scope = new();
    private readonly LinkVisuals m_visuals = new();
    private readonly TalentEffectManager m_links;

    public TalentEffectTests()
    {
        // The loader is static and is replaced before any link is asked for, so the visuals come
        // from this test's own recorder.
        FightResourceFactory.Loader = m_visuals;
        m_links = new GameObject("TalentEffectManager").AddComponent<TalentEffectManager>();
    }

    public void Dispose() => m_scope.Dispose();

    private static Core ShipAt(int index, Vector3 position)
    {
        SpaceshipData data = ShipRig.Record(index);
        // The index becomes part of a link's key and of its CombineId, so ships in one test need
        // different indexes.
        data.index = index;
        return ShipRig.Build(data, null, position);
    }

    /// <summary>
    /// Reads the link back by its key, so it suits just those asks that leave a registered link;
    /// with a missing visual, call AddTalentEffect directly.
    /// </summary>
    private TalentEffect Link(TalentEffectType type, Core source, Core target)
    {
        m_links.AddTalentEffect(type, "Line123", source, target);
        return m_links.m_talentEffectDic[(type, source.Index, target.Index)];
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    /// <summary>
    /// The ids show who gets linked: 215 includes the source itself (1_1), 311 and 314 leave it
    /// out, and 216 makes no link at all.
    /// </summary>
    [Theory]
    [InlineData(215, "Dedication_1_1 Dedication_1_2 Dedication_1_3", "prefabs/effects/Hit00523_t")]
    [InlineData(311, "TakeTheLead_1_2 TakeTheLead_1_3", "prefabs/effects/Line123")]
    [InlineData(314, "Balance_1_2 Balance_1_3", "prefabs/effects/Line123_blue")]
    [InlineData(216, "", null)]
    public void A_talent_links_its_source_to_its_targets_through_the_session(int talentId, string ids, string? visual)
    {
        // The fixture's manager is removed so that the links can come from nowhere but the
        // session's own manager.
        Object.DestroyImmediate(m_links.gameObject);
        GameManager session = OfflineSession.Start();
        Core source = ShipAt(1, Vector3.zero);
        var targets = new List<Core> { source, ShipAt(2, new Vector3(100f, 0f, 0f)), ShipAt(3, new Vector3(0f, 0f, 100f)) };

        GameProxy.Instance.TriggerTalentEffect(talentId, source, targets);

        TalentEffectManager links = session.GetBattleManager<TalentEffectManager>()!;
        Assert.Same(links, session.m_talentEffectManager);
        Assert.Equal(ids, string.Join(" ", links.m_talentEffects.Select(l => l.CombineId)));
        // For talent 216 nothing was made, and Assert.All passes on an empty list, so its null
        // path is not compared.
        Assert.All(m_visuals.Made, path => Assert.Equal(visual, path));
        Assert.All(links.m_talentEffects, l => Assert.Same(links.transform, l.m_effectTran!.parent));
        Object.DestroyImmediate(session.gameObject);
    }

    /// <summary>
    /// All three kinds refuse the duplicate and keep the first link; they differ in that Balance
    /// does so silently while the other two log an error.
    /// </summary>
    [Theory]
    [InlineData(TalentEffectType.TakeTheLead, true)]
    [InlineData(TalentEffectType.Dedication, true)]
    [InlineData(TalentEffectType.Balance, false)]
    public void A_second_link_for_the_same_pair_is_refused(TalentEffectType type, bool logged)
    {
        using var log = new LogCapture();
        Core source = ShipAt(3, Vector3.zero), target = ShipAt(7, new Vector3(500f, 0f, 0f));
        TalentEffect first = Link(type, source, target);

        m_links.AddTalentEffect(type, "Line123", source, target);

        Assert.Same(first, Assert.Single(m_links.m_talentEffects));
        string id = $"{type}_3_7";
        Assert.Equal(logged ? new[] { $"TalentEffectManager.AddTalentEffect : already exist : combineId({id})" } : Array.Empty<string>(), log.Errors);
    }

    [Fact]
    public void A_projectile_flies_to_its_target_and_is_given_back_on_arrival()
    {
        Core source = ShipAt(1, Vector3.zero), target = ShipAt(2, new Vector3(100f, 0f, 0f));
        TalentEffect link = Link(TalentEffectType.Dedication, source, target);
        GameObject visual = link.m_effectObj!;
        Assert.True(Near(Vector3.zero, visual.transform.position));

        m_scope.Frames(3); // 200 a second at 0.1 s frames
        // Each frame covers 200 * 0.1 = 20, so three frames bring the projectile from 0 to 60 of
        // the 100.
        Assert.True(Near(new Vector3(60f, 0f, 0f), visual.transform.position));

        m_scope.Frames(2);
        Assert.True(Near(target.transform.position, visual.transform.position));
        // Frame 5 reached the target at 100; arrival is noticed on frame 6, and the link leaves
        // the list on frame 7.
        m_scope.Frames(1);
        Assert.True(link.IsComplete);
        m_scope.Frames(1);
        Assert.Empty(m_links.m_talentEffects);
        // The visual goes back with a delay of 1 and no despawn, and the link drops its source
        // reference.
        Assert.Equal(("prefabs/effects/Line123", visual, 1f, false), Assert.Single(m_visuals.GivenBack));
        Assert.False(visual.activeSelf);
        Assert.Null(link.m_sourceCore);
    }

    [Fact]
    public void A_projectile_that_starts_within_reach_never_moves()
    {
        // At 9 apart the target already counts as reached. A full step of 20 would overshoot it,
        // so the visual has to stay at the origin.
        Core source = ShipAt(1, Vector3.zero), target = ShipAt(2, new Vector3(9f, 0f, 0f));
        GameObject visual = Link(TalentEffectType.Dedication, source, target).m_effectObj!;

        m_scope.Frames(2);

        Assert.Empty(m_links.m_talentEffects);
        Assert.True(Near(Vector3.zero, visual.transform.position));
    }

    [Fact]
    public void A_projectile_whose_target_is_gone_is_complete()
    {
        Core source = ShipAt(1, Vector3.zero), target = ShipAt(2, new Vector3(500f, 0f, 0f));
        TalentEffect link = Link(TalentEffectType.Dedication, source, target);

        // The ship is destroyed in mid-flight, 500 away, so completion comes from the missing
        // target and not from arrival.
        Object.DestroyImmediate(target.gameObject);
        m_scope.Frames(1);

        Assert.True(link.IsComplete);
    }

    [Fact]
    public void A_war_cry_line_spans_source_and_target_on_the_plane_while_the_target_is_under_war_cry()
    {
        // The offset is (30, 0, 40), whose length is 50 and whose direction is (0.6, 0, 0.8); the
        // checks below use these numbers.
        Core source = ShipAt(1, new Vector3(10f, 5f, 0f)), target = ShipAt(2, new Vector3(40f, 5f, 40f));
        // Set before linking, because the line lives just as long as its target is under war cry.
        target.Properties.isWarCry = true;
        Transform line = Link(TalentEffectType.TakeTheLead, source, target).m_effectTran!;

        m_scope.Frames(3);

        Assert.True(Near(new Vector3(50f, 50f, 50f), line.localScale));
        // The line starts at the source's x and z, but its height of 5 is flattened to 0.
        Assert.True(Near(new Vector3(10f, 0f, 0f), line.position));
        Assert.True(Near(new Vector3(0.6f, 0f, 0.8f), line.forward));

        target.Properties.isWarCry = false;
        m_scope.Frames(4);
        Assert.Empty(m_links.m_talentEffects);
    }

    [Fact]
    public void A_balance_line_hides_beyond_the_sharing_range_and_ends_with_the_sharing()
    {
        Core source = ShipAt(1, Vector3.zero), target = ShipAt(2, new Vector3(0f, 0f, 100f));
        source.BufferProperties.averageRange = 150f;
        TalentEffect link = Link(TalentEffectType.Balance, source, target);

        m_scope.Frames(3);
        Assert.True(link.m_effectObj!.activeSelf);
        // Only z carries the distance of 100 here; x and y hold a fixed 500, unlike the war cry
        // line, which scales evenly on all axes.
        Assert.True(Near(new Vector3(500f, 500f, 100f), link.m_effectTran!.localScale));

        // Now 200 apart against a range of 150: the visual is hidden but the link stays listed, so
        // it can show again at 120.
        target.transform.position = new Vector3(0f, 0f, 200f);
        m_scope.Frames(3);
        Assert.False(link.m_effectObj.activeSelf);
        Assert.Single(m_links.m_talentEffects);

        target.transform.position = new Vector3(0f, 0f, 120f);
        m_scope.Frames(3);
        Assert.True(link.m_effectObj.activeSelf);

        // A range this small means that the sharing is over, so the link is removed; merely being
        // out of range would have hidden it.
        source.BufferProperties.averageRange = 0.5f;
        m_scope.Frames(4);
        Assert.Empty(m_links.m_talentEffects);
    }

    /// <summary>
    /// The indexes include a negative one and one above 65535, so a key that packs them into 16
    /// bits or assumes them positive would fail here.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(70000)]
    [InlineData(-4)]
    public void A_balance_line_to_a_dead_ship_ends_and_can_be_made_again(int to)
    {
        Core source = ShipAt(1, Vector3.zero), target = ShipAt(to, new Vector3(0f, 0f, 100f));
        source.BufferProperties.averageRange = 150f;
        Link(TalentEffectType.Balance, source, target);

        target.m_isDead = true;
        // Four frames leave time for the link to notice the death and for the manager to take it
        // off the list.
        m_scope.Frames(4);
        Assert.Empty(m_links.m_talentEffects);

        // the ended link's object is shown again, linked afresh
        target.m_isDead = false;
        TalentEffect again = Link(TalentEffectType.Balance, source, target);
        Assert.Same(again, Assert.Single(m_links.m_talentEffects));
        // A reused object must not keep its finished state, or the next step would remove the new
        // link straight away.
        Assert.False(again.IsComplete);
        Assert.Same(target, again.m_targetCore);
        Assert.NotNull(again.m_effectObj);
    }

    private string Shown() => string.Join(" ", m_links.m_talentEffects.Select(l => l.CombineId));

    /// <summary>
    /// Asks one target at a time, so each pair goes through the single-link path and new links are
    /// appended in argument order.
    /// </summary>
    private void AskBalance(Core source, params Core[] targets)
    {
        foreach (Core target in targets) m_links.AddTalentEffect(TalentEffectType.Balance, "Line123_blue", source, target);
    }

    [Fact]
    public void Links_taken_away_leave_the_others_in_order_and_their_objects_link_the_next_pairs_asked_for()
    {
        Core source = ShipAt(1, Vector3.zero), other = ShipAt(5, new Vector3(-50f, 0f, 0f));
        Core[] side = { ShipAt(2, new Vector3(0f, 0f, 50f)), ShipAt(3, new Vector3(50f, 0f, 0f)), ShipAt(4, new Vector3(0f, 0f, -50f)),
            ShipAt(7, new Vector3(50f, 0f, 50f)) };
        source.BufferProperties.averageRange = other.BufferProperties.averageRange = 150f;
        AskBalance(source, side);
        // Positions 1 and 3 hold the links to ships 3 and 7. They are kept now because they leave
        // the list once those ships die.
        TalentEffect[] ended = { m_links.m_talentEffects[1], m_links.m_talentEffects[3] };

        side[1].m_isDead = side[3].m_isDead = true;
        m_scope.Frames(4);
        Assert.Equal("Balance_1_2 Balance_1_4", Shown());

        AskBalance(other, side[0], side[2]);
        // Compared as sets: both ended objects must be taken up again, but which of them serves
        // which new pair is left open.
        Assert.Equal(ended.ToHashSet(), m_links.m_talentEffects.Skip(2).ToHashSet());
        side[1].m_isDead = side[3].m_isDead = false;
        // Pairs 1_2 and 1_4 are still linked and are refused silently, so just 1_3 and 1_7 are
        // added, at the end.
        AskBalance(source, side);

        Assert.Equal("Balance_1_2 Balance_1_4 Balance_5_2 Balance_5_4 Balance_1_3 Balance_1_7", Shown());
        // Removing from the middle of the list must not leave the dictionary pointing at another
        // link, nor a reused object listed twice.
        Assert.All(m_links.m_talentEffects, l => Assert.Same(m_links.m_talentEffectDic[l.Key], l));
        Assert.Equal(m_links.m_talentEffects.Count, m_links.m_talentEffects.Distinct().Count());
    }

    [Theory]
    [InlineData(TalentEffectType.Balance, false, "Balance_1_3 Balance_1_2 Balance_1_7 Balance_1_4")]
    [InlineData(TalentEffectType.Dedication, true, "Dedication_1_3 Dedication_1_2 Dedication_1_7 Dedication_1_1 Dedication_1_4")]
    [InlineData(TalentEffectType.TakeTheLead, true, "TakeTheLead_1_3 TakeTheLead_1_2 TakeTheLead_1_7 TakeTheLead_1_1 TakeTheLead_1_4")]
    [InlineData(TalentEffectType.TakeTheLead, false, "TakeTheLead_1_3 TakeTheLead_1_2 TakeTheLead_1_7 TakeTheLead_1_4")]
    public void An_ask_for_many_targets_links_the_ones_not_yet_linked_in_their_order(TalentEffectType type, bool toSource, string shown)
    {
        using var log = new LogCapture();
        Core source = ShipAt(1, Vector3.zero), other = ShipAt(5, Vector3.one);
        Core[] side = { ShipAt(2, new Vector3(0f, 0f, 50f)), ShipAt(3, new Vector3(50f, 0f, 0f)), ShipAt(4, new Vector3(0f, 0f, -50f)),
            ShipAt(7, new Vector3(50f, 0f, 50f)), ShipAt(8, new Vector3(-50f, 0f, 0f)) };
        // Ship 3 is linked before ship 2, which is why the expected ids open with 1_3 and then
        // 1_2.
        m_links.AddTalentEffect(type, "Line123", source, side[1]);
        m_links.AddTalentEffect(type, "Line123", source, side[0]);
        // the same target of another source, and another kind of the same pair, leave the asked pairs free
        m_links.AddTalentEffect(type, "Line123", other, side[2]);
        m_links.AddTalentEffect(type == TalentEffectType.Balance ? TalentEffectType.TakeTheLead : TalentEffectType.Balance, "Line123", source, side[3]);
        // Ship 8 stays in the array as a destroyed object; like the null entry, it must be skipped
        // without an error.
        Object.DestroyImmediate(side[4].gameObject);

        // Traced by index the ask is 2, null, 7, 1, 3, destroyed, 4, 7. Ships 2 and 3 are linked
        // already, so 7 and 4 are added, with 1 between them if toSource is true; the second 7 is
        // a duplicate.
        m_links.AddTalentEffects(type, "Line123", source, new[] { side[0], null, side[3], source, side[1], side[4], side[2], side[3] }, toSource);

        Assert.Equal(shown, string.Join(" ", m_links.m_talentEffects.Where(l => l.Kind == type && l.m_sourceCore == source).Select(l => l.CombineId)));
        string[] refused = type == TalentEffectType.Balance ? Array.Empty<string>() : new[] { $"{type}_1_2", $"{type}_1_3", $"{type}_1_7" };
        // The errors follow the order of the ask, 2, 3 and then the repeated 7, while Balance logs
        // none.
        Assert.Equal(refused.Select(id => $"TalentEffectManager.AddTalentEffect : already exist : combineId({id})"), log.Errors);
        Assert.All(m_links.m_talentEffects, l => Assert.Same(m_links.m_talentEffectDic[l.Key], l));
    }

    [Fact]
    public void An_ask_for_many_targets_asks_once_for_a_missing_visual_until_the_next_step()
    {
        Core source = ShipAt(1, Vector3.zero);
        Core[] side = { ShipAt(2, new Vector3(0f, 0f, 50f)), ShipAt(3, new Vector3(50f, 0f, 0f)), ShipAt(4, new Vector3(0f, 0f, -50f)) };
        source.BufferProperties.averageRange = 150f;
        m_visuals.Missing = true;
        m_links.AddTalentEffects(TalentEffectType.Balance, "Line123_blue", source, side, toSource: false);
        m_visuals.Missing = false;
        // The visual is available again, but the failure is remembered until the next step, so
        // this ask makes nothing and does not reach the loader.
        m_links.AddTalentEffects(TalentEffectType.Balance, "Line123_blue", source, side, toSource: false);
        Assert.Equal(1, m_visuals.Asked);
        Assert.Empty(m_links.m_talentEffects);

        m_scope.Frames(1);
        m_links.AddTalentEffects(TalentEffectType.Balance, "Line123_blue", source, side, toSource: false);

        Assert.Equal("Balance_1_2 Balance_1_3 Balance_1_4", Shown());
        // One failed ask before the step and one for each of the three links after it make 4.
        Assert.Equal(4, m_visuals.Asked);
    }

    [Fact]
    public void A_missing_balance_visual_is_asked_for_once_a_frame_by_the_whole_side_and_again_the_next_frame()
    {
        Core[] side = { ShipAt(1, Vector3.zero), ShipAt(2, new Vector3(0f, 0f, 50f)), ShipAt(3, new Vector3(50f, 0f, 0f)) };
        foreach (Core ship in side) ship.BufferProperties.averageRange = 150f;
        m_visuals.Missing = true;
        foreach (Core source in side) m_links.AddTalentEffects(TalentEffectType.Balance, "Line123_blue", source, side, toSource: false);
        // Three sources with two other ships each are six pairs, yet the loader was reached once:
        // the failure is shared across sources.
        Assert.Equal(1, m_visuals.Asked);
        // another visual, and another kind with the same visual, are still asked for
        m_links.AddTalentEffects(TalentEffectType.Balance, "Line123", side[1], side, toSource: false);
        m_links.AddTalentEffects(TalentEffectType.TakeTheLead, "Line123_blue", side[0], side, toSource: false);
        // The failure is remembered by kind and path together, so each of the two asks above adds
        // one, bringing the count to 3.
        Assert.Equal(3, m_visuals.Asked);
        Assert.Empty(m_links.m_talentEffects);

        m_scope.Frames(1);
        m_visuals.Missing = false;
        foreach (Core source in side) m_links.AddTalentEffects(TalentEffectType.Balance, "Line123_blue", source, side, toSource: false);

        // Pairs have a direction, so 1_2 and 2_1 are separate links, and three ships make 3 * 2 =
        // 6.
        Assert.Equal("Balance_1_2 Balance_1_3 Balance_2_1 Balance_2_3 Balance_3_1 Balance_3_2", Shown());
    }

    [Theory]
    [InlineData(TalentEffectType.TakeTheLead, 1, 2)]
    [InlineData(TalentEffectType.Dedication, 5, 5)]
    [InlineData(TalentEffectType.Balance, 3, 64)]
    [InlineData(TalentEffectType.TakeTheLead, -4, 70000)]
    [InlineData(TalentEffectType.Dedication, 70000, -4)]
    public void A_link_without_its_visual_is_complete_at_once_and_holds_its_pair_until_the_next_step(TalentEffectType type, int from, int to)
    {
        using var log = new LogCapture();
        m_visuals.Missing = true;
        // Equal indexes reuse the same ship, which makes the 5 to 5 case a link from a ship to
        // itself.
        Core source = ShipAt(from, Vector3.zero), target = from == to ? source : ShipAt(to, Vector3.one), other = ShipAt(9, Vector3.zero);

        m_links.AddTalentEffect(type, "Line123", source, target);
        // The first ask got no visual and is not listed, yet it still holds its pair, so this
        // second one is refused as a duplicate.
        m_links.AddTalentEffect(type, "Line123", source, target);
        // other pairs and kinds are free
        m_links.AddTalentEffect(type, "Line123", other, target);
        m_links.AddTalentEffect(type, "Line123", target, other);
        m_links.AddTalentEffect(type == TalentEffectType.Balance ? TalentEffectType.TakeTheLead : TalentEffectType.Balance, "Line123", source, target);

        Assert.Empty(m_links.m_talentEffects);
        string[] refused = type == TalentEffectType.Balance ? Array.Empty<string>() : new[] { $"TalentEffectManager.AddTalentEffect : already exist : combineId({type}_{from}_{to})" };
        // One error at most: the repeated ask is logged unless the kind is Balance, and a missing
        // visual logs nothing by itself.
        Assert.Equal(refused, log.Errors);

        // One step frees the pair, so the same ask now succeeds and adds no further error.
        m_scope.Frames(1);
        m_visuals.Missing = false;
        TalentEffect link = Link(type, source, target);
        Assert.False(link.IsComplete);
        Assert.Same(link, Assert.Single(m_links.m_talentEffects));
        Assert.Equal(refused, log.Errors);
        // The blank links had no visual, so there was nothing to hand back to the loader.
        Assert.Empty(m_visuals.GivenBack);
    }

    [Fact]
    public void Blank_links_asked_for_every_few_frames_are_tried_again_after_each_step_and_leave_the_shown_ones_alone()
    {
        Core source = ShipAt(1, Vector3.zero), shown = ShipAt(2, new Vector3(0f, 0f, 100f)), blank = ShipAt(3, new Vector3(100f, 0f, 0f));
        source.BufferProperties.averageRange = 150f;
        TalentEffect link = Link(TalentEffectType.Balance, source, shown);
        for (int round = 1; round <= 3; round++)
        {
            m_visuals.Missing = true;
            // The shown pair is already linked and the second blank ask is held off by the first,
            // so a round reaches the loader once.
            AskBalance(source, shown, blank, blank);
            m_visuals.Missing = false;
            // One ask made the shown link and each round adds one, giving 2, 3 and 4.
            Assert.Equal(1 + round, m_visuals.Asked);
            m_scope.Frames(2);
        }
        Assert.Same(link, Assert.Single(m_links.m_talentEffects));
        Assert.True(link.m_effectObj!.activeSelf);

        // Destroy takes effect at the end of a frame, so a frame must run before the ship counts
        // as gone.
        Object.Destroy(blank.gameObject);
        m_scope.Frames(1);
        AskBalance(source, shown, blank);
        // Still 4 although visuals can be made again: a destroyed target is turned away before the
        // loader is asked.
        Assert.Equal(4, m_visuals.Asked);
        Assert.Same(link, Assert.Single(m_links.m_talentEffects));
    }
}
