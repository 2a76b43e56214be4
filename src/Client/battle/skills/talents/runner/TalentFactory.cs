namespace Client.Battle.Skills;

/// <summary>The id tables of occasions, triggers and actions.</summary>
public static class TalentFactory
{
    /// <summary>The ids the tables below build something for, so that rows can be checked before a battle.</summary>
    public static bool KnowsOccasion(int id) => id is >= 1 and <= 9 or 11 or 12;

    public static bool KnowsTrigger(int id) => id is >= 0 and <= 10 or >= 12 and <= 15;

    public static bool KnowsAction(int id) => id is >= 0 and <= 2 or >= 4 and <= 13 or 15;

    /// <summary>The target types an action selects its targets by (see <see cref="BaseTalentAction"/>); another selects none.</summary>
    public static bool KnowsTargetType(int type) => type is >= 1 and <= 14 or 16;

    /// <summary>
    /// The fields of each buff item of an action that gives or takes fixed buffs ("id_count", or "id_count_millionths"
    /// for the drawn ones); 0 for the other actions.
    /// </summary>
    public static int BuffFields(int action) => action switch
    {
        1 or 2 or 8 => 2,
        13 => 3,
        _ => 0,
    };

    /// <summary>The actions on marked devices, whose parameter is "mark_value" (see <see cref="DeviceMarks"/>).</summary>
    public static bool TakesDeviceMark(int action) => action is 4 or 5 or 10;

    public static BaseTalentOccasion? CreateOccasion(int id, string? param) => id switch
    {
        1 => new BeHitTalentOccasion(param),
        2 => new HitTalentOccasion(param),
        3 => new BattleTalentOccasion(param),
        4 => new InvertalTalentOccasion(param),
        5 => new ShipDeadTalentOccasion(param),
        6 => new KillEnemyTalentOccasion(),
        7 => new FrameTalentOccasion(),
        8 => new TacticReleaseOccasion(param),
        9 => new MissTalentOccasion(),
        11 => new DeadBeforeOccasion(),
        12 => new ShieldDestoryTalentOccasion(),
        _ => null,
    };

    public static BaseTalentTrigger? CreateTrigger(ITalentShip core, int id, string? param) => id switch
    {
        0 => new NoneTalentTrigger(),
        1 or 15 => new RangeHasEnemyTalentTrigger(core, param),
        2 => new HasTacticTalentTrigger(),
        3 => new LiveShipTalentTrigger(param),
        4 => new MissileInRadarTalentTrigger(),
        5 => new HasBuffTalentTrigger(param),
        6 => new ShipPartTalentTrigger(param),
        7 => new RangeHasFriendTalentTrigger(param),
        8 => new AimAtTalentTrigger(param),
        9 => new UnitDefendHpTrigger(param),
        10 => new BeDealyAttackTrigger(),
        12 => new AttackerHasBuffTrigger(param),
        13 => new HasTacticUseNumTrigger(param),
        14 => new HasTacticUselessTalentTrigger(param),
        _ => null,
    };

    /// <summary>One action per slot (null for an empty slot), or null when the four lists differ in length.</summary>
    public static BaseTalentAction?[]? CreateAction(string? actions, string? actionParams, string? targetTypes, string? targetNums)
    {
        string[] ids = TalentRow.Slots(actions), prms = TalentRow.Slots(actionParams);
        string[] types = TalentRow.Slots(targetTypes), nums = TalentRow.Slots(targetNums);
        if (ids.Length != prms.Length || ids.Length != types.Length || ids.Length != nums.Length) return null;
        var slots = new BaseTalentAction?[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            if (int.TryParse(ids[i], out int id) && int.TryParse(types[i], out int type) && int.TryParse(nums[i], out int num))
                slots[i] = CreateAction(id, prms[i], type, num);
        }
        return slots;
    }

    public static BaseTalentAction? CreateAction(int id, string? param, int targetType, int targetNum)
    {
        BaseTalentAction? action = id switch
        {
            0 => new NoneTalentAction(),
            1 => new BuffTalentAction(1, param, targetType, targetNum),
            2 => new BuffTalentAction(2, param, targetType, targetNum),
            4 => new AllDeviceTalentAction(param, targetType, targetNum),
            5 => new DeviceTalentAction(param, targetType, targetNum),
            6 => new CancelGuidedMissileAction(targetType, targetNum),
            7 => new RealDamageTalentAction(param, targetType, targetNum),
            8 => new RandomAddBuffTalentAction(param, targetType, targetNum),
            9 => new RandomRemoveBuffTalentAction(param, targetType, targetNum),
            10 => new TacticTalentAction(param, targetType, targetNum),
            11 => new RestoreTacticNumberAction(param, targetType, targetNum),
            12 => new IncreaseZeroTacticTalentAction(param, targetType, targetNum),
            13 => new ProbabilityBuffTalentAction(param, targetType, targetNum),
            15 => new CopySpaceshipAction(param, targetType, targetNum),
            _ => null,
        };
        if (action != null) action.TalentAction = id;
        return action;
    }
}
