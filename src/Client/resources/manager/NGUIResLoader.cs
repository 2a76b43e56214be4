using Client.Foundation;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Resources;

/// <summary>The binder of the widget kit's textures, materials and atlases.</summary>
public class NGUIResLoader : BaseResLoader
{
    public bool LoadMainTexture(UITexture? uiTexture, string fileName)
    {
        if (!uiTexture || string.IsNullOrEmpty(fileName))
            return false;
        var texture = ResourceMgr.Instance.LoadObject<Texture2D>(fileName, ResourceCacheType.rctRefAdd);
        SetResource(uiTexture, texture, typeof(Texture), _cMainTex, fileName);
        if (texture is null)
            return false;
        uiTexture!.mainTexture = texture;
        if (uiTexture.material is { } material)
            material.mainTexture = texture;
        return true;
    }

    public void ClearMainTexture(UITexture? uiTexture)
    {
        if (uiTexture is null)
            return;
        ClearResource(uiTexture, typeof(Texture), _cMainTex);
        uiTexture.mainTexture = null;
    }

    /// <summary>Main textures for the widgets the getter yields, one per frame, until the list ends or the binder goes.</summary>
    public Coroutine LoadMainTextureAsync(int start, int end, OnGetItem<UITexture>? onGetItem) =>
        StartCoroutine(LoadAsync(start, end, onGetItem, (w, f) => LoadMainTexture(w, f), 0));

    public Coroutine LoadMaterialAsync(int start, int end, OnGetItem<UITexture>? onGetItem) =>
        StartCoroutine(LoadAsync(start, end, onGetItem, (w, f) => LoadMaterial(w, f), 0));

    /// <summary>The widget gets a copy of the material; the binding keeps the loaded one.</summary>
    public bool LoadMaterial(UITexture? widget, string fileName)
    {
        var (result, material) = SetMaterialResource(widget, fileName);
        if (result == 2 && material is not null)
            widget!.material = new Material(material);
        else if (result == 0 && widget)
            widget!.material = null;
        return material is not null;
    }

    public void ClearMaterial(UITexture? widget)
    {
        if (widget is null)
            return;
        ClearResource(widget, typeof(Material), "");
        widget.material = null;
    }

    /// <summary>Loads an atlas template and shows its atlas on the sprite widget; a template without one is released.</summary>
    public bool LoadAltas(UISprite? uiSprite, string fileName)
    {
        if (!uiSprite || string.IsNullOrEmpty(fileName))
            return false;
        var template = ResourceMgr.Instance.LoadPrefab(fileName, ResourceCacheType.rctRefAdd);
        var atlas = template ? template!.GetComponent<UIAtlas>() : null;
        if (atlas is null)
        {
            ResourceMgr.Instance.DestroyObject(template);
            ClearResource(uiSprite, typeof(UIAtlas), "");
            uiSprite!.atlas = null;
            return false;
        }
        SetResource(uiSprite, template, typeof(UIAtlas), "", fileName);
        uiSprite!.atlas = atlas;
        return true;
    }
}
