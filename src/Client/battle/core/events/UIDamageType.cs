namespace Client.Battle.Core;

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
