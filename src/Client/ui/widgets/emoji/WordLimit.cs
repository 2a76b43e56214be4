using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>Shortens its label's text to <see cref="limitCount"/> characters and an ellipsis; checks when created and every fifth frame.</summary>
public sealed class WordLimit : MonoBehaviour
{
    public UILabel? label;
    public int limitCount;
    public string replaceStr = "...";
    public string? tmpStr;

    private void Awake()
    {
        label = GetComponent<UILabel>();
        UpdateContent();
    }

    private void Update()
    {
        if (Time.frameCount % 5 == 0)
            UpdateContent();
    }

    public void UpdateContent()
    {
        if (label is null || !label)
            return;
        string text = label.text;
        if (text.Length <= limitCount || text == tmpStr || limitCount < 0)
            return;
        // the cut falls between characters as the player sees them: inside an emoji, a flag or a letter and its
        // accents it would leave a broken glyph
        int cut = 0;
        for (int next; (next = cut + UIText.CharacterLength(text, cut)) <= limitCount;)
            cut = next;
        tmpStr = text[..cut] + replaceStr;
        label.text = tmpStr;
    }
}
