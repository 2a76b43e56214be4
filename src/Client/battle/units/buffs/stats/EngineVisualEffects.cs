namespace Client.Battle.Units.Buffs.Stats;

// The engine members show their visual only on ships; the shared engine visual "Engine1002p" is never shown.

public sealed class MoveSpeedRise_percent() : StatEffect(StatField.moveSpeedPercent, true)
{
    protected override void onLoadBuffEffect()
    {
        if (EngineVisuals.ShowsOn(this)) base.onLoadBuffEffect();
    }
}

public sealed class PropulsionRise_int() : StatEffect(StatField.propulsionRange, true)
{
    protected override void onLoadBuffEffect()
    {
        if (EngineVisuals.ShowsOn(this)) base.onLoadBuffEffect();
    }
}

/// <summary>Slows ships, drones and skill objects without a visual object.</summary>
public sealed class MoveSpeedMinuse_percent() : StatEffect(StatField.moveSpeedPercent, false)
{
    protected override void onLoadBuffEffect() { }
}

internal static class EngineVisuals
{
    private const string SharedEngineEffect = "Engine1002p";

    // tested in place rather than handed the base load: a delegate to it would be made at every load
    public static bool ShowsOn(BaseEffect effect) => effect.m_hostSpacehisp != null && effect.m_bufferData.effect != SharedEngineEffect;
}
