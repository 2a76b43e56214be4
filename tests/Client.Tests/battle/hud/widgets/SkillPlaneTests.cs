/*
 * Drives one skill button with simulated mouse input and frames, and checks what it shows and what
 * it asks of the battle. The button reads its state from the ship and the DeviceData it was shown
 * with, so tests change those two objects and then let frames pass. Its requests land in
 * TacticBattle.calls as "hint", "unhint" and "release", and the order of that list is what most
 * press tests compare. A press that can aim gives a hint, and the hint must be withdrawn exactly
 * once, whether or not a release of the skill follows.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;
using SkillState = Client.Battle.Hud.Widgets.Skills.SkillPlane.SkillState;

namespace Client.Tests.Battle.Hud.Widgets;

public class SkillPlaneTests : HudWidgetTest
{
    /// <summary>A battle that records the skill requests the buttons make.</summary>
    private sealed class TacticBattle : StandaloneBattleView, IShipBattle, ITacticBattle
    {
        /// <summary>
        /// Kept in call order, because tests compare the whole list and not just the number of
        /// entries.
        /// </summary>
        public readonly List<string> calls = new();

        public override bool IsNetwork() => false;
        public override void CheckSpaceshipDead(Core ship) { }
        public void HintSkill(bool show, Core ship, DeviceData device) => calls.Add(show ? "hint" : "unhint");
        public void ReleaseSkill(Core ship, DeviceData device) => calls.Add("release");
    }

    private readonly TacticBattle m_battle = new();
    private readonly Core m_ship;
    private readonly SkillPlane m_button;
    private readonly DeviceData m_device;

    public SkillPlaneTests()
    {
        m_ship = m_battle.Add(ShipRig.Record(1), Vector3.zero);
        // Well above the cost of 40 that Tactic sets, so energy does not stand in the way unless a
        // test lowers it.
        m_ship.Data.m_curEnergy = 100;
        m_device = Tactic(TacticalLaunchType.None);
        m_button = Template("SkillPlane").GetComponent<SkillPlane>()!;
        m_button.Show(m_ship, m_device, Template("HintPlane").GetComponent<HintPlane>());
        scope.Frames(1);
    }

    private static DeviceData Tactic(TacticalLaunchType launch)
    {
        // Two uses, a cost of 40 and a cool-down of 5 are the limits the state tests work against;
        // templateId 801 also becomes the button's name.
        var skill = new SkillData { templateId = 801, skillNumb = 2, energyCost = 40, coolDown = 5f };
        skill.SetTacticalLaunchType(launch);
        // Both timers start at zero, so the device is ready at once and a test sets only the
        // condition it is about.
        return new DeviceData(skill) { m_currentCoolDownTimer = 0f, m_rigidityTimer = 0f };
    }

    private int Releases => m_battle.calls.Count(c => c == "release");

    [Fact]
    public void The_template_holds_every_child_the_button_binds()
    {
        // The two excluded fields hold the shown ship and device, which come from Show and not
        // from the template.
        Assert.Empty(UnboundFields(m_button, nameof(SkillPlane.m_core), nameof(SkillPlane.m_deviceCore)));
        Assert.Equal("801", m_button.name);
        Assert.Equal("2", m_button.m_amountLabel!.text);
    }

    [Fact]
    public void Every_tactic_of_the_sample_content_shows_its_icon_on_the_button()
    {
        string content = OfflineBattleContent.FindContentFolder();
        string? root = Platform.Engine.Resources.root;
        // The root is static, so the finally block restores it even when an icon is missing and
        // the assertion throws.
        Platform.Engine.Resources.root = content;
        try
        {
            foreach (string kind in OfflineBattleContent.Load(content).classes.SelectMany(c => c.tactics).Select(t => t.kind).Distinct())
            {
                m_button.Hide();
                // Clears the last icon so that a kind without one cannot pass on the texture of
                // the kind before it.
                m_button.m_iconTexture!.mainTexture = null;
                m_device.icon = kind;
                m_button.Show(m_ship, m_device, null);
                Client.Shell.FramePump.Step();
                Assert.True(m_button.m_iconTexture.mainTexture is Texture2D { width: 64, height: 64 }, $"no icon for {kind}");
            }
        }
        finally
        {
            Platform.Engine.Resources.root = root;
        }
    }

    /// <summary>
    /// Two rows combine conditions to fix which one wins: a frozen button that is also cooling
    /// shows Freeze, and a spent one that is also cooling shows NoAvail. The reason text belongs to
    /// Freeze and NoEnergy; the other states leave the label empty.
    /// </summary>
    public static TheoryData<string, SkillState, string> States => new()
    {
        { "ready", SkillState.Normal, "" },
        { "frozen-cooling", SkillState.Freeze, "系统瘫痪" },
        { "weapons-frozen", SkillState.Freeze, "系统瘫痪" },
        { "no-energy", SkillState.NoEnergy, "能量不足" },
        { "cooling", SkillState.Cooling, "" },
        { "rigid", SkillState.Rigidity, "" },
        { "spent", SkillState.NoAvail, "" },
        { "spent-cooling", SkillState.NoAvail, "" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Each_device_condition_shows_its_state(string condition, SkillState expected, string reason)
    {
        switch (condition)
        {
            case "frozen-cooling": m_ship.Properties.isFreezeTactic = true; m_device.m_currentCoolDownTimer = 3.2f; break;
            case "weapons-frozen": m_ship.Properties.isFreezeWeapon = true; break;
            // One below the cost of 40, the nearest value that is not enough.
            case "no-energy": m_ship.Data.m_curEnergy = 39; break;
            case "cooling": m_device.m_currentCoolDownTimer = 3.2f; break;
            case "rigid": m_device.m_rigidityTimer = 0.5f; break;
            // Equal to skillNumb, so both uses are gone.
            case "spent": m_device.m_currentUsageCounter = 2; break;
            case "spent-cooling": m_device.m_currentUsageCounter = 2; m_device.m_currentCoolDownTimer = 3.2f; break;
        }
        // The button refreshes every other frame, so two frames are sure to include one refresh.
        scope.Frames(2);
        Assert.Equal(expected, m_button.m_skillState);
        Assert.Equal(reason, m_button.m_stateLabel!.text);
        // The dark cover lies over states that block the button for now; a spent button stays
        // uncovered and is marked by the colour of its count instead.
        Assert.Equal(expected != SkillState.Normal && expected != SkillState.NoAvail, m_button.m_darkObj!.activeSelf);
        // Remaining time is rounded up, so 3.2 shows as "4". Only the Cooling state shows it: the
        // frozen and spent rows have the same 3.2 on the timer and an empty label.
        Assert.Equal(expected == SkillState.Cooling ? "4" : "", m_button.m_timeLabel!.text);
        Assert.Equal(expected == SkillState.NoAvail, m_button.m_amountLabel!.color != m_button.m_amountColor);
    }

    [Fact]
    public void Two_taps_inside_the_click_lock_release_the_skill_once_and_a_later_tap_again()
    {
        Tap(0, 0);
        // Comes inside the click lock that the first tap started, so it must not add a release.
        // Twelve frames later the lock is over.
        Tap(0, 0);
        Assert.Equal(1, Releases);
        scope.Frames(12);
        Tap(0, 0);
        Assert.Equal(2, Releases);
    }

    [Fact]
    public void A_release_over_another_widget_releases_nothing()
    {
        var other = new GameObject("Other") { layer = LayerMask.NameToLayer("UI") };
        other.transform.SetParent(root.transform, false);
        other.transform.localPosition = new Vector3(300f, 0f, 0f);
        UIWidget widget = other.AddComponent<UIWidget>();
        widget.SetDimensions(100, 100);
        other.AddComponent<BoxCollider>();
        widget.autoResizeBoxCollider = true;
        // Fits the collider to the 100 by 100 widget, which then covers x from 250 to 350. It
        // needs the BoxCollider added above, and without it the release at 300 might not count as
        // being over this widget.
        widget.ResizeCollider();
        Mouse(0, 0, true);
        // A stop halfway makes the pointer drag across instead of jumping to the other widget.
        Mouse(150, 0, true);
        Mouse(300, 0, true);
        Mouse(300, 0, false);
        Assert.Equal(0, Releases);
        // The hint given by the press is taken back although nothing is released.
        Assert.Equal(new[] { "hint", "unhint" }, m_battle.calls);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(150f, 0)]
    public void A_free_aim_skill_shows_its_cancel_button_while_held_and_a_release_on_it_fires_nothing(float releaseAt, int releases)
    {
        m_button.Show(m_ship, Tactic(TacticalLaunchType.FreeRingNone), null);
        GameObject cancel = m_button.m_cancelObj!;
        // At this place the 100 by 100 cancel button covers y from 100 to 200, so a release at 150
        // hits it and one at 0 stays on the skill button.
        cancel.transform.localPosition = new Vector3(0f, 150f, 0f);
        UIWidget widget = cancel.GetComponent<UIWidget>()!;
        widget.SetDimensions(100, 100);
        widget.autoResizeBoxCollider = true;
        Mouse(0, 0, true);
        Assert.True(cancel.activeSelf);
        // Done only after the press, when the cancel object has become active.
        widget.ResizeCollider();
        Mouse(0, releaseAt / 2, true);
        Mouse(0, releaseAt, true);
        Mouse(0, releaseAt, false);
        Assert.False(cancel.activeSelf);
        Assert.Equal(releases, Releases);
    }

    // held to read its description while cooling, then let go over the battlefield once the cooldown has run out
    [Theory]
    [InlineData(TacticalLaunchType.FreeRingNone)]
    [InlineData(TacticalLaunchType.SpecificDir)]
    public void A_free_aim_skill_pressed_while_cooling_and_let_go_off_the_button_after_the_cooldown_releases_nothing(TacticalLaunchType launch)
    {
        DeviceData device = Tactic(launch);
        // While cooling, the press is registered in m_isPress but starts no aim: no cancel button
        // appears and the battle hears nothing.
        device.m_currentCoolDownTimer = 5f;
        m_button.Show(m_ship, device, null);
        Mouse(0, 0, true);
        Assert.False(m_button.m_cancelObj!.activeSelf);
        Assert.True(m_button.m_isPress);
        Assert.Empty(m_battle.calls);
        // The cool-down runs out during the hold. The old press must not turn into an aim now, or
        // letting go at y 300 would fire a skill the player never aimed.
        device.m_currentCoolDownTimer = 0f;
        Mouse(0, 150, true);
        Mouse(0, 300, true);
        Mouse(0, 300, false);

        Assert.Empty(m_battle.calls);
        Assert.False(m_button.m_isPress);
        Tap(0, 0);
        // The earlier press left nothing behind: a fresh tap runs the full sequence, with the hint
        // withdrawn before the release is asked for.
        Assert.Equal(new[] { "hint", "unhint", "release" }, m_battle.calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_hidden_while_held_withdraws_its_hint_and_its_late_release_fires_nothing(bool shipDies)
    {
        Mouse(0, 0, true);
        if (shipDies)
        {
            m_ship.gameObject.SetActive(false);
            // Keeps the mouse down at the same spot so the button can notice that its ship is
            // gone.
            Mouse(0, 0, true);
        }
        else
        {
            // the selection moves on while the button is held: the buttons are shown again for the next ship
            Core next = m_battle.Add(ShipRig.Record(2), new Vector3(100f, 0f, 0f));
            next.Data.m_curEnergy = 100;
            m_button.Hide();
            m_button.Show(next, Tactic(TacticalLaunchType.None), null);
        }
        // Hiding has to withdraw the hint itself, since the mouse is still down and no release has
        // come yet.
        Assert.Equal(new[] { "hint", "unhint" }, m_battle.calls);
        Assert.False(m_button.m_isPress);
        // This late release belongs to a press that was already dropped. In the second case the
        // button is visible again for the next ship, which must not receive that release as its
        // own.
        Mouse(0, 0, false);
        Assert.Equal(new[] { "hint", "unhint" }, m_battle.calls);

        // With its ship gone the button stays hidden, so only the other case can go on to tap.
        if (shipDies) return;
        Tap(0, 0);
        Assert.Equal(1, Releases);
    }

    // held to read it while it could not aim (a lock skill cooling after its release, say), then hidden as the
    // selection moves on: no aim was told to the battle, so none is withdrawn
    [Theory]
    [InlineData("cooling")]
    [InlineData("taunted")]
    [InlineData("switched off")]
    public void A_button_hidden_while_held_without_aiming_withdraws_nothing(string why)
    {
        switch (why)
        {
            case "cooling": m_device.m_currentCoolDownTimer = 5f; break;
            case "taunted": m_ship.Properties.isWarCry = true; break;
            case "switched off": m_ship.Switch.opertateSwitch = false; break;
        }
        Mouse(0, 0, true);
        // Holding on does not start an aim later either; the press is known to the button but not
        // to the battle.
        Mouse(0, 0, true);
        Assert.True(m_button.m_isPress);
        m_button.Hide();

        Assert.False(m_button.m_isPress);
        Assert.Empty(m_battle.calls);
    }

    [Theory]
    [InlineData("taunted", TacticalLaunchType.None)]
    [InlineData("taunted", TacticalLaunchType.FreeRingNone)]
    [InlineData("switched off", TacticalLaunchType.None)]
    [InlineData("device spent", TacticalLaunchType.None)]
    public void A_hold_whose_ship_can_no_longer_act_at_the_release_still_withdraws_its_hint(string change, TacticalLaunchType launch)
    {
        DeviceData device = Tactic(launch);
        m_button.Show(m_ship, device, null);
        Mouse(0, 0, true);
        // Makes sure the aim was really told to the battle before the change, otherwise there
        // would be nothing to withdraw.
        Assert.Equal(new[] { "hint" }, m_battle.calls);
        switch (change)
        {
            case "taunted": m_ship.Properties.isWarCry = true; break;
            case "switched off": m_ship.Switch.opertateSwitch = false; break;
            // Here the device is blocked by a running cool-down, not by its use count.
            case "device spent": device.m_currentCoolDownTimer = 5f; break;
        }
        Mouse(0, 0, false);

        // A blocked release skips the skill but still clears everything the press began: the hint,
        // the press flag and the cancel button.
        Assert.Equal(new[] { "hint", "unhint" }, m_battle.calls);
        Assert.False(m_button.m_isPress);
        Assert.False(m_button.m_cancelObj!.activeSelf);
    }

    [Fact]
    public void A_dead_ship_hides_its_button_and_a_hidden_button_forgets_its_look()
    {
        m_device.m_currentUsageCounter = 2;
        scope.Frames(2);
        Assert.Equal(SkillState.NoAvail, m_button.m_skillState);
        m_button.Hide();
        // Hide resets state and count colour right away, with no frame in between, so the next
        // device shown does not start with the look of a spent one.
        Assert.Equal(SkillState.Normal, m_button.m_skillState);
        Assert.Equal(m_button.m_amountColor, m_button.m_amountLabel!.color);
        m_button.Show(m_ship, m_device, null);
        m_ship.gameObject.SetActive(false);
        scope.Frames(1);
        Assert.False(m_button.gameObject.activeSelf);
    }

    // a designer's "as often as you like" count, or a long cool-down: both are shown by a refresh every other frame
    [Theory]
    [InlineData(1000, 0f, "1000", "")]
    [InlineData(2, 600f, "2", "600")]
    public void A_large_use_count_or_cool_down_is_shown_without_making_anything_a_frame(int uses, float coolDown, string amount, string time)
    {
        // The body works only on the test instance it is handed, not on the fields of this one.
        // Zero is the allowed number of allocations.
        Assert.Equal(0, RepeatedAllocations.Confirmed((SkillPlaneTests test) =>
        {
            test.m_device.Skill.skillNumb = uses;
            test.m_device.m_currentCoolDownTimer = coolDown;
            // Lets the labels take the new numbers first. Making the text once is fine; only the
            // ten frames measured afterwards must create nothing.
            test.scope.Frames(4);
            Assert.Equal(amount, test.m_button.m_amountLabel!.text);
            Assert.Equal(time, test.m_button.m_timeLabel!.text);
            return RepeatedAllocations.Of(() => test.scope.Frames(10));
        }));
    }

    [Fact]
    public void A_refresh_of_its_device_flashes_the_button_for_a_real_second_and_makes_nothing()
    {
        Assert.Equal(0, RepeatedAllocations.Confirmed((SkillPlaneTests test) =>
        {
            GameObject flash = test.m_button.m_cdRefreshObj!;
            void Refresh() => Platform.Events.EventBus.Default.Broadcast(Client.Battle.Skills.DeviceMarks.Skill_Specail_Effect, test.m_device.Skill.uniqueId, test.m_ship);
            Refresh();
            // The first flash runs to its end before anything is measured, so its first-time costs
            // stay out of the count and the next refresh starts from a hidden flash.
            test.scope.Frames(12);
            Assert.False(flash.activeSelf);

            // the flash counts real time, and a refresh while it shows does not lengthen it
            Time.timeScale = 0.5f;
            long made = RepeatedAllocations.Of(Refresh);
            Assert.True(flash.activeSelf);
            // Half speed tells the clocks apart: 11 frames end a flash of one real second, but
            // would cover only about half of one in scaled time.
            test.scope.Frames(6);
            Refresh();
            Assert.True(flash.activeSelf);
            // Five frames after the second refresh the flash is gone, though six frames after the
            // first it was still showing. Had the second refresh restarted it, it would still be
            // on.
            test.scope.Frames(5);
            Assert.False(flash.activeSelf);
            return made;
        }));
    }
}
