/*
 * Writes one group element: a neutral flag, the scalar fields, a designated area, then the ships
 * found in the hierarchy. Level.ToXML calls it for each group and joins the results, so the text
 * ends in a newline.
 */
using System.Text;
using Platform.Engine;
using static LevelEditor.LevelXml;

namespace LevelEditor;

/// <summary>A wave of enemy (or neutral) ships; its ships are the <see cref="Ship"/> markers below it.</summary>
public sealed class Group : MonoBehaviour
{
    public string GroupName = "";
    public int _Time;
    public int OverNumber;
    public bool IsNeutral;
    public int DesignatedShip;
    public Vector3 DesignatedSpace = Vector3.zero;
    public float DesignatedRadius = 1f;

    public string ToXML()
    {
        var sb = new StringBuilder();
        sb.Append("\t\t<Group").Append(Attribute("IsNeutral", IsNeutral ? "1" : "0")).Append(">\n");
        Element(sb, 3, "GroupName", Text(GroupName));
        Element(sb, 3, "playingTime", Number(_Time));
        Element(sb, 3, "overNumber", Number(OverNumber));
        Element(sb, 3, "DesignatedShip", Number(DesignatedShip));
        // The centre goes into attributes and the radius into the content, so a default group
        // yields zeros for the position and 1 as content.
        sb.Append("\t\t\t<DesignatedSpace").Append(Position(DesignatedSpace)).Append('>').Append(Number(DesignatedRadius)).Append("</DesignatedSpace>\n");
        // Passing true takes in hidden ships too.
        foreach (Ship ship in GetComponentsInChildren<Ship>(true)) sb.Append(ship.ToXML());
        sb.Append("\t\t</Group>\n");
        return sb.ToString();
    }
}
