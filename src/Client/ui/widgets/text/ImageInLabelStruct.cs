using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>One inline image of a chat text: its tag and value, its size, its row and its centre in the label.</summary>
public struct ImageInLabelStruct
{
    public const float MaxSize = 42f;

    public eTag tag;
    public string? tagValue;
    public float mWidth;
    public float mHeight;
    public int row;
    public Vector2 localPos;

    public readonly float defaultWidth => DefaultSize(tag);
    public readonly float defaultHeight => DefaultSize(tag);

    public float width
    {
        readonly get => mWidth;
        set => mWidth = Mathf.Clamp(value, 0f, MaxSize);
    }

    public float height
    {
        readonly get => mHeight;
        set => mHeight = Mathf.Clamp(value, 0f, MaxSize);
    }

    /// <summary>True for the record that stands for no image.</summary>
    public readonly bool isEmpty => tag == eTag.None && tagValue is null && mWidth == 0f && mHeight == 0f;

    // Money and grade icons are small; faces take a full line.
    public static float DefaultSize(eTag tag) =>
        tag is eTag.MoneyType or eTag.IconGradeItem or eTag.IconGradeRaid ? 22f : MaxSize;
}
