namespace Client.Battle.Units.Shield;

/// <summary>The battle as a shield asks it to close (the session passes the request on to the facade and processer).</summary>
public interface IShieldBattle
{
    void NoticeCancelShield(Core ship, bool isDestroy);
}
