using Client.Foundation;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Resources;

/// <summary>The binder of the widget kit's textures, materials and atlases.</summary>
public sealed class NGUIResLoader : BaseResLoader
{
    /// <summary>
    /// The widget shows the texture; a texture widget's material takes it as its main texture too. A sprite
    /// widget's atlas material is shared by every sprite of the atlas and is left alone.
    /// </summary>
    public bool LoadMainTexture(UIBasicSprite? widget, string fileName)
    {
        if (!widget || string.IsNullOrEmpty(fileName))
            return false;
        var texture = ResourceMgr.Instance.LoadTexture(fileName, ResourceCacheType.rctRefAdd);
        // a file that did not come still replaces what was shown: its reference went with the old binding
        SetResource(widget, texture, typeof(Texture), _cMainTex, fileName);
        widget!.mainTexture = texture;
        if (widget is UITexture { material: { } material })
            material.mainTexture = texture;
        return texture is not null;
    }

    public void ClearMainTexture(UIBasicSprite? widget)
    {
        if (widget is null)
            return;
        ClearTexture(widget, _cMainTex);
        widget.mainTexture = null;
    }

    public bool LoadShader(UITexture? widget, string fileName) => LoadWidgetShader(widget, fileName);
    public bool LoadShader(UI2DSprite? widget, string fileName) => LoadWidgetShader(widget, fileName);
    public void ClearShader(UITexture? widget) => ClearWidgetShader(widget);
    public void ClearShader(UI2DSprite? widget) => ClearWidgetShader(widget);

    // texture and 2D-sprite widgets draw with their own shader while they have no material
    private bool LoadWidgetShader(UIBasicSprite? widget, string fileName)
    {
        if (!widget || string.IsNullOrEmpty(fileName))
            return false;
        var shader = ResourceMgr.Instance.LoadShader(fileName, ResourceCacheType.rctRefAdd);
        SetResource(widget, shader, typeof(Shader), "", fileName);
        widget!.shader = shader;
        return shader is not null;
    }

    private void ClearWidgetShader(UIBasicSprite? widget)
    {
        if (widget is null)
            return;
        ClearResource(widget, typeof(Shader), "");
        widget.shader = null;
    }

    // The frame-stepped forms run one widget per frame until the list ends or the binder goes.

    public Coroutine LoadMainTextureAsync<T>(int start, int end, OnGetItem<T>? onGetItem) where T : UIBasicSprite =>
        StartCoroutine(LoadAsync(start, end, onGetItem, (w, f) => LoadMainTexture(w, f), 0));

    public Coroutine LoadShaderAsync(int start, int end, OnGetItem<UITexture>? onGetItem) =>
        StartCoroutine(LoadAsync(start, end, onGetItem, (w, f) => LoadShader(w, f), 0));

    public Coroutine LoadShaderAsync(int start, int end, OnGetItem<UI2DSprite>? onGetItem) =>
        StartCoroutine(LoadAsync(start, end, onGetItem, (w, f) => LoadShader(w, f), 0));

    public Coroutine LoadMaterialAsync<T>(int start, int end, OnGetItem<T>? onGetItem) where T : UIBasicSprite =>
        StartCoroutine(LoadAsync(start, end, onGetItem, (w, f) => LoadMaterial(w, f), 0));

    /// <summary>Textures into the material slot the getter names.</summary>
    public Coroutine LoadTextureAsync<T>(int start, int end, OnGetItem2<T>? onGetItem) where T : UIBasicSprite =>
        StartCoroutine(LoadAsync(start, end, onGetItem, (w, f, slot) => LoadTexture(w, f, slot), 0));

    public Coroutine LoadAltasAsync(int start, int end, OnGetItem<UISprite>? onGetItem) =>
        StartCoroutine(LoadAsync(start, end, onGetItem, (w, f) => LoadAltas(w, f), 0));

    public Coroutine LoadSpriteAsync(int start, int end, OnGetItem2<UI2DSprite>? onGetItem) =>
        StartCoroutine(LoadAsync(start, end, onGetItem, (w, f, name) => LoadSprite(w, f, name), 0));

    /// <summary>The widget gets a copy of the material; the binding keeps the loaded one.</summary>
    public bool LoadMaterial(UIBasicSprite? widget, string fileName)
    {
        var (result, material) = SetMaterialResource(widget, fileName);
        if (result == 2 && material is not null)
            widget!.material = new Material(material);
        else if (result == 0 && widget)
            widget!.material = null;
        return material is not null;
    }

    public void ClearMaterial(UIBasicSprite? widget)
    {
        if (widget is null)
            return;
        ClearResource(widget, typeof(Material), "");
        widget.material = null;
    }

    // A sprite widget without a material of its own draws with its atlas's, which every sprite of the
    // atlas shares: its slots are not this widget's to set.
    private static Material? OwnMaterial(UIBasicSprite widget) => widget is UISprite { hasOwnMaterial: false } ? null : widget.material;

    /// <summary>Sets a texture into a slot of the widget's own material.</summary>
    public bool LoadTexture(UIBasicSprite? widget, string fileName, string matName)
    {
        if (!widget || string.IsNullOrEmpty(fileName) || string.IsNullOrEmpty(matName) || OwnMaterial(widget!) is not { } material)
            return false;
        var texture = ResourceMgr.Instance.LoadTexture(fileName, ResourceCacheType.rctRefAdd);
        SetResource(widget, texture, typeof(Texture), matName, fileName);
        material.SetTexture(matName, texture);
        return texture is not null;
    }

    public void ClearTexture(UIBasicSprite? widget, string matName)
    {
        if (widget is null)
            return;
        ClearResource(widget, typeof(Texture), matName);
        OwnMaterial(widget)?.SetTexture(matName, null);
    }

    /// <summary>Always loads the file's sprites; the list stays bound only when it has the named sprite.</summary>
    public bool LoadSprite(UI2DSprite? uiSprite, string fileName, string spriteName)
    {
        if (!uiSprite || string.IsNullOrEmpty(fileName) || string.IsNullOrEmpty(spriteName))
            return false;
        var sprites = ResourceMgr.Instance.LoadSprites(fileName);
        if (sprites?.FirstOrDefault(s => s.name == spriteName) is not Sprite named)
        {
            ResourceMgr.Instance.DestroySprites(sprites);
            ClearResource(uiSprite, typeof(Sprite[]), "");
            return false;
        }
        SetResources(uiSprite, sprites, typeof(Sprite[]), "", "");
        uiSprite!.sprite2D = named;
        return true;
    }

    /// <summary>
    /// Fills an atlas variable from an atlas template; the template is bound under the atlas's identity
    /// and released at once when it carries no atlas.
    /// </summary>
    public bool LoadAtlas(ref UIAtlas? target, string fileName)
    {
        if (string.IsNullOrEmpty(fileName))
            return false;
        ClearAtlas(ref target);
        var template = ResourceMgr.Instance.LoadPrefab(fileName, ResourceCacheType.rctRefAdd);
        if (!template)
            return false;
        var atlas = template!.GetComponent<UIAtlas>();
        if (atlas is null)
        {
            ResourceMgr.Instance.DestroyObject(template);
            return false;
        }
        target = atlas;
        SetResource(atlas, template, typeof(UIAtlas), "", fileName);
        return true;
    }

    public void ClearAtlas(ref UIAtlas? target)
    {
        if (target is null)
            return;
        ClearResource(target, typeof(UIAtlas), "");
        target = null;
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
