using System.Globalization;
using Client.Battle.Units;
using Proto_JavaNet;

namespace Client.Battle.Game;

/// <summary>The server's boss hit points and the damage the other players dealt to the boss.</summary>
public partial class GameProxy
{
    private void onPgbCorpsBossInfo(S2CNoticeCorpstBossInfo message) => ApplyBossInfos(message.infos);

    private void onRouteBossInfo(S2CNoticeThreatBossInfo message) => ApplyBossInfos(message.infos);

    private void ApplyBossInfos(List<MBossInfo> infos)
    {
        if (!m_isGaming) return;
        List<Core> all = LogicRequestAllArmyInGame();
        foreach (MBossInfo? info in infos)
        {
            if (info == null) continue;
            Core? ship = Core.GetCoreFromUniqueId(all, info.shipId);
            if (!ship) continue;
            ship!.Data.m_curHp = info.hp;
            // a zero hit makes the ship show and act on the new value
            ship.ApplyDamage(0, SpaceshipPart.Core);
        }
    }

    private void onNoticeBossPlayerDamage(S2CNoticeBossPlayerDamage message)
    {
        if (!m_isGaming) return;
        string[] lines = OtherPlayersDamage(message.damageList);
        if (lines.Length > 0) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSSDAMAGE, m_currentData?.battleState ?? BattleState.NONE, lines);
    }

    private void onPgbCorpsBossDamage(S2CNoticeCorpsBossDamage message)
    {
        if (m_isGaming) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSSDAMAGE, BattleState.PGB, OtherPlayersDamage(message.damageList));
    }

    private void onRouteBossDamage(S2CNoticeThreatBossDamage message)
    {
        if (m_isGaming) Broadcast(FIGHT_MESSAGE.LOGIC_2_UI_REFRESH_BOSSDAMAGE, BattleState.ROUTE, OtherPlayersDamage(message.damageList));
    }

    /// <summary>
    /// One line per entry of another player, in list order; the own damage is never shown. The boss panel's labels
    /// read markup, so a player's name goes in escaped and shows as typed.
    /// </summary>
    private string[] OtherPlayersDamage(List<MPlayerToBossDamage> entries)
    {
        long own = m_currentData?.clientId ?? 0;
        var lines = new List<string>(entries.Count);
        foreach (MPlayerToBossDamage? entry in entries)
            if (entry != null && entry.playerId != own)
                lines.Add(string.Format(CultureInfo.InvariantCulture, "-{0}({1})", entry.damage, Hud.Widgets.PlayerText.Escape(entry.playerName)));
        return lines.ToArray();
    }
}
