using Platform.Engine;
using static LevelEditor.LevelXml;

namespace LevelEditor;

/// <summary>The level's objective: kinds above 2 name a ship, kinds above 4 also a place.</summary>
public class Mission : MonoBehaviour
{
    public int Id = 1;
    public string Name = "";
    public GameObject? ShipId;
    public Transform? Localtion;

    public static Mission GetOrAdd(Component component)
    {
        // the object's own mission counts while the object is hidden; its descendants only while active
        Mission? found = component.GetComponent<Mission>();
        if (found == null) found = component.GetComponentInChildren<Mission>(false);
        return found != null ? found : component.gameObject.AddComponent<Mission>();
    }

    public string ToXML()
    {
        if (Id > 2 && ShipId == null) throw new LevelExportException("没有选择战舰");
        if (Id > 4 && Localtion == null) throw new LevelExportException("没有选择位置");
        string attributes = Attribute("Id", Number(Id));
        if (Id > 2) attributes += Attribute("ShipId", Text(ShipId!.name));
        if (Id > 4)
        {
            Vector3 p = Localtion!.position;
            attributes += Attribute("Location", $"{Number(p.x)},{Number(p.y)},{Number(p.z)}");
        }
        return $"\t\t<Mission{attributes} />\n";
    }
}
