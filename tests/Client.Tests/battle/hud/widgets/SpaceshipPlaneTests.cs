/*
 * Checks the ship card: name and energy, the preview of a skill's cost, the buff icons and the
 * highlighted model. SetContent chooses the ship, and later changes to its data are picked up as
 * frames pass. Models come through the static FightResourceFactory.Loader, replaced here by
 * m_copies, so a requested model reaches the card only when a test calls Arrive; this lets tests
 * choose another ship while a load is still open. Loader and resource root are static and are
 * restored in Dispose.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Card;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The ship card over a standalone ship, its models loaded from the sample content through the battle's loader.</summary>
public class SpaceshipPlaneTests : HudWidgetTest
{
    private sealed class CardBattle : StandaloneBattleView
    {
        public override bool IsNetwork() => false;
        public override void CheckSpaceshipDead(Core ship) { }
    }

    private readonly CardBattle m_battle = new();
    private readonly ContentCopies m_copies = new();
    /// <summary>
    /// Field initialisers run before any constructor body, so this field and m_resourceRoot capture
    /// the values that Dispose has to restore.
    /// </summary>
    private readonly IFightResourceLoader m_loader = FightResourceFactory.Loader;
    private readonly string? m_resourceRoot = Platform.Engine.Resources.root;
    private readonly SpaceshipPlane m_card;
    private readonly Core m_ship;

    public SpaceshipPlaneTests()
    {
        Platform.Engine.Resources.root = OfflineBattleContent.FindContentFolder();
        // Set before a ship is shown, so the card's model requests go to m_copies.
        FightResourceFactory.Loader = m_copies;
        SpaceshipData record = ShipRig.Record(3);
        record.model = "frigate";
        record.index = 3;
        record.maxEnergy = 200;
        // 50 of 200 is the 25% that the energy tests start from.
        record.m_curEnergy = 50;
        m_ship = m_battle.Add(record, Vector3.zero);
        m_ship.m_aliasName = "先锋号";
        m_card = Template("SpaceshipPlane").GetComponent<SpaceshipPlane>()!;
    }

    public override void Dispose()
    {
        FightResourceFactory.Loader = m_loader;
        Platform.Engine.Resources.root = m_resourceRoot;
        base.Dispose();
    }

    private BaseEffect Buff(int id, string icon, bool enabled = true)
    {
        BaseEffect effect = EffectFactory.Create(BufferType.CritRise_int)!;
        effect.Initialize(null, null, new BufferData(BufferType.CritRise_int) { id = id, duration = 30f, icon = icon, value = 5 }, 0, null, 1);
        effect.m_isEnable = enabled;
        // Puts the effect straight into the ship's list and leaves m_updateCount alone. A card
        // already showing the ship has to be told: by raising the count or by calling
        // onUpdateBuffPlane.
        BufferTrigger.Get(m_ship.gameObject)!.m_effects.Add(effect);
        return effect;
    }

    private string[] BuffNames() => m_card.m_buffSet.m_contents.Select(p => p.name).ToArray();

    [Fact]
    public void The_template_holds_every_child_the_card_binds_and_the_preview_bars_start_hidden()
    {
        // The two excluded fields are filled when a ship is chosen, not by the template.
        Assert.Empty(UnboundFields(m_card, nameof(SpaceshipPlane.m_currentCore), nameof(SpaceshipPlane.m_currentTrigger)));
        Assert.Equal(5, m_card.m_buffSet.m_buffPivots.Count);
        Assert.False(m_card.m_uiEnergyEnoughSlider!.gameObject.activeSelf);
        Assert.False(m_card.m_uiEnergyNoEnoughSlider!.gameObject.activeSelf);
    }

    [Fact]
    public void Showing_a_ship_fills_its_name_type_and_energy_and_showing_it_again_changes_nothing()
    {
        m_card.SetContent(m_ship);
        Assert.True(m_card.gameObject.activeSelf);
        Assert.Equal("[ 先锋号 ]", m_card.m_uiNameLabel!.text);
        Assert.Equal(m_ship.m_shipType, m_card.m_uiTypeLabel!.text);
        Assert.Equal("25%", m_card.m_uiEnergyLabel!.text);

        Buff(1201, "crit");
        // A marker that a second fill would overwrite. Together with the buff added just before,
        // which must not appear, it shows that SetContent leaves early for the ship it already
        // has.
        m_card.m_uiNameLabel.text = "untouched";
        m_card.SetContent(m_ship);
        Assert.Equal("untouched", m_card.m_uiNameLabel.text);
        Assert.Empty(m_card.m_buffSet.m_contents);

        m_card.SetContent(null);
        Assert.False(m_card.gameObject.activeSelf);
    }

    [Theory]
    [MemberData(nameof(BattleLogNameTests.HostileNames), MemberType = typeof(BattleLogNameTests))]
    public void A_ships_name_shows_on_the_card_as_typed(string name)
    {
        m_ship.m_aliasName = name;
        m_card.SetContent(m_ship);
        UILabel label = m_card.m_uiNameLabel!;
        // Compares what a player would read. If the label parses markup, the tags and zero-width
        // spaces are taken out first; otherwise its text is already what is drawn.
        string shown = label.supportEncoding ? TextMarkup.StripSymbols(label.text).Replace("\u200B", "") : label.text;
        Assert.Equal("[ " + name + " ]", shown);
    }

    [Theory]
    [InlineData(false, 0, 0.25f, false, false)]
    [InlineData(true, 30, 0.10f, true, false)]
    [InlineData(true, 60, 0.00f, false, true)]
    [InlineData(true, 50, 0.00f, true, false)]
    public void A_held_skills_cost_leaves_the_remaining_energy_on_the_bar_and_the_energy_now_behind_it(bool preview, int cost, float bar, bool enough, bool notEnough)
    {
        m_card.SetContent(m_ship);
        // The cost is passed as a share of the maximum of 200. With 50 energy, a cost of 30 leaves
        // 20, so the bar stands at 0.10. A cost of 60 stops at 0 and switches to the other preview
        // bar, while exactly 50 also gives 0 but still counts as enough.
        m_card.SetPreview(preview, cost / 200f);
        scope.Frames(1);
        Assert.Equal(bar, m_card.m_uiEnergySlider!.value, 3);
        Assert.Equal(enough, m_card.m_uiEnergyEnoughSlider!.gameObject.activeSelf);
        Assert.Equal(notEnough, m_card.m_uiEnergyNoEnoughSlider!.gameObject.activeSelf);
        // Whichever preview bar is visible must stay at 0.25, the energy before the cost; with no
        // preview there is no bar to check.
        UISliderValue(enough ? m_card.m_uiEnergyEnoughSlider : notEnough ? m_card.m_uiEnergyNoEnoughSlider : null);
    }

    [Fact]
    public void A_held_skills_cost_is_not_shown_on_the_next_ship_after_its_own_ship_died()
    {
        m_card.SetContent(m_ship);
        m_card.SetPreview(true, 0.1f);
        scope.Frames(1);
        Assert.True(m_card.m_uiEnergyEnoughSlider!.gameObject.activeSelf);

        // the ship dies while its skill is held: the selection clears and the battle withdraws no preview for it
        m_card.SetContent(null);
        SpaceshipData record = ShipRig.Record(4);
        record.model = "frigate";
        record.maxEnergy = 200;
        record.m_curEnergy = 100;
        m_card.SetContent(m_battle.Add(record, new Vector3(100f, 0f, 0f)));
        scope.Frames(1);
        // 100 of 200 is 0.5. A preview left over from the first ship would take off its 0.1 and
        // show 0.4.
        Assert.Equal(0.5f, m_card.m_uiEnergySlider!.value, 3);
        Assert.False(m_card.m_uiEnergyEnoughSlider.gameObject.activeSelf);
        Assert.False(m_card.m_uiEnergyNoEnoughSlider!.gameObject.activeSelf);
    }

    private static void UISliderValue(Platform.Widgets.UISlider? shown)
    {
        if (shown != null) Assert.Equal(0.25f, shown.value, 3);
    }

    [Fact]
    public void Only_the_first_five_enabled_iconed_buffs_get_icons_in_buff_order_and_a_change_rebuilds_them()
    {
        // The icons "0" and "" both mean that there is nothing to show, and the third buff is
        // disabled, so these three use up no place. Of the seven that follow, 10 to 16, only five
        // fit.
        Buff(1, "0");
        Buff(2, "");
        Buff(3, "crit", enabled: false);
        for (int id = 10; id < 17; id++) Buff(id, "crit");
        m_card.SetContent(m_ship);
        Assert.Equal(["3__10", "3__11", "3__12", "3__13", "3__14"], BuffNames());
        Assert.True(m_card.m_buffSet.IsFull);
        // Each icon hangs under the pivot with its own index, which is what puts the icons in buff
        // order on screen.
        for (int i = 0; i < 5; i++) Assert.Same(m_card.m_buffSet.m_buffPivots[i], m_card.m_buffSet.Get(i)!.transform.parent);

        BufferTrigger trigger = m_card.m_currentTrigger!;
        trigger.m_effects.RemoveAll(e => e.id == 10 || e.id == 12);
        // Raising the count is what marks the list as changed. On the next frame 15 and 16 move
        // into the places freed by 10 and 12, and IsNeedUpdate turns false again.
        trigger.m_updateCount++;
        scope.Frames(1);
        Assert.Equal(["3__11", "3__13", "3__14", "3__15", "3__16"], BuffNames());
        Assert.False(trigger.IsNeedUpdate());
    }

    [Fact]
    public void The_in_place_update_keeps_held_buffs_drops_gone_ones_and_fills_free_slots()
    {
        Buff(10, "crit");
        BaseEffect second = Buff(11, "crit");
        m_card.SetContent(m_ship);
        // Remembers the label object of the kept buff; the same object afterwards proves that its
        // icon was not destroyed and built anew.
        Platform.Widgets.UILabel kept = m_card.m_buffSet.Get("3__10")!.additionLabel!;
        BufferTrigger trigger = m_card.m_currentTrigger!;
        trigger.m_effects.Remove(second);
        Buff(12, "crit");
        // Called directly, because this path updates the icons in place instead of rebuilding them
        // after a count change.
        m_card.onUpdateBuffPlane();
        Assert.Equal(["3__10", "3__12"], BuffNames());
        Assert.Same(kept, m_card.m_buffSet.Get("3__10")!.additionLabel);
        Assert.Equal(2, m_card.m_buffSet.Count);
        // Buff 12 takes the pivot that buff 11 gave up.
        Assert.Same(m_card.m_buffSet.m_buffPivots[1], m_card.m_buffSet.Get(1)!.transform.parent);
    }

    [Fact]
    public void The_model_is_loaded_once_per_model_and_marks_a_broken_wing_within_five_frames()
    {
        m_card.SetContent(m_ship);
        // Until this call the load is open; it hands over the copy that SetContent asked for.
        m_copies.Arrive();
        previewData model = m_card.m_previewSet.m_curPreview!;
        Assert.Same(m_card.m_hightlightTgt, model.shipObject!.transform.parent);
        scope.Frames(1);
        Assert.True(model.shipObject.activeSelf);
        // The wing object is a damage mark, hidden while the wing is whole and shown once its life
        // is 0.
        Assert.False(model.leftWingObject!.activeSelf);

        m_ship.Data.curLeftWingLife = 0;
        scope.Frames(5);
        Assert.True(model.leftWingObject.activeSelf);
        Assert.False(model.bowObject!.activeSelf);

        SpaceshipData otherRecord = ShipRig.Record(4);
        otherRecord.model = "frigate";
        Core other = m_battle.Add(otherRecord, Vector3.one * 100f);
        m_card.SetContent(other);
        // A second ship of the same model reuses the stored preview, so the loader has seen one
        // request only. Its path is built from the model name.
        Assert.Same(model, m_card.m_previewSet.m_curPreview);
        Assert.Single(m_card.m_previewSet.m_previews);
        Assert.Equal(["Prefabs/ShipHighlight/frigate_Highlight"], m_copies.loads);
    }

    [Fact]
    public void A_copy_that_arrives_after_its_model_was_stored_goes_back_and_a_missing_model_keeps_the_current_one()
    {
        m_card.SetContent(m_ship);
        SpaceshipData twinRecord = ShipRig.Record(4);
        twinRecord.model = "frigate";
        // The second ship asks for the same model while the first request is still open, so two
        // copies arrive. The first is stored and the other goes back to the loader, which keeps
        // one preview per model.
        m_card.SetContent(m_battle.Add(twinRecord, Vector3.one * 100f));
        m_copies.Arrive();
        Assert.Single(m_card.m_previewSet.m_previews);
        Assert.Single(m_copies.returned);
        previewData model = m_card.m_previewSet.m_curPreview!;

        SpaceshipData unknownRecord = ShipRig.Record(5);
        unknownRecord.model = "no-such-hull";
        m_card.SetContent(m_battle.Add(unknownRecord, Vector3.one * 200f));
        m_copies.Arrive();
        // A model that cannot be found leaves the last one in place instead of an empty card.
        Assert.Same(model, m_card.m_previewSet.m_curPreview);
    }

    [Fact]
    public void A_model_that_arrives_after_another_ship_was_chosen_is_kept_but_the_chosen_ships_model_stays_shown()
    {
        SpaceshipData cruiserRecord = ShipRig.Record(4);
        cruiserRecord.model = "cruiser";
        Core cruiser = m_battle.Add(cruiserRecord, Vector3.one * 100f);
        m_card.SetContent(cruiser);
        m_copies.Arrive();
        previewData cruiserModel = m_card.m_previewSet.m_curPreview!;

        // the frigate is chosen and, before its model has come, the cruiser again (Tab, Tab)
        m_card.SetContent(m_ship);
        m_card.SetContent(cruiser);
        // The frigate's model arrives when the cruiser is chosen again. It must be stored without
        // becoming the current one, and its object must stay inactive so that two ships do not
        // show at once.
        m_copies.Arrive();
        scope.Frames(1);
        Assert.Same(cruiserModel, m_card.m_previewSet.m_curPreview);
        Assert.True(cruiserModel.shipObject!.activeSelf);
        Assert.Equal(2, m_card.m_previewSet.m_previews.Count);
        Assert.All(m_card.m_previewSet.m_previews.Values.Where(model => model != cruiserModel), model => Assert.False(model.shipObject!.activeSelf));

        // the frigate's model, kept, shows when the frigate is chosen again, without another load
        m_card.SetContent(m_ship);
        scope.Frames(1);
        Assert.NotSame(cruiserModel, m_card.m_previewSet.m_curPreview);
        Assert.True(m_card.m_previewSet.m_curPreview!.shipObject!.activeSelf);
        Assert.False(cruiserModel.shipObject.activeSelf);
        // One load for each model; choosing either ship again is served from the stored previews.
        Assert.Equal(2, m_copies.loads.Count);
    }

    [Fact]
    public void A_dead_ship_hides_the_card_and_its_model()
    {
        m_card.SetContent(m_ship);
        m_copies.Arrive();
        // No SetContent(null) follows: the card finds out on its next frame that its ship is dead
        // and hides both itself and the model.
        m_ship.m_isDead = true;
        scope.Frames(1);
        Assert.False(m_card.gameObject.activeSelf);
        Assert.False(m_card.m_previewSet.m_curPreview!.shipObject!.activeSelf);
    }
}
