using Client.Shell.Manager;

namespace Client.UI.Widgets;

/// <summary>The emoji keys the Lua layer registers for the run; entries are never removed.</summary>
public sealed class EmojiLibaray : Singleton<EmojiLibaray>
{
    public readonly List<EmojiData> listEmoji = new();

    public EmojiData CreateNewEmojiData() => new();

    public void AddEmojiData(EmojiData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        listEmoji.Add(data);
    }

    public bool ExistEmojiByKey(string? emojiKey)
    {
        foreach (var data in listEmoji)
        {
            if (string.Equals(data.IconKey, emojiKey, StringComparison.Ordinal))
                return true;
        }
        return false;
    }
}
