namespace Platform.Engine.UI;

/// <summary>An image element of the engine's built-in UI system (not the widget kit); only its tint is modelled.</summary>
public sealed class Image : Behaviour
{
    public Color color = Color.white;
}
