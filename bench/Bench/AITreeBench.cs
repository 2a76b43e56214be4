using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace Bench;

/// <summary>
/// `bench ai-visits [ships per side ...]`: one headless offline battle per size (100 unless given), counting the
/// behaviour-tree nodes evaluated or acted on: per fight frame, per living ship and frame, and over the first ten
/// fighting seconds (when every ship is alive and in range) apart from the rest.
/// </summary>
public static class AITreeBench
{
    private const float FrameDelta = 1f / 30f;
    private const int OpeningFrames = (int)(10 / FrameDelta);

    public static int Run(string[] sizes)
    {
        int[] ships = sizes.Length > 0 ? sizes.Select(int.Parse).ToArray() : new[] { 100 };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        Console.WriteLine($"{"ships/side",10} {"frames",7} {"nodes/frame",12} {"nodes/ship/frame",17} {"first 10 s",11} {"after",8}");
        foreach (int n in ships)
        {
            EngineLoop.Reset();
            var backend = new NullBackend { frameDelta = FrameDelta };
            OfflineBattle battle = OfflineBattle.Begin(content, 1, n, withMeshes: false);
            int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / FrameDelta);
            long nodes = 0, opening = 0, shipFrames = 0, openingShipFrames = 0;
            int frames = 0;
            for (int i = 0; i < limit && !battle.IsOver; i++)
            {
                bool fighting = battle.Session != null && battle.Session.IsInState(GameState.Playing);
                int living = fighting ? battle.Left(OfflineBattle.BlueSide) + battle.Left(OfflineBattle.RedSide) : 0;
                long before = AIEvaluation.NodesVisited;
                EngineLoop.RunFrame(backend);
                if (!fighting) continue;
                long visited = AIEvaluation.NodesVisited - before;
                nodes += visited;
                shipFrames += living;
                if (++frames <= OpeningFrames)
                {
                    opening += visited;
                    openingShipFrames += living;
                }
            }
            battle.End();
            EngineLoop.Reset();
            static double Per(long a, long b) => b > 0 ? (double)a / b : 0;
            Console.WriteLine($"{n,10} {frames,7} {Per(nodes, frames),12:0.0} {Per(nodes, shipFrames),17:0.00} "
                + $"{Per(opening, openingShipFrames),11:0.00} {Per(nodes - opening, shipFrames - openingShipFrames),8:0.00}");
        }
        return 0;
    }
}
