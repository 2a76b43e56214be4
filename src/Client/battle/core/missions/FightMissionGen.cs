namespace Client.Battle.Core;

/// <summary>Turns a battle record's mission definition into its root mission.</summary>
public static class FightMissionGen
{
    public const string DestroyAllText = "消灭所有敌人";

    /// <summary>Kinds not built yet are skipped like unknown ids.</summary>
    public static FightMission Convert(MissionDef? definition)
    {
        if (definition == null || definition.MissCount == 0) return new FM_DestroyAllEnemies { Describe = DestroyAllText };
        var built = new List<FightMission>();
        for (int i = 0; i < definition.MissCount; i++)
        {
            MissionDef.Mission? def = definition.GetMission(i);
            if (def == null) continue;
            if (def.id == 0) def.id = FM_DestroyAllEnemies.Id;
            FightMission? mission = def.id switch
            {
                FM_DestroyAllEnemies.Id => new FM_DestroyAllEnemies(),
                FM_ResistAttack.Id => new FM_ResistAttack(),
                FM_DestroyTheEnemy.Id => new FM_DestroyTheEnemy(def.shipId),
                FM_RescueShip.Id => new FM_RescueShip(def.shipId),
                FM_WaveEnemiesDead.Id => new FM_WaveEnemiesDead(),
                _ => null,
            };
            if (mission == null) continue;
            mission.Describe = def.description;
            built.Add(mission);
        }
        return new FM_Sequence(built.ToArray());
    }
}
