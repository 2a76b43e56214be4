using System.Globalization;
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Captain;
using Client.Battle.Units.Equipment;
using Platform.Engine;
using Proto_JavaNet;

namespace Client.Battle.Modes;

/// <summary>
/// The processer of training battles, which run without a server: every request is answered on the spot and
/// nothing of its own is sent.
/// </summary>
public class TrainProcesser : ProcesserBase, IMuzzleShotProcesser
{
    public TrainProcesser(FightData data, IProcesserSender sender) : base(sender, data) { }

    /// <summary>Fires within the call, interrupted or not.</summary>
    public virtual bool RequestMuzzleShoot(Core ship, Transform muzzle, int muzzleTag, DeviceData device, BaseCore target)
    {
        ShootAtOnce(ship, muzzleTag, device, target);
        return true;
    }

    /// <summary>Training opens the shield through its charge-up; the request counts as taken whether or not it opened.</summary>
    public override bool RequestReleaseShield(Core ship)
    {
        if (!ship) return false;
        ship.Defense.Launch();
        return true;
    }

    /// <summary>Runs the talent's action at once; only the lead talent draws its lines in training.</summary>
    public override void RequestTriggerTalent(int triggerIndex, int actionIndex, Core ship, Core[] targets, int[] parts)
    {
        CallbackTriggerTalent(triggerIndex, actionIndex, ship, targets, parts);
        if (ship.Data.captain?.m_data?.talentId == GameProxy.TakeTheLeadTalent) DrawTalentLinks(ship, targets);
    }

    protected virtual void DrawTalentLinks(Core ship, Core[] targets) =>
        GameProxy.Instance.TriggerTalentEffect(GameProxy.TakeTheLeadTalent, ship, targets);

    /// <summary>
    /// A drone-release trait rolls its chance here, as the server would, on the battle's clock; every other trait runs
    /// with seed -1.
    /// </summary>
    public override bool RequestTriggerCharacter(int characterId, int index, int trigger, Core ship, string param, string param2)
    {
        if (!ship) return true;
        int seed = -1;
        if (ship.m_characterController.GetAction(index, trigger, characterId) is ReleaseUavCharacterAction
            && !DroneTraitFires(param, param2, (int)GameProxy.Instance.GetPlayingTime(), out seed))
            return true;
        CallbackTriggerCharacter(ship, characterId, index, trigger, seed, param, param2);
        return true;
    }

    /// <summary>
    /// The chance is the first text; the seed is the second text plus the battle's whole playing seconds, and the roll
    /// is the seed's first draw. Texts that do not parse drop the firing.
    /// </summary>
    public static bool DroneTraitFires(string? chanceText, string? seedText, int playingSeconds, out int seed)
    {
        seed = 0;
        if (string.IsNullOrEmpty(chanceText)
            || !float.TryParse(chanceText, NumberStyles.Float, CultureInfo.InvariantCulture, out float chance)
            || !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int baseSeed))
            return false;
        seed = unchecked(baseSeed + playingSeconds);
        return new LCG(seed).next() <= chance;
    }

    public override bool RequestLoadingEnd() => false;

    public override bool RequestStartBattle() => false;

    public override void RequestReconnect() { }

    /// <summary>Per-second averages of the own ships; the first two seconds divide by 1.</summary>
    public override void RequestSecondSyncState(int playingTime)
    {
        int divisor = m_gameData.playingTime < 2 ? 1 : m_gameData.playingTime;
        foreach (Player player in m_gameData.oneSelfDatas)
            foreach (SpaceshipData ship in player.Spaceships)
            {
                ship.perDamage = ship.totalDamage / divisor;
                ship.perEnergyConsume = (float)ship.totalEnergyConsume / divisor;
            }
    }
}
