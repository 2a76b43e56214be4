using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Damage;

/// <summary>
/// The damage-number layer: one floating number per hit over the struck point, rapid hits on one target merged into
/// one growing number, older stacked numbers aged faster. Every cosmetic random draw comes from the layer's own
/// generator, so showing the numbers never moves the battle's random streams.
/// </summary>
public sealed class DamagePlane : MonoBehaviour
{
    public const float DISAPPEAR = 2f;
    private const float CritLife = 1f;
    // older numbers age faster, so a target rarely holds more than this many at once
    private const int NumbersPerTarget = 16;
    // room for the targets struck at once in a large battle, so a new peak of fire finds its lists ready
    private const int TargetsReserved = 256;
    // the longest figure kept room for: merged hits rarely pass six digits
    private const int FigureCharacters = 6;

    public static readonly float[] RM = [-0.3f, -0.1f, 0.3f, 0.7f, -0.4f, -0.7f, -0.2f, -0.8f, -0.9f, 0f, 0.1f, -0.5f, 0.4f, 0.5f, 0.6f, 0.8f, -0.6f, 0.9f];
    public static readonly float[] RM2 = [0f, 0.125f, 0.25f, 0.375f, 0.5f, 0.625f, 0.75f, 0.875f, 0.9f, 0.97f];
    private static readonly string[] TemplateNames = ["CommonlyDamage", "ShieldDamage", "CritDamage", "MissDamage", "ImmunityDamage"];

    public readonly GameObject?[] m_templates = new GameObject?[DamageFactory.KindCount];
    public readonly Dictionary<int, List<DamageHUD>> m_hudQueue = new(TargetsReserved);
    // a target whose numbers are all gone leaves the map, its list kept for the next target struck
    private readonly Stack<List<DamageHUD>> m_freeLists = new(TargetsReserved);
    private readonly List<int> m_emptied = new(TargetsReserved);
    // Copies of a template do not keep texts set on it at run time, so each word is put on every copy taken.
    private readonly string?[] m_words = new string?[DamageFactory.KindCount];
    // A fixed seed: the layer's draws are cosmetic and need no variety between runs.
    public System.Random m_random = new(0x0da3a9e);
    private readonly List<UILabel> m_labels = new();

    private void Awake()
    {
        for (int kind = 0; kind < m_templates.Length; kind++)
        {
            GameObject? template = WidgetFind.Object(transform, TemplateNames[kind]);
            m_templates[kind] = template;
            WidgetFind.SetActive(template, false);
        }
        for (int i = 0; i < TargetsReserved; i++) m_freeLists.Push(new List<DamageHUD>(NumbersPerTarget));
        DamageHUD.PrepareNumbers();
        m_words[3] = Localization.Get("规避");
        m_words[4] = Localization.Get("免疫");
        SetWord(m_templates[3], m_words[3]);
        SetWord(m_templates[4], m_words[4]);
    }

    private void OnEnable()
    {
        // the numbers mark the battle scene, so the screen's own widgets (its confirmation and result boxes among
        // them) draw over them: their layer goes just below the screen's panel, which it would otherwise follow
        if (GetComponent<UIPanel>() is { } layer && UIPanel.Find(transform.parent) is { } screen) layer.depth = screen.depth - 1;
        DamageFactory.CheckTemplates(m_templates);
        DamageFactory.Prepare(transform);
    }

    private void OnDisable() => DamageFactory.CheckTemplates(m_templates);

    /// <summary>
    /// Plain numbers ahead for a battle of this many ships: a fleet's fire can put one over nearly every ship in one
    /// frame, well after the fight's first peaks, and a ship can hold two, since hits merge only into the newest
    /// number while it is of their type (a crit or shield number on top starts a new plain one below it).
    /// </summary>
    public void Prepare(int ships)
    {
        DamageFactory.Prepare(transform, 2 * ships);
        // every number made ahead may show at once, each in one label of one shared batch: the layer's lists and
        // the batch keep room for all of them, as they would otherwise grow on the heaviest frame of fire
        GetComponentsInChildren(true, m_labels);
        if (GetComponent<UIPanel>() is { } panel) panel.ReserveWidgets(m_labels.Count);
        foreach (UILabel label in m_labels) label.batchRoom = 4 * FigureCharacters * m_labels.Count;
        m_labels.Clear();
    }

    private void OnDestroy()
    {
        Initialize();
        DamageFactory.CheckPool();
        DamageFactory.Clear();
    }

    public void Initialize()
    {
        foreach (List<DamageHUD> list in m_hudQueue.Values)
        {
            foreach (DamageHUD hud in list) hud.dispose();
            list.Clear();
            m_freeLists.Push(list);
        }
        m_hudQueue.Clear();
    }

    public void Addition(UIDamageType type, int value, int key, Vector3 position, Camera? uiCamera)
    {
        if (Camera.main is not { } main) return;
        Vector3 toHit = position - main.transform.position;
        Vector3 direction = toHit.magnitude <= 0.00001f ? Vector3.zero : toHit.normalized;
        if (Vector3.Dot(direction, main.transform.forward) < 0f) return;
        if (!m_hudQueue.TryGetValue(key, out List<DamageHUD>? list))
        {
            list = m_freeLists.Count > 0 ? m_freeLists.Pop() : new List<DamageHUD>(NumbersPerTarget);
            m_hudQueue[key] = list;
        }
        int kind;
        switch (type)
        {
            case UIDamageType.Shield: kind = 1; break;
            case UIDamageType.Miss: kind = 3; break;
            case UIDamageType.Immunity: kind = 4; break;
            default:
                if (list.Count > 0 && list[0].isAdditioned(type))
                {
                    list[0].change(value, position);
                    return;
                }
                kind = type == UIDamageType.CRI ? 2 : 0;
                break;
        }
        if (DamageFactory.Take(kind) is not { } go) return;
        go.transform.SetParent(transform, false);
        go.transform.localScale = Vector3.one;
        go.SetActive(true);
        SetWord(go, m_words[kind]);
        float rp1 = RM[m_random.Next(RM.Length)];
        float rp2 = RM2[m_random.Next(RM2.Length)];
        DamageHUD hud = DamageFactory.Allocate();
        hud.build(type, go, rp1, rp2, value, type == UIDamageType.CRI ? CritLife : DISAPPEAR, uiCamera, position, kind, m_random);
        list.Insert(0, hud);
    }

    private void LateUpdate() => checkQueue();

    private void checkQueue()
    {
        foreach (KeyValuePair<int, List<DamageHUD>> entry in m_hudQueue)
        {
            List<DamageHUD> list = entry.Value;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                DamageHUD hud = list[i];
                hud.update(3 * i + 1);
                if (!hud.isFinished) continue;
                list.RemoveAt(i);
                hud.dispose();
            }
            if (list.Count == 0) m_emptied.Add(entry.Key);
        }
        foreach (int key in m_emptied)
        {
            m_freeLists.Push(m_hudQueue[key]);
            m_hudQueue.Remove(key);
        }
        m_emptied.Clear();
    }

    private static void SetWord(GameObject? go, string? word)
    {
        if (word != null && go != null && go.GetComponentInChildren<UILabel>(true) is { } label) label.text = word;
    }
}
