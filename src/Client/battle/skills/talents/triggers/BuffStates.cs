namespace Client.Battle.Skills;

/// <summary>The effect tests of the buff triggers: 0 any effect, 1 one of state 1, 2 one of state 0.</summary>
public static class BuffStates
{
    public static bool Has(ITalentBuffHolder? holder, int type)
    {
        if (holder == null) return false;
        int? state = type switch { 0 => null, 1 => 1, 2 => 0, _ => -1 };
        if (state == -1) return false;
        foreach (ITalentEffect effect in holder.Effects)
            if (state == null || effect.state == state) return true;
        return false;
    }
}
