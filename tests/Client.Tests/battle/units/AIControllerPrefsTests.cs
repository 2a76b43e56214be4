/*
 * Checks which AI mode and self-discipline choices a ship writes to PlayerPrefs, and what a ship
 * built later reads back from there. The tests run their bodies through WithPrefs, which clears
 * both keys, swaps in the sample trees and opens a ShipScope, then undoes the swap. Remembered
 * builds the ships; a second ship with the same ids finds what the first one stored. Ships with no
 * unique id or of camp four must leave the stored values alone, also when they take over a
 * player's body.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Equipment;
using Client.Sdk;
using Client.Tests.Battle.AI;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

/// <summary>
/// The player's saved choices of the AI mode holder: the mode under "&lt;uniqueId&gt;_AI_Type" and the captain's
/// self-discipline under "&lt;captainId&gt;_AI_Captain", and the ships that never keep choices.
/// </summary>
public class AIControllerPrefsTests
{
    /// <summary>
    /// The key strings below and the stored values in the tests spell these ids out again, so an id
    /// changed here must be changed there as well.
    /// </summary>
    private const long ShipId = 424201;
    private const int CaptainId = 4242;
    private const string ModeKey = "424201_AI_Type";
    private const string CaptainKey = "4242_AI_Captain";

    /// <summary>A battle that records the modes ships report.</summary>
    private sealed class ReportingBattle : IShipBattle
    {
        private readonly List<Core> m_none = new();
        /// <summary>
        /// Mode numbers in the order they were reported; nothing clears the list, so a test that
        /// checks the whole content needs a battle of its own.
        /// </summary>
        public readonly List<int> reported = new();
        public FightData? theFightData => null;
        public bool IsNetwork() => false;
        public bool IsReplayMode => false;
        public ISkillFactory? SkillFactory => null;
        public List<Core> GetOppositionArmy(GameObject obj) => m_none;
        public List<Core> GetUniteArmy(GameObject obj) => m_none;
        public List<ILiveSkill> GetAllSkills() => new();
        public bool MuzzleFire(Core ship, Muzzle muzzle, DeviceData dc, BaseCore target) => false;
        public void ChangeAttackTarget(Core ship, ShipCore? target, ShipCore? aiTarget) { }
        public void TriggerSkillBuff(Core ship, SkillData skill, ShipCore? releaser) { }
        public void CheckSpaceshipDead(Core ship) { }
        public void SwtichAIType(Core ship, int type) => reported.Add(type);
    }

    /// <summary>
    /// The three modes get different tree ids, so a wrong mode also shows as a wrong tree. The
    /// defaults, a nonzero id in camp 1, make a ship that keeps choices; id 0 or camp 4 turns that
    /// off.
    /// </summary>
    private static Core Remembered(int defaultMode = 1, int camp = 1, long uniqueId = ShipId, IShipBattle? battle = null)
    {
        SpaceshipData data = ShipRig.Record(uniqueId, 1000, ShipRig.Gun());
        data.movingModeAiId = 1001;
        data.cautionModeAiId = 1002;
        data.offLineAiId = 1003;
        data.defaultAiMode = defaultMode;
        data.playerCamp = camp;
        data.captain = new CaptainData { id = CaptainId };
        return ShipRig.Build(data, battle, Vector3.zero);
    }

    /// <summary>
    /// The keys are deleted before the test so that it starts with nothing stored, and again in the
    /// finally block, which also runs when an assertion throws. The scope is declared outside the
    /// try, so it is disposed only after the keys and the loader are put back.
    /// </summary>
    private static void WithPrefs(Action test)
    {
        AITreeLoader previous = AITreeLoader.Default;
        AITreeLoader.Default = SampleTrees.Loader();
        PlayerPrefs.DeleteKey(ModeKey);
        PlayerPrefs.DeleteKey(CaptainKey);
        using var scope = new ShipScope();
        try
        {
            test();
        }
        finally
        {
            PlayerPrefs.DeleteKey(ModeKey);
            PlayerPrefs.DeleteKey(CaptainKey);
            AITreeLoader.Default = previous;
        }
    }

    [Fact]
    public void A_remembered_ship_stores_its_mode_under_its_id_but_never_offline_and_the_next_one_starts_there() => WithPrefs(() =>
    {
        Core ship = Remembered(defaultMode: 2);
        Assert.Equal(ModeKey, ship.AI.m_aiKey);
        Assert.Equal(CaptainKey, ship.AI.m_zilvKey);
        // nothing stored reads as moving, whatever the default mode
        Assert.Equal(AiType.Moving, ship.AI.Type);

        // Caution is written as 1. The OffLine order that follows leaves that 1 in place, so the
        // next ship built with the same id starts in Caution.
        ship.AI.ChangeAI(AiType.Caution);
        ship.AI.ChangeAI(AiType.OffLine);
        Assert.Equal(1, PlayerPrefs.GetInt(ModeKey));
        Assert.Equal(AiType.Caution, Remembered().AI.Type);

        // The list must hold a single entry at the end: building the ship and switching to OffLine
        // for hosting report nothing, and only the return to Caution does.
        var battle = new ReportingBattle();
        Core hosted = Remembered(battle: battle);
        hosted.IsHosting = true;
        Assert.Equal(AiType.OffLine, hosted.AI.Type);
        hosted.IsHosting = false;
        Assert.Equal(AiType.Caution, hosted.AI.Type);
        Assert.Equal(new[] { (int)AiType.Caution }, battle.reported);
    });

    [Fact]
    public void Order_three_turns_the_ai_off_and_is_stored_but_ignored_when_read_back() => WithPrefs(() =>
    {
        Core ship = Remembered();
        // Mode 3 has no tree, so the tree id becomes 0 and no AI runs. The 3 is written all the
        // same, but reading the record gives Moving, the default mode of this ship.
        ship.AI.ChangeAI((AiType)3);
        Assert.Equal(0, ship.AI.m_AiId);
        Assert.Null(ship.AI.m_curShipAI);
        Assert.Equal(3, PlayerPrefs.GetInt(ModeKey));
        Assert.Equal(AiType.Moving, ship.AI.GetAiTypeFromRecord());

        // the next ship falls back to its default mode, and that choice is stored again
        Assert.Equal(AiType.Caution, Remembered(defaultMode: 2).AI.Type);
        Assert.Equal(1, PlayerPrefs.GetInt(ModeKey));
    });

    /// <summary>
    /// The stored text is the ship's id, an underscore and 1 or 0. Another ship's id, or a third
    /// part as in "424201_1_1", counts as off.
    /// </summary>
    [Theory]
    [InlineData("424201_1", true)]
    [InlineData("424201_0", false)]
    [InlineData("999_1", false)]
    [InlineData("424201_1_1", false)]
    public void The_captain_choice_switches_self_discipline_on_only_for_the_ship_it_was_set_for(string stored, bool on) => WithPrefs(() =>
    {
        PlayerPrefs.SetString(CaptainKey, stored);
        Assert.Equal(on, Remembered().AI.SelfDiscipline);
    });

    [Fact]
    public void Setting_self_discipline_stores_the_ship_and_the_switch_under_the_captain() => WithPrefs(() =>
    {
        Core ship = Remembered();
        // Switching off writes a 0 after the ship's id and does not delete the key.
        ship.AI.ChangeSelfDiscipline(true);
        Assert.Equal("424201_1", PlayerPrefs.GetString(CaptainKey));
        ship.AI.ChangeSelfDiscipline(false);
        Assert.Equal("424201_0", PlayerPrefs.GetString(CaptainKey));
    });

    /// <summary>
    /// Either condition is enough alone: the first row has no unique id but an ordinary camp, the
    /// second a real id in camp 4.
    /// </summary>
    [Theory]
    [InlineData(0L, 1)]
    [InlineData(ShipId, 4)]
    public void Enemies_and_camp_four_never_read_or_write_choices_and_start_in_their_default_mode(long uniqueId, int camp) => WithPrefs(() =>
    {
        PlayerPrefs.SetInt(ModeKey, 0);
        // In the camp 4 row this choice names the very ship that is built, so a ship that read it
        // would come up with self-discipline on.
        PlayerPrefs.SetString(CaptainKey, "424201_1");
        Core ship = Remembered(defaultMode: 2, camp: camp, uniqueId: uniqueId);
        Assert.Equal(AiType.Caution, ship.AI.Type);
        Assert.False(ship.AI.SelfDiscipline);
        Assert.Equal(string.Empty, ship.AI.m_aiKey);
        Assert.Equal(string.Empty, ship.AI.m_zilvKey);

        // These orders reach the ship but not the record: had the switch been written, the text
        // would now end in 0. Reading the record still gives the default mode, Caution, and not
        // the Moving just ordered.
        ship.AI.ChangeAI(AiType.Moving);
        ship.AI.ChangeSelfDiscipline(false);
        Assert.Equal(0, PlayerPrefs.GetInt(ModeKey));
        Assert.Equal("424201_1", PlayerPrefs.GetString(CaptainKey));
        Assert.Equal(AiType.Caution, ship.AI.GetAiTypeFromRecord());
    });

    // a loader that pools wrecks builds the next ship of the model, here a rival's, on the player's ship's body
    [Fact]
    public void A_rival_built_again_on_a_remembered_ships_body_keeps_no_choices() => WithPrefs(() =>
    {
        Core ship = Remembered();
        ship.AI.ChangeAI(AiType.Caution);
        ship.AI.ChangeSelfDiscipline(true);

        SpaceshipData rival = ShipRig.Tagged(ShipRig.Record(0, 1000, ShipRig.Gun()), TagUtility.Rivalry);
        rival.movingModeAiId = 1001;
        ship.Build(null, rival, string.Empty, new Vector3(2000f, 100f, 2000f));
        Assert.Equal(string.Empty, ship.AI.m_aiKey);
        Assert.Equal(string.Empty, ship.AI.m_zilvKey);
        Assert.Equal(AiType.Moving, ship.AI.Type);
        Assert.False(ship.AI.SelfDiscipline);
        // A key left over from the player's ship would send this 0 into the player's record; the
        // stored 1 and "424201_1" must survive it.
        ship.AI.ChangeSelfDiscipline(false);
        Assert.Equal(1, PlayerPrefs.GetInt(ModeKey));
        Assert.Equal("424201_1", PlayerPrefs.GetString(CaptainKey));
    });
}
