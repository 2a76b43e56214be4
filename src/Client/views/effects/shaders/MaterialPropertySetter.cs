using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// Writes configured shader properties into its renderer's overrides at creation, when enabled or each frame,
/// either all at one moment (<see cref="uniform_update_type"/>) or each at its own. The per-frame pass writes only
/// when a value changed since it was last applied or the overrides no longer hold it.
/// </summary>
public sealed class MaterialPropertySetter : MonoBehaviour
{
    private static MaterialPropertyBlock? s_block;

    public bool is_use_each_update_type;
    public UpdateType uniform_update_type = UpdateType.OnEnable;
    public SavedProperties? saved_propertyies;
    public Renderer? target_renderer;
    public Material? target_material;

    public static void InitMaterialPropertyBlock() => s_block ??= new MaterialPropertyBlock();

    private void Awake()
    {
        CatchRenderer();
        if (saved_propertyies != null)
            for (int i = 0; i < saved_propertyies.count; i++) saved_propertyies[i].id = Shader.PropertyToID(saved_propertyies[i].name);
        if (target_renderer != null) ApplyAllProperty(UpdateType.Awake);
    }

    private void OnEnable()
    {
        if (target_renderer != null) ApplyAllProperty(UpdateType.OnEnable);
    }

    private void Update()
    {
        if (target_renderer != null) ApplyAllProperty(UpdateType.EveryFrame);
    }

    /// <summary>Takes the object's renderer, removes its overrides and remembers its shared material.</summary>
    public void CatchRenderer()
    {
        target_renderer = GetComponent<Renderer>();
        if (target_renderer == null)
        {
            target_material = null;
            return;
        }
        InitMaterialPropertyBlock();
        s_block!.Clear();
        target_renderer.SetPropertyBlock(s_block);
        target_material = target_renderer.sharedMaterial;
    }

    public void ApplyAllProperty(UpdateType type)
    {
        if (saved_propertyies == null || target_renderer == null) return;
        bool perFrame = type == UpdateType.EveryFrame;
        if (!is_use_each_update_type)
        {
            if ((type & uniform_update_type) == 0) return;
            type = UpdateType.All;
        }
        InitMaterialPropertyBlock();
        s_block!.Clear();
        target_renderer.GetPropertyBlock(s_block);
        // a per-frame pass with every value unchanged and still in the overrides would write the same again
        if (perFrame && !AnyChanged(saved_propertyies, type, s_block)) return;
        for (int i = 0; i < saved_propertyies.count; i++)
            if (Due(saved_propertyies[i], type)) saved_propertyies[i].Apply(s_block, target_material);
        target_renderer.SetPropertyBlock(s_block);
    }

    private static bool Due(PropertyBase p, UpdateType type) => type == UpdateType.All || (p.update_type & type) != 0;

    private static bool AnyChanged(SavedProperties saved, UpdateType type, MaterialPropertyBlock overrides)
    {
        for (int i = 0; i < saved.count; i++)
            if (Due(saved[i], type) && (saved[i].changed || !saved[i].Held(overrides))) return true;
        return false;
    }

    /// <summary>Removes every override of the renderer.</summary>
    public void ClearSetter()
    {
        if (target_renderer == null) return;
        InitMaterialPropertyBlock();
        s_block!.Clear();
        target_renderer.SetPropertyBlock(s_block);
    }
}
