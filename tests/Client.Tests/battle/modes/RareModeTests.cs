using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Units.Equipment;
using Proto_JavaNet;

namespace Client.Tests.Battle.Modes;

/// <summary>The rarer modes' own paths on a bound battle of each, through the real processer factory.</summary>
public class RareModeTests
{
    // the server of a networked VVV battle never hears of its shots, so it cannot take their energy; a replay plays
    // the shot back as the shot notice
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_VVV_ship_shot_pays_its_energy_networked_or_not(bool networked, bool asNotice)
    {
        using var rig = new NetworkedPvpRig(BattleState.VVV, creator => creator.SetIsNetworking(networked));
        var processer = (VVVProcesser)GameProxy.Instance.CurrentProcesser!;
        DeviceData gun = rig.Own.Data.devices[0];
        gun.Skill.energyCost = 10;
        int before = rig.Own.Data.m_curEnergy;
        Muzzle muzzle = rig.Own.Device.GetWeaponMuzzle(1)!;

        if (asNotice)
        {
            var notice = new S2CNoticeAttack();
            notice.attackers.Add(new GAttacker { unitType = 1, attackIndex = rig.Own.Index, muzzleId = 1, deviceUid = gun.Skill.uniqueId, targetIndex = rig.Rival.Index });
            NetworkedPveRig.Raise(CmdCode.PVP_NOTICE_ATTACK, notice);
        }
        else processer.RequestMuzzleShoot(rig.Own, muzzle.CacheTransform, 1, gun, rig.Rival);

        Assert.Equal(before - 10, rig.Own.Data.m_curEnergy);
    }
}
