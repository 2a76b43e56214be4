/*
 * Combinable bits held in an object's hideFlags, which ObjectCloner carries over to copied scene
 * objects and components.
 */
namespace Platform.Engine;

[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    HideInInspector = 2,
    DontSaveInEditor = 4,
    NotEditable = 8,
    DontSaveInBuild = 16,
    DontUnloadUnusedAsset = 32,
    DontSave = DontSaveInEditor | DontSaveInBuild | DontUnloadUnusedAsset,
    /// <summary>
    /// 1 + 52 + 8 = 61: HideInInspector stays unset.
    /// </summary>
    HideAndDontSave = HideInHierarchy | DontSave | NotEditable,
}
