using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Game;

/// <summary>Turns a battle record's mission definition into its root mission.</summary>
public static class FightMissionGen
{
    public const string DestroyAllText = "消灭所有敌人";

    /// <summary>
    /// The missions in the order of their indexes, unknown ids skipped; indexes need not run from 0 without a gap (a
    /// script's table numbers them from 1), so none is left out.
    /// </summary>
    public static FightMission Convert(MissionDef? definition)
    {
        if (definition == null || definition.MissCount == 0) return new FM_DestroyAllEnemies { Describe = Localization.Get(DestroyAllText) };
        var built = new List<FightMission>();
        int[] indexes = definition.m_allMission.Keys.Order().ToArray();
        for (int i = 0; i < indexes.Length; i++)
        {
            MissionDef.Mission def = definition.m_allMission[indexes[i]];
            if (def.id == 0) def.id = FM_DestroyAllEnemies.Id;
            FightMission? mission = def.id switch
            {
                FM_DestroyAllEnemies.Id => new FM_DestroyAllEnemies(),
                FM_ResistAttack.Id => new FM_ResistAttack(),
                FM_DestroyTheEnemy.Id => new FM_DestroyTheEnemy(def.shipId),
                FM_RescueShip.Id => new FM_RescueShip(def.shipId),
                FM_Convoy.Id => new FM_Convoy(def.shipId, FirstPoint(def), def.radius),
                FM_Chase.Id => new FM_Chase(def.shipId, FirstPoint(def), def.radius),
                FM_Escape.Id => new FM_Escape(i == indexes.Length - 1, def.location, def.radius),
                FM_WaveEnemiesDead.Id => new FM_WaveEnemiesDead(),
                _ => null,
            };
            if (mission == null) continue;
            mission.Describe = def.description == null ? null : Localization.Get(def.description);
            built.Add(mission);
        }
        return new FM_Sequence(built.ToArray());
    }

    private static Vector3 FirstPoint(MissionDef.Mission def) => def.location is { Count: > 0 } points ? points[0] : Vector3.zero;
}
