using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample battle sets its fleets out as mirror images: each faces the other with its front row on its
/// battlefield point and its rows behind it, whatever the fleet's size. Laid out with one rotation for both, the
/// formation's rows stood ahead of both points, so blue's stood in front of its point (into red's at 100 a side) and
/// red's behind its own.
/// </summary>
public class OfflineLayoutTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(30)]
    [InlineData(100)]
    public void The_fleets_start_as_mirror_images_with_their_front_rows_on_the_battle_points(int shipsPerSide)
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        float blueFront = content.battlefield.bluePoint[0], redFront = content.battlefield.redPoint[0];
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattle battle = OfflineBattle.Begin(content, 1, shipsPerSide, withMeshes: false);
        try
        {
            for (int i = 0; i < 300 && battle.Ships.Count < 2 * shipsPerSide; i++) EngineLoop.RunFrame(backend);
            Assert.Equal(2 * shipsPerSide, battle.Ships.Count);
            float blueMost = float.MinValue, redLeast = float.MaxValue;
            foreach (Core ship in battle.Ships)
            {
                float x = ship.transform.position.x;
                if (ship.Data.objectTag == TagUtility.Client) blueMost = Math.Max(blueMost, x);
                else redLeast = Math.Min(redLeast, x);
            }
            Assert.InRange(blueMost, blueFront - 1f, blueFront + 1f);
            Assert.InRange(redLeast, redFront - 1f, redFront + 1f);
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }
}
