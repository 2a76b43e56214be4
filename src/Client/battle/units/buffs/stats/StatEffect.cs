using Client.Battle.Game;

namespace Client.Battle.Units.Buffs.Stats;

/// <summary>
/// An effect that, while applied, adds a signed amount to one field of its host's buff sums and takes it away when
/// withdrawn. The amount is recomputed from the current stacks, which the base keeps in step by withdrawing before
/// every stack change.
/// </summary>
public abstract class StatEffect : BaseEffect
{
    private readonly StatField m_field;
    private readonly int m_sign;

    /// <param name="raise">Raise members add on apply; lower members subtract.</param>
    protected StatEffect(StatField field, bool raise)
    {
        m_field = field;
        m_sign = raise ? 1 : -1;
    }

    protected override void onEnableContent() => Change(m_sign);

    protected override void onDisableContent() => Change(-m_sign);

    private void Change(int sign)
    {
        float amount = sign * (m_field.IsInteger ? numericValue : numericPercent);
        if (m_hostSpacehisp != null)
        {
            m_field.Add(m_hostSpacehisp.BufferProperties, amount);
            m_hostSpacehisp.Engine.MarkLimitsStale();
            if (m_field.Relay && m_hostSpacehisp is IBuffShip ship)
            {
                if (m_field.IsInteger) ship.IncOrDecDroneBuffPropertie(bufferType, (int)amount);
                else ship.IncOrDecDroneBuffPropertie(bufferType, amount);
            }
        }
        else if (m_hostUav != null)
        {
            float total = m_field.Add(m_hostUav.BufferProperties, amount);
            if (m_field.Relay && m_hostUav.Owner is IBuffShip owner)
            {
                if (m_field.IsInteger) owner.SetDroneBuffPropertie(bufferType, (int)total);
                else owner.SetDroneBuffPropertie(bufferType, total);
            }
        }
        else if (m_hostSkill != null)
        {
            m_field.AddToSkill(m_hostSkill.m_buffProperties, amount);
        }
    }
}
