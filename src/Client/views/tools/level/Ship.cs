using Platform.Engine;
using static LevelEditor.LevelXml;

namespace LevelEditor;

/// <summary>One ship of a group, placed where its marker stands.</summary>
public sealed class Ship : MonoBehaviour
{
    public string ShipID = "";

    public string ToXML() =>
        $"\t\t\t<Ship{Position(transform.position)}{Rotation(transform.eulerAngles)}>{Text(ShipID)}</Ship>\n";
}
