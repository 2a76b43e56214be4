/*
 * Renders one skill marker as a Skill line and joins the lines of a whole hierarchy through
 * AllBelow, which Obstacle and Template wrap in their own element.
 */
using Platform.Engine;
using static LevelEditor.LevelXml;

namespace LevelEditor;

/// <summary>A scripted skill of an obstacle or template, fired where its marker stands (whole units and degrees).</summary>
public sealed class SK : MonoBehaviour
{
    public string SkillID = "";
    public int PlayingTime;
    public int Interval = 1;
    public bool isRandom;
    public float Probability;
    public int RandomXZ = 200;
    public int RandomAngleY = 30;

    public string ToXML()
    {
        Vector3 p = transform.position;
        Vector3 e = transform.eulerAngles;
        // Casting to int drops the fraction towards zero, so 12.9 becomes 12 and -12.9 becomes
        // -12.
        return "\t\t\t<Skill \t"
            + $"IsRandom=\"{Number(isRandom)}\" PlayingTime=\"{Number(PlayingTime)}\" Interval=\"{Number(Interval)}\" "
            + $"Position=\"{(int)p.x},{(int)p.y},{(int)p.z}\" Rotation=\"{(int)e.x},{(int)e.y},{(int)e.z}\" "
            + $"RandomXZ=\"{Number(RandomXZ)}\" RandomAngleY=\"{Number(RandomAngleY)}\" Probability=\"{Number(Probability)}\" "
            + $">{Text(SkillID)}</Skill>\n";
    }

    /// <summary>
    /// Hidden skills count too; with none below the root the result is empty text.
    /// </summary>
    internal static string AllBelow(Component root) => string.Concat(root.GetComponentsInChildren<SK>(true).Select(sk => sk.ToXML()));
}
