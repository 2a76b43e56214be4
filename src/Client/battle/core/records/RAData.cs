namespace Client.Battle.Game;

/// <summary>One rule of a captain trait.</summary>
public sealed class RAData
{
    public int trigger;
    public int triggerPar1, triggerPar2, triggerPar3;
    public int action;
    public string? actionParam;
    public float rate;
    public int max;
    public bool show;
}
