using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>A chat text laid out for a label: the wrapped text, the text with images replaced by spaces, the rows and the images.</summary>
public struct LabelWitchImageStruct
{
    public string? sourceText;
    public string? convertText;
    public List<float>? rowWidths;
    public float maxRowWidth;
    public List<ImageInLabelStruct>? images;
    /// <summary>The end of the text: x the last row's width with its trailing spacing, y the height of the rows above.</summary>
    public Vector2 tailPos;
}
