namespace Client.UI.Widgets;

/// <summary>The four directions the stick reports when it is not in free mode.</summary>
public enum StickDirection
{
    D_None = 0,
    D_Top = 1,
    D_Down = 2,
    D_Left = 3,
    D_Right = 4,
}
