namespace Client.Battle.Units.Buffs.Stats;

// The engine members show their visual only on ships; the shared engine visual "Engine1002p" is never shown.

public sealed class MoveSpeedRise_percent() : StatEffect(StatField.moveSpeedPercent, true)
{
    protected override void onLoadBuffEffect() => EngineVisuals.LoadOnShip(this, base.onLoadBuffEffect);
}

public sealed class PropulsionRise_int() : StatEffect(StatField.propulsionRange, true)
{
    protected override void onLoadBuffEffect() => EngineVisuals.LoadOnShip(this, base.onLoadBuffEffect);
}

/// <summary>Slows ships, drones and skill objects without a visual object.</summary>
public sealed class MoveSpeedMinuse_percent() : StatEffect(StatField.moveSpeedPercent, false)
{
    protected override void onLoadBuffEffect() { }
}

internal static class EngineVisuals
{
    private const string SharedEngineEffect = "Engine1002p";

    public static void LoadOnShip(BaseEffect effect, Action load)
    {
        if (effect.m_hostSpacehisp != null && effect.m_bufferData.effect != SharedEngineEffect) load();
    }
}
