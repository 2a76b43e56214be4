namespace Client.Battle.Game;

/// <summary>The kinds of visual link between a ship whose captain talent fired and the ships it affects.</summary>
public enum TalentEffectType
{
    None = 0,
    Dedication = 1,
    TakeTheLead = 2,
    Balance = 3,
}
