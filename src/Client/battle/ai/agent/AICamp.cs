namespace Client.Battle.AI;

/// <summary>Which ship a condition examines: the evaluated ship or its attack target.</summary>
public enum AICamp
{
    Self = 0,
    Target = 1,
}
