using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Moves the mesh renderers of layer 27 below its object to the "BackGround" sorting layer.</summary>
public sealed class SortLayerHelper : MonoBehaviour
{
    private const int BackgroundLayer = 27;

    private void Start()
    {
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(false))
            if (r.gameObject.layer == BackgroundLayer) r.sortingLayerName = "BackGround";
    }
}
