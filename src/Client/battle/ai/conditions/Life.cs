using Client.Battle.Units;

namespace Client.Battle.AI;

/// <summary>Takes the buff holder like its sisters; no buff types are named for it, so it never passes.</summary>
public class Life : BuffCondition
{
    public Life() : base([], []) { }

    protected override string DefaultName => "生命增减";
}
