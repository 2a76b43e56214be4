using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>A tip line's text, colour and show time.</summary>
public sealed class MessageBase
{
    public string text = "";
    public byte messageType;
    public float showTime;
    public float showBaseTime;
    public Color color = Color.white;

    public float showRemainTime => Math.Max(0f, showTime - (Time.time - showBaseTime));
}

/// <summary>A shown tip line.</summary>
public sealed class MessageCell
{
    public required GameObject gameObject;
    public required UILabel? textLabel;
    public required MessageBase messageBase;

    public Transform transform => gameObject.transform;

    public bool isShowEnd => messageBase.showRemainTime <= 8f * float.Epsilon;
}

/// <summary>A fly text of the current burst.</summary>
public sealed class FlyText
{
    public required GameObject gameObject;
    public required UILabel? textLabel;

    public Transform transform => gameObject.transform;
}
