using Platform.Engine;
using static LevelEditor.LevelXml;

namespace LevelEditor;

/// <summary>A reusable set of scripted skills, exported on its own.</summary>
public sealed class Template : MonoBehaviour
{
    public int templateID;

    public string ToXML() => $"\t<Template{Attribute("ID", Number(templateID))} >\n" + SK.AllBelow(this) + "\t</Template>";
}
