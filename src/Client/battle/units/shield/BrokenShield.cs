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
