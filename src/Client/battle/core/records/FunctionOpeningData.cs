namespace Client.Battle.Core;

public class FunctionOpeningData
{
    public int id;
    public int showPlayerLevel;
}
