using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Captain;
using Client.Battle.Units.Hints;
using Client.Battle.Units.Shield;

namespace Client.Battle.Units;

/// <summary>
/// The ship's buff holder and shield as the buff effects, the captain's traits and the skills reach them. A skill's
/// buffs go to the session, which lets the mode's processer decide whether they land; shields open and close
/// through the session as well.
/// </summary>
public partial class Core : IBuffShip, ICaptainShip
{
    public DefenseController Defense => m_defenseController;

    public override BufferTrigger? GetBufferTrigger(bool get) => get ? m_bufferTrigger ??= BufferTrigger.Get(gameObject) : m_bufferTrigger;

    public override void ApplyBuffer(ShipCore? releaseGo, List<BufferData> bufferDatas, float buffRate, float randomRate, BuffAction action) =>
        GetBufferTrigger(true)!.ApplyBuffer(this, releaseGo, bufferDatas, buffRate, randomRate, action);

    public override void ApplyBufferForSkill(ShipCore? releaseGo, SkillData skillData, float randomRate, BuffAction action) =>
        GetBufferTrigger(true)!.ApplyBufferForSkill(this, releaseGo, skillData, randomRate, action);

    /// <summary>
    /// A skill's buffs on this ship, decided by the session; nothing without a session or buffs, and nothing once
    /// dead (the killing hit would leave its buffs on the wreck after the death cleared them).
    /// </summary>
    public void ApplyEffect(ILiveSkill skill)
    {
        SkillData? data = skill.m_skill;
        if (m_isDead || m_gameManager == null || data == null || data.bufferDatas.Count == 0) return;
        m_gameManager.TriggerSkillBuff(this, data, skill.m_ownerCore);
    }

    /// <summary>Asks the session to raise the shield, or to lower it; nothing without a session.</summary>
    public void ReleaseShield(bool open, bool force, bool isDestroy)
    {
        if (m_gameManager is not IShieldBattle battle) return;
        if (open) battle.ReleaseShield(this, force);
        else battle.NoticeCancelShield(this, isDestroy);
    }

    /// <summary>A ship that dies or leaves the battle keeps no effects.</summary>
    public void ClearBuffs() => BufferTrigger.Find(gameObject)?.Clear();

    // the drone bay keeps the property block its drones share
    public void ResetDroneNum() => m_droneController.ResetNum();
    public void IncOrDecDroneBuffPropertie(BufferType bufferType, int arg) => m_droneController.IncOrDecBuffPropertie(bufferType, arg);
    public void IncOrDecDroneBuffPropertie(BufferType bufferType, float arg) => m_droneController.IncOrDecBuffPropertie(bufferType, arg);
    public void SetDroneBuffPropertie(BufferType bufferType, int arg) => m_droneController.SetBuffPropertie(bufferType, arg);
    public void SetDroneBuffPropertie(BufferType bufferType, float arg) => m_droneController.SetBuffPropertie(bufferType, arg);

    public void BeginInvisible() => m_decalController.BeginInvisible();
    public void EndInvisible() => m_decalController.EndInvisible();
    public void BeginInvincible(string? model) => m_decalController.BeginInvincible(model);
    public void EndInvincible() => m_decalController.EndInvincible();

    public void ActiveSpecial(SpecialEffectID id, float seconds) => HintController.Of(this).ActiveSpecial(id, seconds);
}
