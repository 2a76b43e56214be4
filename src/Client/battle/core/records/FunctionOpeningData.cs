namespace Client.Battle.Game;

public class FunctionOpeningData
{
    public int id;
    public int showPlayerLevel;
}
