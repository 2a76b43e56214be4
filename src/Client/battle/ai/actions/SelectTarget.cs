using Client.Battle.Game;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Battle.AI;

/// <summary>
/// Chooses one ship of a side through a chain of filters and orderings (<see cref="selectTypes"/>, applied in
/// order on what earlier ones left); the first ship left becomes the protect target (own side) or the AI foe target.
/// </summary>
[Stateless]
public class SelectTarget : ActionNode
{
    public enum SelectType
    {
        minDistance = 0,
        maxDistance = 1,
        attackEnemy = 2,
        unmannedPlane = 3,
        frigate = 4,
        destroyer = 5,
        cruiser = 6,
        battleship = 7,
        aircraftCarrier = 8,
        titan = 9,
        minHotResis = 10,
        minKineticResis = 11,
        minEleResis = 12,
        minLife = 13,
        maxLife = 14,
        random = 15,
        command = 16,
        omenSkill = 17,
        priority = 18,
    }

    /// <summary>Kept with the tree; the choice does not read it.</summary>
    [Stored] public int TypeNum;
    [Stored] public SelectType[] selectTypes = [];
    [Stored] public Camp camp;
    [Stored] public int[] skillTypes = [];
    // scratch lists shared by every tree (trees run on the main thread, one at a time), so each grows only once;
    // emptied after each choice so that they hold no ships between steps
    private static readonly List<IAIShip> list = new();
    private static readonly List<(float distance, IAIShip ship)> byDistance = new();

    protected override string DefaultName => "SelectTarget";

    public override void OnAction(IAIShip ship, object? cdtObject)
    {
        if (!ship.IsAlive || !AISides.Names(camp)) return;
        // a lone distance ordering needs no copy of the side: the battle's one walk of its ships finds its first ship,
        // unless there is a tie
        IAIShip? choice = selectTypes is [SelectType.minDistance or SelectType.maxDistance]
            ? ship.Battle.StrictlyNearest(ship, camp, farthest: selectTypes[0] == SelectType.maxDistance)
            : null;
        choice ??= Pick(ship, AISides.Of(ship, camp)!, ship.Position);
        if (choice != null && choice != ship) Choose(ship, choice);
    }

    /// <summary>The first living ship of the side after the chain of filters and orderings.</summary>
    private IAIShip? Pick(IAIShip ship, List<IAIShip> side, Vector3 origin)
    {
        list.Clear();
        foreach (IAIShip s in side)
            if (s.IsAlive) list.Add(s);
        for (int i = 0; i < selectTypes.Length && list.Count > 0; i++)
            Apply(selectTypes[i], i, ship, last: i == selectTypes.Length - 1, origin);
        IAIShip? first = list.Count > 0 ? list[0] : null;
        list.Clear();
        return first;
    }

    private static readonly Comparison<IAIShip> ByHotResis = (a, b) => a.Data.hotResis.CompareTo(b.Data.hotResis);
    private static readonly Comparison<IAIShip> ByKineticResis = (a, b) => a.Data.kineticResis.CompareTo(b.Data.kineticResis);
    private static readonly Comparison<IAIShip> ByEleResis = (a, b) => a.Data.eleResis.CompareTo(b.Data.eleResis);
    private static readonly Comparison<IAIShip> ByLife = (a, b) => a.Data.m_curHp.CompareTo(b.Data.m_curHp);
    private static readonly Comparison<IAIShip> ByLifeDescending = (a, b) => b.Data.m_curHp.CompareTo(a.Data.m_curHp);

    private void Apply(SelectType type, int position, IAIShip ship, bool last, Vector3 origin)
    {
        switch (type)
        {
            case SelectType.minDistance or SelectType.maxDistance:
                bool farthest = type == SelectType.maxDistance;
                if (last && StrictExtreme.Among(list, origin, farthest) is { } extreme) list[0] = extreme;
                else SortByDistance(farthest ? FarFirst : NearFirst, origin);
                break;
            case SelectType.minHotResis: list.Sort(ByHotResis); break;
            case SelectType.minKineticResis: list.Sort(ByKineticResis); break;
            case SelectType.minEleResis: list.Sort(ByEleResis); break;
            case SelectType.minLife: list.Sort(ByLife); break;
            case SelectType.maxLife: list.Sort(ByLifeDescending); break;
            case SelectType.random when list.Count >= 2:
                int pick = Random.Range(0, list.Count);
                IAIShip front = list[pick];
                list.RemoveAt(pick);
                list.Insert(0, front);
                break;
            case SelectType.attackEnemy or (>= SelectType.unmannedPlane and <= SelectType.titan) or SelectType.command
                or SelectType.omenSkill or SelectType.priority:
                Filter(type, position, ship);
                break;
        }
    }

    /// <summary>Keeps the ships that pass the filter, walking the list from its end.</summary>
    private void Filter(SelectType type, int position, IAIShip ship)
    {
        int highest = 0;
        if (type == SelectType.priority)
            foreach (IAIShip s in list) highest = Math.Max(highest, s.Data.subType);
        int omenIndex = position < skillTypes.Length ? skillTypes[position] : -1;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            IAIShip s = list[i];
            bool keep = type switch
            {
                SelectType.attackEnemy => s.GetAttackTarget() == ship,
                SelectType.command => s.Properties.sendOwnCommand != FightCommand.None || s.Properties.sendRivalryCommand != FightCommand.None,
                SelectType.omenSkill => AIContent.MatchesSubType(omenIndex, s.Properties.omenkillType),
                SelectType.priority => s.Data.subType == highest,
                _ => s.Data.subType == type - SelectType.unmannedPlane + 1,
            };
            if (!keep) list.RemoveAt(i);
        }
    }

    private static readonly Comparison<(float distance, IAIShip ship)> NearFirst = (a, b) => a.distance.CompareTo(b.distance);
    private static readonly Comparison<(float distance, IAIShip ship)> FarFirst = (a, b) => b.distance.CompareTo(a.distance);

    /// <summary>
    /// Each distance is worked out once, not at every comparison; the sort sees the same comparisons in the same
    /// order, so the ships end in the same order as when sorted directly.
    /// </summary>
    private static void SortByDistance(Comparison<(float distance, IAIShip ship)> order, Vector3 origin)
    {
        foreach (IAIShip s in list) byDistance.Add((StrictExtreme.SqrDistance(s.Position, origin), s));
        byDistance.Sort(order);
        for (int i = 0; i < list.Count; i++) list[i] = byDistance[i].ship;
        byDistance.Clear();
    }

    private void Choose(IAIShip ship, IAIShip choice)
    {
        switch (camp)
        {
            case Camp.Own:
                ship.SetProtectTarget(choice);
                break;
            case Camp.Enemy or Camp.EnemyOnly:
                ship.SetAiFoeTarget(choice);
                break;
            case Camp.SelfNeutrality when AISides.IsPlayer(ship):
                ship.SetProtectTarget(choice);
                break;
            case Camp.SelfNeutrality when AISides.IsEnemy(ship):
            case Camp.RivalryNeutral when AISides.IsPlayer(ship) || AISides.IsEnemy(ship):
                ship.SetAiFoeTarget(choice);
                break;
        }
    }
}
