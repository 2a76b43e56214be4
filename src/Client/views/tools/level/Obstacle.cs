using Platform.Engine;

namespace LevelEditor;

/// <summary>The level's obstacles: the skills below this marker, exported on their own.</summary>
public class Obstacle : MonoBehaviour
{
    public string ToXML() => "\t\t<Obstacle> \n" + SK.AllBelow(this) + "\t\t</Obstacle>\n";
}
