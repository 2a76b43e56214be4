using Client.Battle.AI;

namespace Client.Tests.Battle.AI;

/// <summary>A condition with a scripted result that counts its evaluations and resets.</summary>
public sealed class ProbeCondition(string name, object? result = null) : ConditionNode
{
    public object? Result = result;
    public int Evaluations, Resets;

    public override object? OnCalculate(IAIShip ship)
    {
        Evaluations++;
        return Result;
    }

    public override void OnReset() => Resets++;

    public override string ToString() => name;
}

/// <summary>An action that records each action step, with the value it received, in a shared log.</summary>
public sealed class ProbeAction(string name, List<string> log) : ActionNode
{
    public int Resets;

    public override void OnAction(IAIShip ship, object? cdtObject) => log.Add($"{name}:{Describe(cdtObject)}");

    public override void OnReset() => Resets++;

    public static string Describe(object? value) => value switch
    {
        null => "empty",
        bool b => b ? "true" : "false",
        AINode n => n.GetType().Name,
        _ => value.GetType().Name,
    };
}
