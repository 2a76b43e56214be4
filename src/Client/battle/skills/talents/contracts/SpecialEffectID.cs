namespace Client.Battle.Skills;

/// <summary>The special effects shown over a ship; each effect asset has the member's name.</summary>
public enum SpecialEffectID
{
    function_d = 1,
    buff_effect_fangyu = 2,
    buff_effect_zyjian = 3,
    buff_effect_zyjia = 4,
    buff_effect_reload = 5,
}
