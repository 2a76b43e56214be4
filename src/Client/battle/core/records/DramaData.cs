namespace Client.Battle.Game;

/// <summary>One dialogue line of the drama stage.</summary>
public sealed class DramaData
{
    public string? icon;
    public string? name;
    public string? content;
}
