/*
 * Scripts one battle's state for AI code that reads it through IAIBattle. The army queries filter
 * Ships by the current tag of each ship's game object on every call, so a test can retag or add a
 * ship at any moment and the next query sees it. Clock, wave and loss counters return what the
 * test last set; nothing here advances them. ReleaseSkill is the one call from the AI that leaves
 * a trace, in Releases and on the device itself.
 */
using Client.Battle.AI;
using Client.Battle.Game;
using Platform.Engine;

namespace Battle.Testing;

/// <summary>A scripted battle session: side lists by tag, counters as fields, skill releases recorded.</summary>
public sealed class FakeBattle : IAIBattle
{
    public List<FakeShip> Ships { get; } = new();
    public List<IAIShip> Dead { get; } = new();
    public List<(IAIShip ship, DeviceData device)> Releases { get; } = new();
    public Dictionary<int, BufferData> BuffTable { get; } = new();
    public int Wave { get; set; }
    public int RemainingSeconds { get; set; } = 180;
    public int TotalSeconds { get; set; } = 180;
    public int PlayerLeft, RivalLeft, PlayerDestroyed, RivalDestroyed;

    public FakeShip Add(string tag = TagUtility.Rivalry, int templateId = 0, int subType = 2, Vector3 position = default)
    {
        var ship = new FakeShip(this, tag, templateId, subType) { Position = position };
        Ships.Add(ship);
        return ship;
    }

    private List<IAIShip> Where(Func<string, bool> tag) => Ships.Where(s => tag(s.gameObject.tag)).Cast<IAIShip>().ToList();

    private static bool OwnSide(string tag) => tag is TagUtility.Client or TagUtility.Friend or TagUtility.SelfNeutral;

    /// <summary>
    /// The side is judged from the asking ship, which is itself in the result when it is in Ships
    /// with a matching tag. SelfNeutral counts with the own side here.
    /// </summary>
    public List<IAIShip> GetUniteArmy(IAIShip ship) =>
        AISides.IsEnemy(ship) ? Where(TagUtility.IsEnemy) : Where(OwnSide);

    public List<IAIShip> GetOppositionArmy(IAIShip ship) =>
        AISides.IsEnemy(ship) ? Where(OwnSide) : Where(TagUtility.IsEnemy);

    /// <summary>
    /// A ship exactly at the distance counts, and so does one whose Exists is false, however far
    /// away. With distance 100, ships at 100 and 101 give 1; clearing Exists on the second gives 2.
    /// </summary>
    public int CountOppositionWithin(IAIShip ship, float distance) =>
        GetOppositionArmy(ship).Count(s => !(s.Exists && Vector3.Distance(s.Position, ship.Position) > distance));

    public IAIShip? StrictlyNearest(IAIShip ship, Camp camp, bool farthest) =>
        AISides.Of(ship, camp) is { } side ? StrictExtreme.Among(side, ship.Position, farthest) : null;

    /// <summary>
    /// Narrower than GetOppositionArmy: the non-enemy side gets exact Rivalry tags only, so
    /// RivalryNeutral ships are left out.
    /// </summary>
    public List<IAIShip> GetOppositionArmyOnly(IAIShip ship) =>
        AISides.IsEnemy(ship) ? Where(TagUtility.IsPlayer) : Where(t => t == TagUtility.Rivalry);

    public List<IAIShip> GetNeutralArmy(IAIShip ship) => Where(t => t is TagUtility.SelfNeutral or TagUtility.RivalryNeutral);
    public List<IAIShip> GetPlayerArmy() => Where(TagUtility.IsPlayer);
    public List<IAIShip> EnemyArmy => Where(TagUtility.IsEnemy);
    public List<IAIShip> GetAllArmy(bool absolute) => Where(_ => true);
    public List<IAIShip> DeathAllArmy => Dead;
    public int GetCurrentWave() => Wave;
    public int PlayerSurplus() => PlayerLeft;
    public int RivalrySurplus() => RivalLeft;
    public int PlayerBeDestoryed() => PlayerDestroyed;
    public int RivalryBeDestoryed() => RivalDestroyed;
    /// <summary>
    /// The lower bound is included and the upper is not, so adjoining periods never overlap: at 60
    /// seconds remaining, (60, 90) holds and (30, 60) does not.
    /// </summary>
    public bool IsInTimePeriod(int min, int max) => RemainingSeconds >= min && RemainingSeconds < max;
    /// <summary>
    /// Gives elapsed time, not time left: 180 total with 150 remaining returns 30.
    /// </summary>
    public int SurplusPlayingTime() => TotalSeconds - RemainingSeconds;

    public void ReleaseSkill(IAIShip ship, DeviceData device)
    {
        // Recorded first, then the device is released and its cooldown restarted at full length,
        // so a tree ticked again sees the device as just used.
        Releases.Add((ship, device));
        device.release();
        device.resetCoolDown(device.coolDown);
    }

    public BufferData? GetBuffData(int buffId) => BuffTable.GetValueOrDefault(buffId);
    public IAIShip? ShipOf(GameObject sceneObject) => Ships.FirstOrDefault(s => s.gameObject == sceneObject);
}
