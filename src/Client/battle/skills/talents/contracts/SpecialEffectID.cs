namespace Client.Battle.Skills;

/// <summary>The special effects talents show over a ship.</summary>
public enum SpecialEffectID
{
    buff_effect_fangyu = 2,
    buff_effect_zyjian = 3,
    buff_effect_zyjia = 4,
    buff_effect_reload = 5,
}
