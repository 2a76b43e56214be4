using Client.Battle.Game;
using Platform.Engine;
using Platform.Events;

namespace Client.Battle.AI;

/// <summary>
/// Passes once for each ship of another side that joins the battle. From its creation until it is disposed the
/// node listens to the battle's "ship added" event and records the latest ship's object and side tag.
/// </summary>
public sealed class TheNewEnemyAppears : ConditionNode, IDisposable
{
    private GameObject? recorded;
    private string? recordedTag;
    private GameObject? reported;

    public TheNewEnemyAppears() => EventBus.Default.AddListener<GameObject>(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, OnShipAdded);

    protected override string DefaultName => "新敌人出现";

    public override object? OnCalculate(IAIShip ship)
    {
        if (ship.gameObject.tag == recordedTag || ReferenceEquals(recorded, reported)) return null;
        reported = recorded;
        return AIResult.OBJECT_TRUE;
    }

    public void Dispose() => EventBus.Default.RemoveListener<GameObject>(FIGHT_MESSAGE.LOGIC_ADD_GAMEOBJECT, OnShipAdded);

    private void OnShipAdded(GameObject ship)
    {
        recorded = ship;
        recordedTag = ship.tag;
    }
}
