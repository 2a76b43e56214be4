using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Shield;

namespace Client.Battle.Game;

/// <summary>
/// Buff and shield notices of the battle's units on their way to the current processer. A processer that does not
/// take a request leaves it to be carried out here at once, as in a battle without a server.
/// </summary>
public partial class GameProxy
{
    public void NoticeAddEffect(BaseEffect effect, int number, BuffAction action, int param)
    {
        if (action != BuffAction.None) (m_currentProcesser as IEffectProcesser)?.RequestAddEffect(effect, number, action, param);
    }

    public void NoticeRemoveEffect(BaseEffect effect) => (m_currentProcesser as IEffectProcesser)?.RequestRemoveEffect(effect);

    /// <summary>A live ship with a shield raises it when forced, or when it is ready, powered, not limited and not open.</summary>
    public void NoticeFireShield(Core ship, bool force)
    {
        DefenseController shield = ship.m_defenseController;
        if (!IsLiveShip(ship) || shield.IsEmpty) return;
        if (!force && (!shield.IsReady || !shield.IsFullPower || shield.IsLimit || shield.IsOpen)) return;
        ship.Properties.isShieldProtecting = m_currentProcesser is IShieldProcesser shields ? shields.RequestReleaseShield(ship) : OpenAtOnce(shield);
    }

    public void NoticeCancelShield(Core ship, bool isDestroy)
    {
        DefenseController shield = ship.m_defenseController;
        if (!IsLiveShip(ship) || shield.IsEmpty || !shield.IsOpen) return;
        if (m_currentProcesser is IShieldProcesser shields) shields.RequestCancelReleaseShield(ship, isDestroy);
        else shield.ShutDown(isDestroy);
    }

    private static bool OpenAtOnce(DefenseController shield)
    {
        shield.LaunchImmediately();
        return shield.IsOpen;
    }

    /// <summary>
    /// Whether a skill's buffs take hold on a unit: one roll (a tactic's from a generator seeded with its use count,
    /// so every client agrees) against the skill's rate, with debuffs weighed by the releaser's enhance and the
    /// target's resist.
    /// </summary>
    public static void DecideSkillBuff(ShipCore releasing, SkillData skill, ShipCore target) =>
        target.ApplyBufferForSkill(releasing, skill, RollSkillBuff(releasing, skill, target) ? 1f : 0f,
            skill.deviceType == DeviceType.Tactical ? BuffAction.Tactic : BuffAction.Normal);

    /// <summary>The roll alone: true when the skill's buffs take hold on the unit. Networked modes send its outcome.</summary>
    public static bool RollSkillBuff(ShipCore releasing, SkillData skill, ShipCore target)
    {
        float roll = skill.deviceType == DeviceType.Tactical ? LCG.First(skill.runtimeCount) : GameMathf.Next(SeedType.None);
        float chance = HasDebuff(skill.bufferDatas)
            ? Instance.GetFinalBuffRate(DebuffEnhance(releasing), DebuffResist(target), skill.bufferRate)
            : skill.bufferRate;
        return roll < chance;
    }

    private static bool HasDebuff(List<BufferData> buffs)
    {
        foreach (BufferData buff in buffs)
            if (buff.state == 0) return true;
        return false;
    }

    private static float DebuffEnhance(ShipCore unit) => unit switch
    {
        Core ship => ship.GetDebuffEnhance(),
        IBuffDrone drone => drone.GetDebuffEnhance(),
        _ => 0f,
    };

    private static float DebuffResist(ShipCore unit) => unit switch
    {
        Core ship => ship.GetDebuffResist(),
        IBuffDrone drone => drone.GetDebuffResist(),
        _ => 0f,
    };
}
