/*
 * Selects how FightResourceFactory.GetResourcePath turns a name into a path; None uses the name
 * unchanged.
 */
namespace Client.Battle.Game;

public enum FightResourceType
{
    None = 0,
    Fight = 1,
    Ship = 2,
    Effect = 3,
    AI = 4,
}
