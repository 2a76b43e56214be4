using Proto_JavaNet;

namespace DevServer;

/// <summary>The notices that grant a request as it was asked, the same in every battle room.</summary>
public static class RoomAnswers
{
    /// <summary>A captain trait fires with a seed of the room's for the draws it makes.</summary>
    public static S2CNoticeCharacterTrigger Trait(C2SCharacterTrigger asked, int seed) => new()
    {
        index = asked.index,
        characterSkillId = asked.characterSkillId,
        triggerIndex = asked.triggerIndex,
        triggerType = asked.triggerType,
        actionParam = asked.actionParam,
        actionParam2 = asked.actionParam2,
        randomSeed = seed,
    };

    public static S2CTriggerTalent Talent(C2STriggerTalent asked, bool granted)
    {
        var answer = new S2CTriggerTalent
        {
            result = granted ? 1 : 0,
            index = asked.index,
            talentId = asked.talentId,
            talentLevel = asked.talentLevel,
            triggerIndex = asked.triggerIndex,
            actionIndex = asked.actionIndex,
        };
        answer.targets.AddRange(asked.targets);
        return answer;
    }

    /// <summary>The buff roll with the outcome the releasing client drew.</summary>
    public static S2CNoticeSkillBuffTrigger SkillBuff(C2SSkillBuffTrigger asked) => new()
    {
        releaseShipIndex = asked.releaseShipIndex,
        releaseUavIndex = asked.releaseUavIndex,
        deviceId = asked.deviceId,
        targetShipIndex = asked.targetShipIndex,
        targetUavIndex = asked.targetUavIndex,
        buffAction = asked.buffAction,
        randomRate = asked.randomRate,
    };
}
