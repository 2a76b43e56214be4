namespace Client.Battle.Units.Shield;

/// <summary>The battle as a ship asks it to raise or lower its shield (the session passes the request on to the facade and processer).</summary>
public interface IShieldBattle
{
    /// <summary>With <paramref name="force"/> the shield's readiness, power and life are not checked.</summary>
    void ReleaseShield(Core ship, bool force);
    void NoticeCancelShield(Core ship, bool isDestroy);
}
