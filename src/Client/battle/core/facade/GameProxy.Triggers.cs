using Client.Battle.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Drones;
using Client.Foundation;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>The server's verdicts on captain talents and skill buffs, and a rival reinforcement joining a guild battle.</summary>
public partial class GameProxy
{
    /// <summary>The talent controller of a ship: the one the ship carries for its captain.</summary>
    public static Func<Core, TalentController?> TalentControllerOf { get; set; } = ship => ship.m_talentController;

    private void onTriggerTalentCallback(S2CTriggerTalent message)
    {
        if (!m_isGaming || m_currentProcesser == null) return;
        List<Core> all = LogicRequestAllArmyInGame();
        if (message.result != 1)
        {
            // refused: the talent may trigger again
            Core? refused = all.Find(s => s && s.Index == message.index);
            if (refused) TalentControllerOf(refused!)?.Reset();
            return;
        }

        // in the notice's order, which is the request's: the actions walk their targets in it (a removal stops at a
        // protected buff, a server share pairs the targets with the buffs it asked for)
        var targets = new List<Core>();
        var parts = new List<int>();
        foreach (MTalentTarget target in message.targets)
        {
            if (Core.GetCoreFromIndex(all, target.tarIndex) is not { } ship) continue;
            targets.Add(ship);
            parts.Add(target.partType);
        }
        // a caster that died before the notice still casts
        Core? caster = Core.GetCoreFromIndex(all, message.index) ?? LogicRequestAllDeathArmyInGame().FindLast(s => s.Index == message.index);
        if (caster == null || targets.Count == 0) return;

        Talent? talent = TalentControllerOf(caster)?.Talent;
        Core[] targetArray = targets.ToArray();
        int[] partArray = parts.ToArray();
        if (m_currentManager is { } manager && manager.IsNetwork() && talent is { IsServer: true })
        {
            for (int action = 0; action < talent.GetActionCount(message.triggerIndex); action++)
                Callbacks?.CallbackTriggerTalent(message.triggerIndex, action, caster, targetArray, partArray);
        }
        else Callbacks?.CallbackTriggerTalent(message.triggerIndex, message.actionIndex, caster, targetArray, partArray);
        TriggerTalentEffect(message.talentId, caster, targets);
    }

    private const int TacticBuff = 3;
    private const int CommonBuff = 2;

    /// <summary>A buff the server granted to a skill's hit, fired by a ship's device or by one of its drones.</summary>
    private void onSkillBuffTriggetCallback(S2CNoticeSkillBuffTrigger message)
    {
        if (!m_isGaming || m_currentProcesser == null) return;
        List<Core> all = LogicRequestAllArmyInGame();
        Core? releasing = Core.GetCoreFromIndex(all, message.releaseShipIndex);
        Core? target = Core.GetCoreFromIndex(all, message.targetShipIndex);
        UAVCore? releasingDrone = null;
        DeviceData? device = null;
        if (releasing && message.releaseUavIndex > 0)
        {
            releasingDrone = releasing!.m_droneController.GetUAV(message.releaseUavIndex);
            device = releasingDrone ? releasingDrone!.GetCommonDeviceCore(message.deviceId) : null;
        }
        else if (releasing)
        {
            device = message.buffAction switch
            {
                TacticBuff => releasing!.Device.GetTacticDeviceCore(message.deviceId),
                CommonBuff => releasing!.Device.GetCommonDeviceCore(message.deviceId),
                _ => null,
            };
        }
        UAVCore? targetDrone = target && message.targetUavIndex > 0 ? target!.m_droneController.GetUAV(message.targetUavIndex) : null;
        if (device == null) return;
        float rate = message.randomRate;
        if (rate > 1f) rate *= GlobleDefines.ITMPERCENT;
        Callbacks?.CallbackSkillBuff(message, releasing ? releasing : null, releasingDrone ? releasingDrone : null, device.Skill,
            target ? target : null, targetDrone ? targetDrone : null, rate, message.buffAction);
    }

    /// <summary>The script turns the raw notice into the joining player and the second at which it joins.</summary>
    private void onGvgNewSupportCallback(byte[] body)
    {
        if (!m_isGaming || m_currentData is not { } data) return;
        object?[]? result = BattleScript.CallObjectMethod("FightHandle", "ConvertGvgPlayer", body);
        if (result is not { Length: 2 } || result[0] is not Player player || !BattleScript.TryInt(result[1], out int playingTime))
        {
            Debug.LogWarning("GameProxy.onGvgNewSupportCallback : the script gave no player and joining second; the reinforcement is dropped");
            return;
        }
        var support = new SupportData { player = player, playingTime = playingTime, overNumber = 0 };
        foreach (SpaceshipData ship in player.Spaceships) ship.SetRuntimes(player.uniqueId, player.camp, TagUtility.Rivalry);
        data.rivalrySupportDatas.Add(support);
        if (m_currentManager) m_currentManager!.PreloadSpaceships(player.Spaceships);
    }
}
