namespace Client.Battle.Units;

/// <summary>The kind of a battle unit.</summary>
public enum CoreType
{
    Ship = 0,
    Uav = 1,
    Skill = 2,
}
