using Client.Battle.Game;
using Platform.Engine;
using Platform.Events;

namespace Client.Battle.AI;

/// <summary>
/// Passes once for each ship of the other side that joins the battle. From its creation until it is disposed the
/// node listens to the battle's "ship added" event and records the latest ship's side tag; a ship of another tag on
/// the same side (another player's, a neutral of that side) is no enemy. Joins are counted, not told apart by their
/// scene objects: a ship built on the pooled body of one that joined before is a new ship.
/// </summary>
public sealed class TheNewEnemyAppears : ConditionNode, IDisposable
{
    private string? recordedTag;
    private int joined, reported;

    public TheNewEnemyAppears() => EventBus.Default.AddListener<GameObject>(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, OnShipAdded);

    protected override string DefaultName => "新敌人出现";

    public override object? OnCalculate(IAIShip ship)
    {
        if (!TagUtility.IsHostile(ship.gameObject.tag, recordedTag) || joined == reported) return null;
        reported = joined;
        return AIResult.OBJECT_TRUE;
    }

    public void Dispose() => EventBus.Default.RemoveListener<GameObject>(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, OnShipAdded);

    private void OnShipAdded(GameObject ship)
    {
        joined++;
        recordedTag = ship.tag;
    }
}
