namespace Client.Battle.Game;

/// <summary>Which gesture converges the own fleet on an enemy ship.</summary>
public enum ConvergeMode
{
    LongTouch = 0,
    FoceTouch = 1,
    Both = 2,
}
