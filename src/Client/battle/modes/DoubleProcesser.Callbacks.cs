using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Battle.Units.Equipment;
using Client.Battle.Units.States;
using Client.Net;
using Platform.Engine;
using Platform.Events;
using Platform.Tween;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The server's notices that only the two-sided battle treats its own way: the rival leaving, captain talents, and
/// the rebuild from the server's snapshot after this client lost its link.
/// </summary>
public partial class DoubleProcesser
{
    private const float LeaveFocusSeconds = 0.3f;

    /// <summary>
    /// The ships that leave jump out and the camera eases to the last one still there; the battle goes on to its end.
    /// A rival's leave takes the rival fleet, the side that gives up; a teammate's (WOLF and duels have two players a
    /// side) takes only that player's ships, and the enemy fights on. A wreck still listed in the frame it died is
    /// left to its explosion.
    /// </summary>
    public override void CallbackForceExit(S2CNoticeQuitFight message)
    {
        Core? last = null;
        foreach (Core ship in IsTeammate(message.playerId) ? ShipsOf(message.playerId).ToList() : GetEnemeyArmy())
        {
            if (!ship || ship.IsDead) continue;
            ship.ChangeState(ShipStatus.JumpOut);
            last = ship;
        }
        if (last == null || m_proxy.CurrentManager?.Controls?.CameraController is not { IsLive: true } camera) return;
        Vector3 at = last.CacheTransform.position;
        Tweens.To(() => camera.focusPoint, value => camera.focusPoint = value, new Vector2(at.x, at.z), LeaveFocusSeconds);
    }

    // another player of this client's side: not this client, nor the delegate it fights for in a guild battle
    private bool IsTeammate(long playerId) =>
        playerId != m_gameData.clientId && playerId != m_gameData.delegateId && m_gameData.oneSelfDatas.Exists(p => p.uniqueId == playerId);

    /// <summary>A talent the server granted fires on its ship, unless the battle has ended.</summary>
    public override void CallbackTriggerTalent(int triggerIndex, int actionIndex, Core caster, Core[] targets, int[] parts)
    {
        if (isEndBattle || !caster) return;
        base.CallbackTriggerTalent(triggerIndex, actionIndex, caster, targets, parts);
    }

    /// <summary>
    /// After a relogin, until the battle has ended: a battle still preparing says again that it has loaded, then the
    /// battle's state is asked for.
    /// </summary>
    public override void RequestReconnect()
    {
        if (isEndBattle) return;
        if (m_proxy.CurrentManager is { } session && session && session.IsInState(GameState.Prepare)) RequestLoadingEnd();
        AskSnapshot((int)m_gameData.battleState);
    }

    /// <summary>
    /// The server's snapshot: time left, then per listed ship its hull, energy (when it names the maximum), tactics,
    /// drones, life and buffs; the ships it does not name are removed; the listed AI
    /// targets are taken.
    /// </summary>
    public virtual void CallbackReconnect(int time, List<MReconnectShip> ships, List<MShipLoc> shipLocList, byte[]? arData)
    {
        m_gameData.curPlayingTime = time;
        OnReconnectTime(time);
        List<Core> all = GetAllArmy();
        var named = new HashSet<int>();
        foreach (MReconnectShip? record in ships)
        {
            if (record?.ship is not { } snapshot) continue;
            int index = snapshot.unit?.index ?? 0;
            named.Add(index);
            if (FindShip(all, index) is not { } ship) continue;
            Rebuild(ship, snapshot, record.buff);
        }
        // the named indexes may hold some that are not here, so their count says nothing of who is left out
        foreach (Core ship in all.ToArray())
            if (ship && !named.Contains(ship.Data.index)) ship.SetDeadForNet();
        foreach (MShipLoc entry in shipLocList)
        {
            if (FindShip(all, entry.shipIndex) is not { } ship) continue;
            ship.SetAiFoeTarget(FindShip(all, entry.aiFoeIndex));
            ship.SetAiProtectTarget(FindShip(all, entry.aiProtectIndex));
        }
        if (arData != null) EventBus.Default.Broadcast(NetworkDefine.BATTLE_ARPVP_RECONNECT, arData);
    }

