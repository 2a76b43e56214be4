using Client.Foundation;
using Client.Resources;
using Platform.Engine;

namespace Client.Battle.Units.Shield;

/// <summary>
/// One request for the broken-shield effect: where and how large it shows once its model is loaded. Requests are
/// reused after their model arrived, each with its own callback list, so a shield breaking makes nothing new; the
/// effect times itself and goes back to its pool (<see cref="BrokenShieldEffect"/>).
/// </summary>
public sealed class BrokenShield
{
    public const string Model = "Prefabs/Effects/fx_shield_broken";
    private static readonly Stack<BrokenShield> Free = new();

    private readonly List<Action<GameObject?>> m_callback;
    private Vector3 m_position;
    private float m_scale;

    // the effect's template names its clock
    static BrokenShield() => ComponentTypeRegistry.Register<BrokenShieldEffect>();

    private BrokenShield() => m_callback = [Show];

    /// <summary>Loads the effect and places it at position with a uniform scale.</summary>
    public static void Request(Vector3 position, float scale)
    {
        BrokenShield request = Free.Count > 0 ? Free.Pop() : new BrokenShield();
        request.m_position = position;
        request.m_scale = scale;
        ResourcesManager.Instance.LoadModelAsy(Model, request.m_callback);
    }

    /// <summary>
    /// Makes count effects ahead, each shown once so that it wakes, and puts them to sleep in their pool, with a
    /// request: shields breaking in the fight then make nothing. The effects come once the template is loaded (at
    /// once when its pool exists); without the template nothing is made.
    /// </summary>
    public static void Reserve(int count)
    {
        if (Free.Count == 0) Free.Push(new BrokenShield());
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Model, Model, (template, _) =>
        {
            if (template is GameObject) WakeAhead(count);
        }, null, eResourceType.Global, false);
    }

    private static void WakeAhead(int count)
    {
        ResourcesManager manager = ResourcesManager.Instance;
        var woken = new List<GameObject>(count);
        for (int i = 0; i < count && manager.CreateGameObject(Model, true, eResourceType.Global) is { } effect; i++) woken.Add(effect);
        foreach (GameObject effect in woken) manager.DestroyModel(Model, effect);
    }

    private void Show(GameObject? broken)
    {
        Vector3 position = m_position;
        float scale = m_scale;
        Free.Push(this);
        if (broken == null) return;
        broken.transform.position = position;
        broken.transform.localScale = new Vector3(scale, scale, scale);
        broken.SetActive(true);
    }
}
