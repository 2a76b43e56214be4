/*
 * Shows one ship at a time and follows it frame by frame. SetContent picks the ship, binds the
 * child widgets if needed, and fills in name, type, model and buff icons. LateUpdate then
 * refreshes the energy bar, rebuilds the icons when the buff trigger asks for it, and hides the
 * card once the ship is gone. SetPreview just stores a skill's cost, which the next LateUpdate
 * turns into slider values. buffSet ties icons to slots, and previewSet caches models that load
 * asynchronously, so one may arrive after the selection has moved on.
 */
using System.Globalization;
using System.Text;
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Modes;
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Client.Foundation;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Card;

/// <summary>
/// The selected ship's card: name, type, energy bar and percentage, the energy a held skill would leave, up to
/// five buff icons and the ship's small model with its broken hull parts marked.
/// </summary>
public sealed class SpaceshipPlane : MonoBehaviour
{
    public const float MinSlider = 0.0f, SurplusSlider = 1.0f;
    public const string KeyFormat = "{0}_Highlight";
    private static readonly CompositeFormat s_keyFormatParsed = CompositeFormat.Parse(KeyFormat);
    public const string NameFormat = "Prefabs/ShipHighlight/{0}_Highlight";
    private static readonly CompositeFormat s_nameFormatParsed = CompositeFormat.Parse(NameFormat);
    public const string BuffFormat = "{0}_{1}_{2}";
    private static readonly CompositeFormat s_buffFormatParsed = CompositeFormat.Parse(BuffFormat);
    private const int BuffSlots = 5;

    public UILabel? m_uiNameLabel, m_uiTypeLabel, m_uiEnergyLabel;
    public UISlider? m_uiEnergySlider, m_uiEnergyEnoughSlider, m_uiEnergyNoEnoughSlider;
    public HintPlane? m_hintPlane;
    public GameObject? m_buffTemplate;
    public Transform? m_hightlightTgt;
    public Core? m_currentCore;
    public BufferTrigger? m_currentTrigger;
    public bool m_showEnergyPreview;
    public float m_costValue;
    /// <summary>
    /// Meaningful while m_showEnergyPreview is set: ShowShip recomputes it then, and otherwise
    /// leaves the last answer, which its slider conditions ignore.
    /// </summary>
    public bool m_energyEnough;
    public readonly previewSet m_previewSet = new();
    public readonly buffSet m_buffSet = new();
    public bool m_inited;

    // the percentage text is rebuilt only when its whole number changes
    private int m_shownPercent = -1;

    private void Awake() => Bind();

    /// <summary>
    /// Runs from Awake and from SetContent, whichever comes first, since SetContent may be called
    /// on a card that is still inactive. The m_inited guard matters: a second pass would add the
    /// same buff slots again and double the capacity.
    /// </summary>
    private void Bind()
    {
        if (m_inited) return;
        m_inited = true;
        m_uiNameLabel = WidgetFind.Get<UILabel>(transform, "Label_Name");
        m_uiTypeLabel = WidgetFind.Get<UILabel>(transform, "Label_ShipType");
        Transform? energy = WidgetFind.Child(transform, "UI_Bg_Energy");
        m_uiEnergyLabel = WidgetFind.Get<UILabel>(energy, "Label_Amount");
        m_uiEnergySlider = WidgetFind.Get<UISlider>(energy, "UI_Fg");
        // The two preview sliders are looked up below the main bar. A missing bar passes null
        // down, and WidgetFind answers null for both.
        Transform? bar = m_uiEnergySlider != null ? m_uiEnergySlider.transform : null;
        m_uiEnergyEnoughSlider = WidgetFind.Get<UISlider>(bar, "UI_Fg_Enough");
        m_uiEnergyNoEnoughSlider = WidgetFind.Get<UISlider>(bar, "UI_Fg_NotEnough");
        SetShown(m_uiEnergyEnoughSlider, false);
        SetShown(m_uiEnergyNoEnoughSlider, false);
        Transform? state = WidgetFind.Child(transform, "UI_State");
        if (WidgetFind.Object(state, "UI_Tooltip") is { } tooltip)
        {
            m_hintPlane = tooltip.GetComponent<HintPlane>() ?? tooltip.AddComponent<HintPlane>();
            WidgetFind.SetActive(tooltip, true);
            m_hintPlane.SetFadeOut();
        }
        // Looks for Buff_1 to Buff_5. AddGrid drops a missing slot, so the number of slots found,
        // not BuffSlots, decides how many icons fit.
        for (int i = 1; i <= BuffSlots; i++) m_buffSet.AddGrid(WidgetFind.Child(state, "Buff_" + i.ToString(CultureInfo.InvariantCulture)));
        m_buffTemplate = WidgetFind.Object(state, "Btn_State");
        m_hightlightTgt = WidgetFind.Child(transform, "Target_Highlight");
    }

