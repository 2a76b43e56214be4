/*
 * Pairs an id with a player level, without any logic.
 */
namespace Client.Battle.Game;

public sealed class FunctionOpeningData
{
    public int id;
    public int showPlayerLevel;
}
