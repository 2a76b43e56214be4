/*
 * Checks how tags decide which side an object is on, how SetHostileTag rewrites a tag in place,
 * and that a destroyed or null object is tolerated.
 */
using Client.Battle.Game;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

public class TagObjectTests
{
    [Fact]
    public void Object_forms_answer_false_for_missing_objects_and_turn_sides()
    {
        using var statics = new BattleStatics();
        var own = new GameObject("own") { tag = TagUtility.Friend };
        var foe = new GameObject("foe") { tag = TagUtility.RivalryNeutral };
        Assert.True(TagUtility.IsHostile(own, foe));
        Assert.True(TagUtility.IsPlayer(own));
        Assert.True(TagUtility.IsEnemy(foe));

        TagUtility.SetHostileTag(own);
        Assert.Equal(TagUtility.Rivalry, own.tag);
        TagUtility.SetHostileTag(foe);
        Assert.Equal(TagUtility.Client, foe.tag);

        // The local still holds a reference after this, so the next two asserts query a destroyed
        // object rather than null.
        Object.DestroyImmediate(foe);
        Assert.False(TagUtility.IsClient(foe));
        Assert.False(TagUtility.IsHostile(own, foe));
        TagUtility.SetHostileTag(null);
    }
}
