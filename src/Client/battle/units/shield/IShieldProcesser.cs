namespace Client.Battle.Units.Shield;

/// <summary>What raising and lowering a shield asks of the mode's processer; without it the shield opens and closes at once.</summary>
public interface IShieldProcesser
{
    /// <summary>True when the shield opened or its opening was requested.</summary>
    bool RequestReleaseShield(Core ship);
    void RequestCancelReleaseShield(Core ship, bool isDestroy);
}
