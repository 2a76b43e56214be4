/*
 * Keys the battle's states: a state class returns its value as StateID.
 */
namespace Client.Battle.Game;

public enum GameState
{
    Initialize = 0,
    Animation = 1,
    Drama = 2,
    Prepare = 3,
    Playing = 4,
    Retreat = 5,
    Cancel = 6,
    LoadingOver = 7,
}
