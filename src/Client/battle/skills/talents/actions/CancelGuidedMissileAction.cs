/*
 * Both the local and the server path end in Jam, which goes through the units from GetTarget and
 * disturbs the live CannonSkill missiles hostile to the first target's camp.
 */
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>Breaks the guidance of hostile missiles and turns them aside.</summary>
public sealed class CancelGuidedMissileAction : BaseTalentAction
{
    public CancelGuidedMissileAction(int targetType, int targetNum) : base(targetType, targetNum) { }

    public override bool Action(int triggerIndex, int actionIndex, ITalentShip core) => RequestSelf(triggerIndex, actionIndex, core);

    public override void Action(bool isAction, ITalentShip?[] targets, int[]? parts) => Jam(targets);

    public override void ActionByServer(bool isAction, ITalentShip?[] targets, int[]? parts) => Jam(targets);

    private void Jam(ITalentShip?[] targets)
    {
        // Only the first target counts, and only for its camp; with none there is nothing to
        // compare against.
        if (targets.Length == 0 || targets[0] is not { } first) return;
        foreach (Component unit in GetTarget())
        {
            // The type test already rejects a plain null; the second comparison uses the engine's
            // own null test, which also catches destroyed objects.
            if (unit is not CannonSkill missile || missile == null || missile.IsDead) continue;
            if (!TagUtility.IsHostile(missile.PlayerCamp, first.PlayerCamp)) continue;
            missile.CancelGuided();
            missile.Interfere();
        }
    }
}
