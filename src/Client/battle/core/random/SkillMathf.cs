using Random = Platform.Engine.Random;

namespace Client.Battle.Game;

/// <summary>The skill code's stream, seeded per battle from the master seed.</summary>
public static class SkillMathf
{
    public static LCG? sMasterLcg
    {
        get => BattleContext.Current.skillLcg;
        set => BattleContext.Current.skillLcg = value;
    }

    public static void Seed(long seed) => sMasterLcg = new LCG(seed);

    /// <summary>The skill stream's next(), or the engine's value in [0, 1] without a stream.</summary>
    public static float Next() => sMasterLcg?.next() ?? Random.value;

    /// <summary>Always the engine's integer, max excluded.</summary>
    public static int Next(int min, int max) => Random.Range(min, max);

    public static void Dispose() => sMasterLcg = null;
}
