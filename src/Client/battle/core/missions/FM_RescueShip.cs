namespace Client.Battle.Game;

/// <summary>Keep the friendly ships of one template alive: lost when one dies, else as destroying all enemies.</summary>
public sealed class FM_RescueShip : FM_DestroyAllEnemies
{
    public new const int Id = 4;

    public readonly int m_shipId;
    public readonly List<MissionShip> m_rescueShips = new();
    public string m_rescueShipName = string.Empty;
    public int m_rescueShipCount;

    public FM_RescueShip(int templateId) : base(Id) => m_shipId = templateId;

    public override void Initialize(IDynamicManager getter)
    {
        base.Initialize(getter);
        m_rescueShipCount = getter.GetEnvironmentNeutralSpaceshipCount(m_shipId);
        m_rescueShipName = getter.GetEnvironmentShipName(m_shipId);
    }

    public override string ToString() => (m_describe ?? string.Empty).Replace("{0}", m_rescueShipName);

    public override void Check(Units.Core ship)
    {
        if (ship.gameObject.tag == TagUtility.SelfNeutral && ship.m_spData?.templateId == m_shipId) m_rescueShips.Add(new MissionShip(ship));
    }

    public override void Update()
    {
        foreach (MissionShip found in m_rescueShips)
        {
            // a wreck whose body flies again as another ship is still a lost friend
            if (found.Ship is not { IsDead: false } ship)
            {
                IsFailure = true;
                m_isNeedEndAnimator = true;
                return;
            }
            ship.Switch.specialSwitch = true;
        }
        IsFailure = false;
        base.Update();
    }
}
