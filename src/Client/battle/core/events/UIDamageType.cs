namespace Client.Battle.Game;

/// <summary>The style of a damage number.</summary>
public enum UIDamageType
{
    Normal = 0,
    CRI = 1,
    Shield = 2,
    Multiple = 3,
    Miss = 4,
    Immunity = 5,
}
