using System.Globalization;
using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Modes;

/// <summary>
/// The boss panel: the summed hull of every boss announced so far with its bar, the damage they have taken, and
/// short damage lines that pop up at random places and vanish.
/// </summary>
public sealed class BossPlane : MonoBehaviour
{
    private const float RefreshTime = 0.5f, MessageLife = 3.5f;
    private const int MessageMinX = -80, MessageMaxX = 80, MessageMinY = -45, MessageMaxY = -8;

    public bool m_inited;
    public UISlider? m_hpSlider;
    public UILabel? m_curHpLabel, m_maxHpLabel, m_curDamageLabel;
    public GameObject? m_damageRoot, m_messagePanel;
    public UILabel? m_damageLabel;
    public List<Boss>? m_bossCoreList;
    public float m_timer;
    public int m_length;
    // several bosses' hulls together can pass 32 bits
    public long m_cacheMaxHp, m_cacheMaxDamage;

    // the lines' places are cosmetic: they come from the panel's own generator, never the battle's
    private readonly System.Random m_random = new(0x0b055);

    /// <summary>
    /// A boss with the record it flew under: a dead boss's pooled body may fly again as another ship, and the boss
    /// stays counted as it ended.
    /// </summary>
    public readonly record struct Boss(Core core, SpaceshipData data);

    private void OnEnable() => Bind();

    private void Bind()
    {
        if (m_inited) return;
        m_inited = true;
        m_hpSlider = WidgetFind.Get<UISlider>(transform, "UI_Hp");
        m_curHpLabel = WidgetFind.Get<UILabel>(transform, "Label_CurHp");
        m_maxHpLabel = WidgetFind.Get<UILabel>(transform, "Label_MapHp");
        m_damageRoot = WidgetFind.Object(transform, "UI_Damage");
        m_curDamageLabel = WidgetFind.Get<UILabel>(transform, "Label_Damage");
        m_messagePanel = WidgetFind.Object(transform, "UI_Message");
        m_damageLabel = WidgetFind.Get<UILabel>(m_messagePanel?.transform, "Label");
        WidgetFind.SetActive(m_damageLabel?.gameObject, false);
        m_bossCoreList = new List<Boss>();
    }

    public void SetActive(bool active) => WidgetFind.SetActive(gameObject, active);

    public void SetDamageActive(bool active)
    {
        Bind();
        WidgetFind.SetActive(m_damageRoot, active);
    }

    /// <summary>Counts the boss (once) and refreshes the sums.</summary>
    public void SetContent(Core? core)
    {
        Bind();
        if (core != null && core.Data is { } data && !m_bossCoreList!.Contains(new Boss(core, data))) m_bossCoreList.Add(new Boss(core, data));
        Refresh();
    }

    public void SetMessage(string[]? texts)
    {
        Bind();
        if (texts == null || m_damageLabel == null || m_messagePanel == null) return;
        foreach (string text in texts)
        {
            if (string.IsNullOrEmpty(text)) continue;
            var copy = (GameObject)Object.Instantiate(m_damageLabel.gameObject);
            copy.SetActive(true);
            copy.GetComponent<UILabel>()!.text = text;
            copy.transform.SetParent(m_messagePanel.transform, false);
            copy.transform.localScale = Vector3.one;
            copy.transform.localPosition = new Vector3(m_random.Next(MessageMinX, MessageMaxX), m_random.Next(MessageMinY, MessageMaxY), 1f);
            Destroy(copy, MessageLife);
        }
    }

    private void Update()
    {
        m_timer += FightTime.deltaTime;
        if (m_timer <= RefreshTime) return;
        m_timer = 0f;
        Refresh();
    }

    private void Refresh()
    {
        if (m_bossCoreList == null) return;
        long current = 0, max = 0, damage = 0;
        m_length = 0;
        foreach ((Core core, SpaceshipData data) in m_bossCoreList)
        {
            if (core == null) continue;
            current += data.m_curHp;
            max += data.maxHp;
            damage += data.affordDamage;
            m_length++;
        }
        if (m_hpSlider != null) m_hpSlider.value = max == 0 ? 0f : (float)current / max;
        SetNumber(m_curHpLabel, current);
        SetNumber(m_maxHpLabel, max);
        SetNumber(m_curDamageLabel, damage);
        m_cacheMaxHp = max;
        m_cacheMaxDamage = damage;
    }

    private static void SetNumber(UILabel? label, long value)
    {
        if (label != null) label.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
