/*
 * Finds a buff effect by name in the editor's list and hands out an active, placed copy, which
 * UnLoadObject later destroys after the given delay.
 */
using Client.Battle.Skills;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace SkillEditor;

/// <summary>Gives the buff code copies of the editor's buff effect objects.</summary>
public sealed class EditBuffLoader(List<GameObject>? objects) : BuffLoader
{
    /// <summary>
    /// The list is held by reference, so objects the manager adds to it later are found.
    /// </summary>
    public List<GameObject>? m_listObjects = objects;

    public static bool onCheck(GameObject? obj, string name) => obj != null && obj.name == name;

    public override GameObject? LoadObject(string name, Vector3 pos, Vector3 fwd)
    {
        GameObject? source = m_listObjects?.FirstOrDefault(o => onCheck(o, name));
        // A null list or an unknown name ends here with null.
        if (source == null) return null;
        GameObject copy = Object.Instantiate(source);
        copy.SetActive(true);
        copy.transform.position = pos;
        copy.transform.forward = fwd;
        return copy;
    }

    public override void UnLoadObject(string name, GameObject? go, float duration)
    {
        if (go != null) Object.Destroy(go, duration);
    }
}
