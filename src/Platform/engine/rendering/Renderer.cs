namespace Platform.Engine;

/// <summary>
/// Base of everything drawn: its materials, per-renderer overrides, sorting and visibility. Reading
/// <see cref="material"/> the first time replaces the shared material with a private copy; the shared one
/// is left as it was. <see cref="isVisible"/> and OnBecameVisible/OnBecameInvisible follow whether any
/// enabled camera that draws the object's layer sees its bounds, checked once a frame before drawing.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private Material?[] _materials = Array.Empty<Material?>();
    [SerializeField] private int _sortingOrder;
    [SerializeField] private string _sortingLayerName = "Default";
    [SerializeField] private bool _receiveShadows = true;
    private bool[] owned = Array.Empty<bool>();
    private MaterialPropertyBlock? block;

    public bool isVisible { get; internal set; }

    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
    public string sortingLayerName { get => _sortingLayerName; set => _sortingLayerName = value ?? "Default"; }
    public int sortingLayerID { get => SortingLayer.NameToID(_sortingLayerName); set => _sortingLayerName = SortingLayer.IDToName(value); }
    public bool receiveShadows { get => _receiveShadows; set => _receiveShadows = value; }
    public int lightmapIndex { get; set; } = -1;
    public Vector4 lightmapScaleOffset { get; set; } = new(1f, 1f, 0f, 0f);

    /// <summary>World-space box around what is drawn.</summary>
    public virtual Bounds bounds => new(transform.position, Vector3.zero);

    // the box the frame's visibility pass worked out: nothing moves between it and the frame's drawing, which takes it
    // instead of working it out again (a trail's box is a walk over its points)
    private Bounds passBounds;
    private int passFrame = -1;

    internal Bounds TakePassBounds()
    {
        passBounds = bounds;
        passFrame = Time.frameCount;
        return passBounds;
    }

    /// <summary>The box of this frame's visibility pass, or the box now if the pass has not seen the renderer this frame.</summary>
    internal Bounds PassBounds() => passFrame == Time.frameCount ? passBounds : bounds;

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            _materials[0] = value;
            Owned()[0] = false;
        }
    }

    public Material?[] sharedMaterials
    {
        get => (Material?[])_materials.Clone();
        set
        {
            _materials = (Material?[])(value ?? Array.Empty<Material?>()).Clone();
            owned = new bool[_materials.Length];
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first read), or null when it has none.</summary>
    public Material? material
    {
        get => OwnMaterial(0);
        set => sharedMaterial = value;
    }

    public Material?[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) OwnMaterial(i);
            return (Material?[])_materials.Clone();
        }
        set => sharedMaterials = value;
    }

    /// <summary>Overwrites properties with this renderer's overrides (cleared when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (block is null) properties.Clear();
        else properties.sheet.CopyFrom(block.sheet);
    }

    /// <summary>Copies the overrides in (null removes them); later changes to properties do not reach the renderer.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties is null || properties.isEmpty)
        {
            block = null;
            return;
        }
        block ??= new MaterialPropertyBlock();
        block.sheet.CopyFrom(properties.sheet);
    }

    public bool HasPropertyBlock() => block is not null;

    /// <summary>The colour the backend tints with: the block's or the material's "_Color", else "_TintColor", else white.</summary>
    internal Color DrawColor(Material? m)
    {
        foreach (int id in RenderingWorld.TintIds)
        {
            if (block is not null && (block.sheet.colors.ContainsKey(id) || block.sheet.vectors.ContainsKey(id))) return block.sheet.GetColor(id);
            if (m is not null && (m.sheet.colors.ContainsKey(id) || m.sheet.vectors.ContainsKey(id))) return m.sheet.GetColor(id);
        }
        return Color.white;
    }

    private Material? OwnMaterial(int index)
    {
        if (index >= _materials.Length) return null;
        Material? shared = _materials[index];
        if (shared is null || !shared) return null;
        if (Owned()[index]) return shared;
        var copy = new Material(shared) { name = shared.name + " (Instance)" };
        _materials[index] = copy;
        owned[index] = true;
        return copy;
    }

    private bool[] Owned()
    {
        if (owned.Length != _materials.Length) Array.Resize(ref owned, _materials.Length);
        return owned;
    }

    internal override void EngineEnable() => RenderingWorld.Add(this);

    internal override void EngineDisable() => RenderingWorld.Remove(this);
}
