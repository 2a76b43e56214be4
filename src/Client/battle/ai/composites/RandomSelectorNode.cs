using Random = Platform.Engine.Random;

namespace Client.Battle.AI;

/// <summary>
/// Tries its evaluated children in a random order (the engine's generator) and keeps the first that applies. It
/// always counts as applying; its action children never run.
/// </summary>
public class RandomSelectorNode : CompositeNode
{
    [Stored] public float preTime;
    [Stored] public AINode? excuteNode;
    public readonly List<int> indesList = new();

    protected override string DefaultName => "随机选择";

    public override object? OnCalculate(IAIShip ship)
    {
        excuteNode = null;
        conditionObject = null;
        indesList.Clear();
        for (int i = 0; i < childConditions.Count; i++)
            indesList.Add(i);
        while (indesList.Count > 0)
        {
            int pick = Random.Range(0, indesList.Count);
            AINode child = childConditions[indesList[pick]];
            conditionObject = child.OnCalculate(ship);
            if (conditionObject != null)
            {
                excuteNode = child;
                break;
            }
            indesList.RemoveAt(pick);
        }
        return AIResult.Flag(conditionObject != null);
    }

    public override void OnAction(IAIShip ship, object? cdtObject) => excuteNode?.OnAction(ship, conditionObject);
}