    public void SetContent(Core? core)
    {
        // Choosing the same ship again changes nothing, so a running energy preview and the
        // present icons survive it.
        if (core == m_currentCore) return;
        // Set before the icons are built, because BuffKey puts this ship's Index into their names.
        m_currentCore = core;
        // a held skill's cost belongs to its own ship: the broadcast that withdraws it never comes for a ship that died
        m_showEnergyPreview = false;
        Bind();
        WidgetFind.SetActive(gameObject, core != null);
        m_hintPlane?.SetFadeOut();
        m_previewSet.Active(false);
        // For a dead ship the texts and icons are left as they were; LateUpdate finds the ship
        // dead and hides the card.
        if (core == null || core.IsDead) return;
        string model = core.Data.model ?? string.Empty;
        // A model named "abc" gets the key "abc_Highlight" and the path
        // "Prefabs/ShipHighlight/abc_Highlight". Ships of the same model therefore share one
        // cached preview.
        m_previewSet.Create(string.Format(CultureInfo.InvariantCulture, s_keyFormatParsed, model), string.Format(CultureInfo.InvariantCulture, s_nameFormatParsed, model), m_hightlightTgt);
        m_previewSet.Active(true);
        m_currentTrigger = BufferTrigger.Get(core.gameObject);
        // Cleared here as well as in onUpdateBuffPlane2, which returns before its own Clear when
        // there is no trigger; the former ship's icons would otherwise stay.
        m_buffSet.Clear();
        onUpdateBuffPlane2();
        // a ship's name may be a player's: it shows as typed, its brackets read as no markup
        PlayerText.Show(m_uiNameLabel, "[ " + core.m_aliasName + " ]");
        if (m_uiTypeLabel != null) m_uiTypeLabel.text = core.m_shipType;
        // Forgets the former ship's number so that the label is written at once, without waiting
        // for the per5Frame gate in ShowShip.
        m_shownPercent = -1;
        ShowPercent(core.EnergyPercent);
    }

    /// <summary>
    /// Stores the values for the next ShowShip. The cost is subtracted from EnergyPercent, so it
    /// must be on the same scale, where 1 is a full bar.
    /// </summary>
    public void SetPreview(bool preview, float costValue)
    {
        m_showEnergyPreview = preview;
        m_costValue = costValue;
    }

    public void onSetActive(bool active) => WidgetFind.SetActive(gameObject, active);

    /// <summary>
    /// Rechecks the ship after the frame's updates. Hiding the card also stops this method from
    /// running, so a hidden card returns through SetContent with another ship or through
    /// onSetActive; without a living ship, the next pass hides it again.
    /// </summary>
    private void LateUpdate()
    {
        bool show = m_currentCore != null && Core.IsAlive(m_currentCore) && !m_currentCore.IsDead;
        if (show) ShowShip(m_currentCore!);
        WidgetFind.SetActive(gameObject, show);
        m_previewSet.Active(show);
    }

    private void ShowShip(Core core)
    {
        if (m_currentTrigger != null && m_currentTrigger.IsNeedUpdate()) onUpdateBuffPlane2();
        float e = core.EnergyPercent, c = m_costValue;
        // With energy 0.6 and cost 0.25 the skill is affordable: the "enough" slider shows 0.6 and
        // the main bar 0.35. With cost 0.7 the "not enough" slider shows 0.6 and the main bar
        // drops to 0. A cost equal to the energy counts as enough.
        if (m_showEnergyPreview) m_energyEnough = e - c >= 0f;
        SetShown(m_uiEnergyEnoughSlider, m_showEnergyPreview && m_energyEnough, e);
        SetShown(m_uiEnergyNoEnoughSlider, m_showEnergyPreview && !m_energyEnough, e);
        if (m_uiEnergySlider != null)
            m_uiEnergySlider.value = !m_showEnergyPreview ? e : m_energyEnough ? Math.Clamp(e - c, MinSlider, SurplusSlider) : MinSlider;
        // The sliders above follow the energy every frame; the hull marks and the percentage text
        // wait for this gate.
        if (!Optimize.per5Frame) return;
        m_previewSet.Update(core.Data);
        ShowPercent(e);
    }