    /// <summary>The battle clock after a snapshot; DUEL also moves its real-time start.</summary>
    protected virtual void OnReconnectTime(int time) { }

    private void Rebuild(Core ship, MBattleShip snapshot, List<MReconnectBuff> buffs)
    {
        ship.TakeServerHull(snapshot.coreLife);
        // a record without a maximum says nothing of the energy (a room that keeps none): the ship keeps its own
        if (snapshot.maxEnergy > 0) ship.Data.curEnergy = snapshot.energy;
        bool playing = m_proxy.CurrentManager is { } session && session && session.IsInState(GameState.Playing);
        foreach (MBattleDevice device in snapshot.devices)
            if (playing && ship.Device.GetTacticDeviceCore(device.uuid) is { } tactic) tactic.reset(device.coolDown, device.useNum);
        // the refresh runs the death check for a ship left without life; a finishing blow of the whole range would
        // only count 2147483647 as damage taken in the round statistics
        ship.ApplyDamage(0, SpaceshipPart.Core);
        bool lifeless = ship.Data.m_curHp <= 0;
        // only the network kills in a networked battle: a ship the snapshot leaves without life dies on its word
        if (snapshot.status == EnumUnitStatus.HIDE && !lifeless) RequestAddSpaceship(ship);
        else if (snapshot.status != EnumUnitStatus.LIFE || lifeless) ship.SetDeadForNet();
        ReconnectDrones(ship, snapshot.droneList);
        // a dead ship's buffs went with its death: the ones the server still lists for it would sit on the wreck
        if (buffs.Count > 0 && !ship.IsDead) RebuildBuffs(ship, buffs);
    }

    // the ship ends up holding what the server lists: each entry keeps one held effect of its id, its releaser's when
    // there is one, brought to the server's stacks, or is applied anew by its releaser; every other effect ends
    private void RebuildBuffs(Core ship, List<MReconnectBuff> buffs)
    {
        if (BufferTrigger.Get(ship.gameObject) is not { } holder) return;
        var kept = new List<(BaseEffect effect, int num)>();
        var missing = new List<MReconnectBuff>();
        foreach (MReconnectBuff buff in buffs)
        {
            if (Held(holder, buff, kept) is { } effect) kept.Add((effect, buff.num));
            else missing.Add(buff);
        }
        // a removal may take other effects off with it (a war cry ends itself): the walk goes over the list as it was
        List<BaseEffect> held = new(holder.Effects);
        for (int i = held.Count - 1; i >= 0; i--)
        {
            BaseEffect effect = held[i];
            if (!kept.Exists(k => k.effect == effect)) holder.ClearBufferByServer(effect, effect.m_additionCount, -1, BuffAction.None, -1);
        }
        foreach ((BaseEffect effect, int num) in kept)
            if (effect.m_additionCount != num) holder.ClearBufferByServer(effect, effect.m_additionCount - num, -1, BuffAction.None, -1);
        List<Core> all = GetAllArmy();
        foreach (MReconnectBuff buff in missing)
        {
            // a count below 1 lands nothing: a negative one would invert the buff's content
            if (buff.num <= 0) continue;
            if (FindShip(all, buff.index) is not { } releaser || releaser.GetBuffData(buff.buffId, (BuffAction)buff.type) is not { } data) continue;
            holder.ApplyBufferByServer(releaser, ship, data, buff.num, -1, BuffAction.None, -1);
        }
    }

    // the entry's effect among those no other entry keeps: of its id, the first of its releaser, else the first
    private static BaseEffect? Held(BufferTrigger holder, MReconnectBuff buff, List<(BaseEffect effect, int num)> kept)
    {
        BaseEffect? first = null;
        foreach (BaseEffect effect in holder.Effects)
        {
            if (effect.id != buff.buffId || kept.Exists(k => k.effect == effect)) continue;
            if (effect.m_releaseCore != null && effect.m_releaseCore.Index == buff.index) return effect;
            first ??= effect;
        }
        return first;
    }
}
