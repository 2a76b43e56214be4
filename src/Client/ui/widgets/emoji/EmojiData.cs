namespace Client.UI.Widgets;

/// <summary>One emoji the scripts register: its id, its picture's name and its key as written in text, brackets included.</summary>
public sealed class EmojiData
{
    public int EmojiId;
    public string? IconName;
    public string? IconKey;
}