    private void ShowPercent(float energy)
    {
        // The cast cuts off the fraction, so 0.756 reads 75%. The starting value of -1 lets a ship
        // with 0 energy get its text too.
        int percent = (int)(energy * 100f);
        if (m_uiEnergyLabel == null || percent == m_shownPercent) return;
        m_shownPercent = percent;
        m_uiEnergyLabel.text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static void SetShown(UISlider? slider, bool shown, float value = 0f)
    {
        if (slider == null) return;
        WidgetFind.SetActive(slider.gameObject, shown);
        if (shown) slider.value = value;
    }

    /// <summary>Rebuilds the buff icons from the ship's buffs.</summary>
    public void onUpdateBuffPlane2()
    {
        m_currentTrigger?.ClearUpdateCount();
        if (m_currentTrigger == null) return;
        m_buffSet.Clear();
        AddNewBuffs();
        m_buffSet.Reposition();
    }

    /// <summary>Keeps the icons whose buff is still held, drops the others and adds icons for new buffs.</summary>
    public void onUpdateBuffPlane()
    {
        if (m_currentTrigger == null) return;
        List<BaseEffect> effects = m_currentTrigger.m_effects;
        // Runs backwards because Pop removes entries from the list being walked.
        for (int i = m_buffSet.Count - 1; i >= 0; i--)
        {
            BuffPlane? icon = m_buffSet.Get(i);
            if (icon == null || effects.Count == 0 || !Shows(icon, effects)) m_buffSet.Pop(icon);
        }
        AddNewBuffs();
        // Closes the gaps that Pop left. Suppose A, B, C sit in slots 0, 1, 2 and B goes: a new D
        // is pushed into slot 2 beside C, then C moves to slot 1 and D stays.
        m_buffSet.Reposition();
    }

    private bool Shows(BuffPlane icon, List<BaseEffect> effects)
    {
        // The name alone is not enough: an icon whose key matches but whose content differs from
        // the effect is dropped and built anew.
        foreach (BaseEffect effect in effects)
            if (BuffKey(effect) == icon.name && icon.Equail(effect)) return true;
        return false;
    }

    /// <summary>
    /// Callers must have checked m_currentTrigger for null. Effects are taken in list order until
    /// the slots are full; those that are disabled or whose icon is empty or "0" are passed over.
    /// </summary>
    private void AddNewBuffs()
    {
        foreach (BaseEffect effect in m_currentTrigger!.m_effects)
        {
            if (m_buffSet.IsFull) break;
            string key = BuffKey(effect);
            if (string.IsNullOrEmpty(effect.icon) || effect.icon == "0" || m_buffSet.Contains(key) || !effect.m_isEnable || m_buffTemplate == null) continue;
            var copy = (GameObject)Object.Instantiate(m_buffTemplate);
            // A copy takes over the template's active flag, so it is switched on in case the
            // template is kept hidden.
            copy.SetActive(true);
            copy.name = key;
            BuffPlane plane = copy.GetComponent<BuffPlane>() ?? copy.AddComponent<BuffPlane>();
            plane.SetContent(effect, m_hintPlane);
            m_buffSet.Push(plane);
        }
    }

    /// <summary>
    /// The middle part is left empty: ship index 7 and effect id 42 give "7__42". Effects of one
    /// ship with the same id thus share a single icon, and the first one wins.
    /// </summary>
    private string BuffKey(BaseEffect effect) =>
        string.Format(CultureInfo.InvariantCulture, s_buffFormatParsed, m_currentCore != null ? m_currentCore.Index : 0, string.Empty, effect.id);

    private void OnDestroy() => m_previewSet.Dispose();

    /// <summary>The buff icons in their slots, in buff order.</summary>
    public sealed class buffSet
    {
        public readonly List<Transform> m_buffPivots = new();
        public readonly List<BuffPlane> m_contents = new();
        public int m_count;

        public void AddGrid(Transform? slot)
        {
            if (slot != null) m_buffPivots.Add(slot);
        }

        public BuffPlane? Get(int index) => index >= 0 && index < m_contents.Count ? m_contents[index] : null;

        public BuffPlane? Get(string key)
        {
            foreach (BuffPlane plane in m_contents)
                if (plane != null && plane.name == key) return plane;
            return null;
        }

        public bool Contains(string key) => Get(key) != null;

        /// <summary>
        /// Also true when no slot was found, in which case AddNewBuffs makes no copies.
        /// </summary>
        public bool IsFull => m_count == m_buffPivots.Count;

        public int Count => m_count;

        public void Push(BuffPlane plane)
        {
            if (!Contains(plane.name) && m_count < m_buffPivots.Count)
            {
                plane.index = m_count;
                Place(plane, m_buffPivots[m_count]);
                m_contents.Add(plane);
                m_count++;
            }
            else if (plane != null)
            {
                // A refused icon, duplicate or without a slot, is destroyed here because the set
                // has taken ownership of it and nothing else would remove the copy.
                Object.Destroy(plane.gameObject);
            }
        }

        public void Pop(BuffPlane? plane)
        {
            m_count--;
            if (plane == null) return;
            if (Contains(plane.name)) m_contents.Remove(plane);
            Object.Destroy(plane.gameObject);
        }

        public void Reposition()
        {
            for (int i = 0; i < m_contents.Count; i++)
            {
                BuffPlane plane = m_contents[i];
                if (plane == null)
                {
                    Debug.LogError("SpaceshipPlane.Reposition");
                    // Stepping i back makes the loop visit the entry that has just slid into this
                    // position.
                    m_contents.RemoveAt(i--);
                    m_count--;
                    continue;
                }
                if (plane.index == i || i >= m_buffPivots.Count) continue;
                plane.index = i;
                Place(plane, m_buffPivots[i]);
            }
        }

        public void Clear()
        {
            for (int i = m_contents.Count - 1; i >= 0; i--)
            {
                m_count--;
                BuffPlane plane = m_contents[i];
                m_contents.RemoveAt(i);
                if (plane != null) Object.Destroy(plane.gameObject);
            }
        }

        /// <summary>
        /// Resets the local position and scale so that the icon sits exactly on its slot, whatever
        /// offset the template had.
        /// </summary>
        private static void Place(BuffPlane plane, Transform slot)
        {
            plane.transform.SetParent(slot, false);
            plane.transform.localPosition = Vector3.zero;
            plane.transform.localScale = Vector3.one;
        }
    }

    /// <summary>The ship models by model key; each is loaded once and kept for the battle, only the current one shows.</summary>
    public sealed class previewSet
    {
        public readonly Dictionary<string, previewData> m_previews = new();
        public previewData? m_curPreview;
        private bool m_disposed;
        // the model of the ship shown last: one that arrives after another ship was chosen is kept, not shown
        private string? m_wantedKey;

        public void Create(string key, string path, Transform? parent)
        {
            m_wantedKey = key;
            if (m_previews.TryGetValue(key, out previewData? known))
            {
                // Swaps the reference without hiding the old model; SetContent has already done
                // that through Active(false), which reaches just m_curPreview.
                m_curPreview = known;
                return;
            }
            FightResourceFactory.LoadResourceAsync(path, copy =>
            {
                // Nothing is cached for a failed load, so the next Create with this key tries
                // again.
                if (copy == null) return;
                // Choosing A, then B, then A again before A has loaded starts two loads of A. The
                // first to arrive is kept and the second is handed back here, as is a copy that
                // arrives after Dispose.
                if (m_disposed || m_previews.ContainsKey(key))
                {
                    FightResourceFactory.UnLoadResource(path, copy, 0f, FightResourceType.None, true);
                    return;
                }
                var made = new previewData();
                made.Build(copy, parent);
                m_previews[key] = made;
                if (key != m_wantedKey) return;
                // The old model must be switched off while m_curPreview still points to it, as
                // Active cannot reach it afterwards. The new one gets its active state from the
                // next LateUpdate.
                m_curPreview?.Active(false);
                m_curPreview = made;
            }, FightResourceType.None);
        }

        public void Update(SpaceshipData? data) => m_curPreview?.Update(data);

        public void Active(bool state) => m_curPreview?.Active(state);

        public void Dispose()
        {
            // Set so that loads still under way return their copies instead of building under a
            // destroyed card.
            m_disposed = true;
            foreach (previewData preview in m_previews.Values) preview.Dispose();
            m_previews.Clear();
            m_curPreview = null;
        }
    }
}
