/*
 * Checks that a JSON effect template naming the Explosion component builds into objects carrying
 * it after the ship factory has been used, with a written field applied and an omitted one left at
 * its default.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.States;
using Client.Tests.Foundation;
using Platform.Engine;

namespace Client.Tests.Battle.Units;

public class ExplosionTests : EngineTest
{
    // a blast with its own time, and a part of it left at the default
    private const string Blast = """
        { "format": "template", "version": 1, "name": "blast", "roots": [
          { "id": 1, "name": "blast", "components": [ { "id": 2, "type": "Explosion", "fields": { "time": 3.5 } } ],
            "children": [ { "id": 3, "name": "smoke", "components": [ { "id": 4, "type": "Explosion", "fields": { } } ] } ] } ] }
        """;

    [Fact]
    public void An_effect_asset_carrying_the_explosion_component_loads_once_the_battle_makes_ships()
    {
        // With no record the factory returns null, so the call exercises it without leaving a ship
        // behind.
        Assert.Null(FightShipFactory.CreateSpaceship(null, ShipStatus.Idle, null, null, Vector3.one));
        GameObject blast = TemplateBuilder.Build(TemplateJson.Read(Blast, "blast"), null, null, "blast")[0];

        Assert.Equal(3.5f, blast.GetComponent<Explosion>()!.time);
        // The child's fields are empty, so 2 is the component's own default and not the parent's
        // 3.5.
        Assert.Equal(2f, blast.transform.Find("smoke")!.GetComponent<Explosion>()!.time);
    }
}
