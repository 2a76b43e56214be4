using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>
/// Applies the buff <see cref="buffId"/> on every step to the living receivers of an absolute side whose template
/// is <see cref="spaceshipId"/> (any ship for 0); each receiver is its own releaser.
/// </summary>
public class GainBuff : ActionNode
{
    [Stored] public int buffId;
    [Stored] public int spaceshipId;
    [Stored] public SpaceshipCamp spaceshipCamp;
    // the record once found: each look-up asks the script layer, which makes a new record every time
    private readonly List<BufferData> buffs = new(1);

    protected override string DefaultName => "获得Buff";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (buffs.Count == 0)
        {
            if (ship.Battle.GetBuffData(buffId) is not { } buff) return;
            buffs.Add(buff);
        }
        switch (spaceshipCamp)
        {
            case SpaceshipCamp.Self: Apply(ship); break;
            case SpaceshipCamp.Enemy: foreach (IAIShip r in ship.Battle.EnemyArmy) Apply(r); break;
            case SpaceshipCamp.Own: foreach (IAIShip r in ship.Battle.GetPlayerArmy()) Apply(r); break;
        }
    }

    private void Apply(IAIShip receiver)
    {
        if (receiver.IsAlive && (spaceshipId == 0 || receiver.Data.templateId == spaceshipId))
            receiver.ApplyBuffer(receiver, buffs, 1f, 0f, BuffAction.Normal);
    }
}
