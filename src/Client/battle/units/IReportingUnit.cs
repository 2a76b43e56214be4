namespace Client.Battle.Units;

/// <summary>What the facade asks of a unit to decide whether this client reports its actions.</summary>
public interface IReportingUnit
{
    /// <summary>The unit is one of the client's own (tag "Client").</summary>
    bool IsClient { get; }

    /// <summary>The unit's player is hosted: the room master's client reports it.</summary>
    bool GetIsHosting();
}
