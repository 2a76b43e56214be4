using Client.Battle.Game;
using Client.Battle.Units;
using Client.Tests.Foundation;
using Platform.Engine;
using Proto_JavaNet;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// A talent request's targets on the wire, in the two-sided modes whose talents the server decides: each present
/// target with the part at its own position, and no part at all unless there is one for every target.
/// </summary>
public class TalentRequestTests
{
    // targets by letter: o the own ship, r the rival, x one that is gone (destroyed)
    [Theory]
    [InlineData(BattleState.PVP, "ror", new[] { 7, 8 }, "2:0 1:0 2:0")]
    [InlineData(BattleState.PVP, "rxo", new[] { 7, 8, 9 }, "2:7 1:9")]
    [InlineData(BattleState.PVP, "ro", new[] { 5, 6 }, "2:5 1:6")]
    [InlineData(BattleState.PVP, "r", new int[0], "2:0")]
    [InlineData(BattleState.DUEL, "rxo", new[] { 7, 8, 9 }, "2:7 1:9")]
    [InlineData(BattleState.DUEL, "ror", new[] { 7, 8 }, "2:0 1:0 2:0")]
    [InlineData(BattleState.GULF, "rxo", new[] { 7, 8, 9 }, "2:7 1:9")]
    public void Each_present_target_goes_with_the_part_at_its_place_and_parts_that_do_not_pair_are_dropped(BattleState mode, string targets, int[] parts, string sent)
    {
        using var rig = new NetworkedPvpRig(mode);
        var gone = new GameObject("gone").AddComponent<Core>();
        Object.DestroyImmediate(gone.gameObject);
        Core[] ships = targets.Select(t => t switch { 'o' => rig.Own, 'r' => rig.Rival, _ => gone }).ToArray();

        GameProxy.Instance.NoticeTriggerTalent(1, 2, rig.Own, ships, parts);

        C2STriggerTalent asked = rig.Sender.Last<C2STriggerTalent>();
        Assert.Equal((NetworkedPvpRig.OwnIndex, 215, 3, 1, 2), (asked.index, asked.talentId, asked.talentLevel, asked.triggerIndex, asked.actionIndex));
        Assert.Equal(sent, string.Join(" ", asked.targets.Select(t => $"{t.tarIndex}:{t.partType}")));
    }
}
