using Platform.Engine;

namespace Platform.Widgets;

/// <summary>
/// A choice among texts: <see cref="items"/> with optional data each, the chosen <see cref="value"/>, and
/// <see cref="onChange"/> run on each change with <see cref="current"/> set to the list. The opened list
/// of choices is not drawn: a choice is made by setting <see cref="value"/>.
/// </summary>
public sealed class UIPopupList : UIWidgetContainer
{
    private string? mSelectedItem;

    /// <summary>The list whose change handlers are running.</summary>
    public static UIPopupList? current { get; set; }

    public readonly List<string> items = [];
    /// <summary>Data per item, by position (null where none was given).</summary>
    public readonly List<object?> itemData = [];
    public readonly List<EventDelegate> onChange = [];

    /// <summary>The chosen item (null for none); setting another one runs <see cref="onChange"/>.</summary>
    public string? value
    {
        get => mSelectedItem;
        set
        {
            if (mSelectedItem == value) return;
            mSelectedItem = value;
            var previous = current;
            current = this;
            try
            {
                EventDelegate.Execute(onChange);
            }
            finally
            {
                current = previous;
            }
        }
    }

    /// <summary>The data of the chosen item, or null.</summary>
    public object? data => mSelectedItem is { } chosen && items.IndexOf(chosen) is var i and >= 0 ? itemData[i] : null;

    public void AddItem(string text, object? data = null)
    {
        items.Add(text);
        itemData.Add(data);
    }

    public void RemoveItem(string text)
    {
        var i = items.IndexOf(text);
        if (i < 0) return;
        items.RemoveAt(i);
        itemData.RemoveAt(i);
    }

    public void Clear()
    {
        items.Clear();
        itemData.Clear();
    }
}
