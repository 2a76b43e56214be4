using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Baked lighting of a renderer, kept on the object so a copied template draws with it.</summary>
public sealed class LMData : MonoBehaviour
{
    public int index;
    public Vector4 offset;

    private void Start() => RestoreLMData();

    public void RestoreLMData()
    {
        if (GetComponent<Renderer>() is not { } r) return;
        r.lightmapIndex = index;
        r.lightmapScaleOffset = offset;
    }

    public void CatchLMData()
    {
        if (GetComponent<Renderer>() is not { } r) return;
        index = r.lightmapIndex;
        offset = r.lightmapScaleOffset;
    }
}
