using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The battle clock: the engine's frame delta scaled by the battle's own speed (<see cref="timeScale"/>) and by the
/// view camera's pause (<see cref="timeMultiple"/>). All battle logic steps on it.
/// </summary>
public static class FightTime
{
    /// <summary>0 paused, 1 normal, the chosen factor when sped up.</summary>
    public static float timeScale
    {
        get => BattleContext.Current.timeScale;
        set => BattleContext.Current.timeScale = value;
    }

    /// <summary>0 while the view camera's pause is held.</summary>
    public static float timeMultiple
    {
        get => BattleContext.Current.timeMultiple;
        set => BattleContext.Current.timeMultiple = value;
    }

    /// <summary>How much of a clock's lag behind the clock it follows one snapshot makes up.</summary>
    public const float CatchUpShare = 0.38f;

    /// <summary>Catch-up added to each running frame in synchronised modes.</summary>
    public static float offsetTime
    {
        get => BattleContext.Current.offsetTime;
        set => BattleContext.Current.offsetTime = value;
    }

    // read on every step of every unit: the context is looked up once, not once per factor
    public static float deltaTime
    {
        get
        {
            BattleContext battle = BattleContext.Current;
            return Time.deltaTime * battle.timeScale * battle.timeMultiple;
        }
    }

    /// <summary>The step that accumulates the playing cache: the offset is added only while the battle runs.</summary>
    public static float deltaOffsetTime => (Time.deltaTime * timeScale + (timeScale > 0f ? offsetTime : 0f)) * timeMultiple;

    public static float fixedDeltaTime
    {
        get
        {
            BattleContext battle = BattleContext.Current;
            return Time.fixedDeltaTime * battle.timeScale * battle.timeMultiple;
        }
    }

    public static float smoothDeltaTime => Time.smoothDeltaTime * timeScale;

    public static float unscaledDeltaTime => Time.unscaledDeltaTime * timeMultiple;

    /// <summary>
    /// The second <paramref name="seconds"/> after <paramref name="now"/>, held within int: the server's clock counts
    /// seconds since 1970, so a designer's "once a battle" of 999999999 s would wrap and make the end due at once.
    /// </summary>
    public static int SecondsAfter(int now, long seconds) => (int)Math.Clamp(now + seconds, int.MinValue, int.MaxValue);
}
