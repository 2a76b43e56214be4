/*
 * Keeps one list entry per ship and refreshes the live ones at a fixed interval. Initialize finds
 * the grid and template and must run before SetFaster, which adds an entry or, in overlay mode
 * with a full list, hands a dead ship's entry to the new ship. UnSetFaster marks an entry broken
 * but leaves it in the list, so it can be reused. Models load asynchronously through
 * FasterIt.RequestModel and ModelArrived, where a request number decides whether an arriving model
 * is still wanted. A tap finds its entry by the object's name, which holds the entry's id.
 */
using System.Globalization;
using System.Text;
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Card;
using Client.Battle.Units;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Fleet;

/// <summary>
/// The fleet quick-select list: one entry per own ship with its small model, hull bar, device dots, system-ship mark
/// and, while the ship is out of the camera's view, its current prompt. Tapping an entry makes the camera follow the ship.
/// </summary>
public sealed class FasterPlane : MonoBehaviour
{
    public const string NameFormat = SpaceshipPlane.NameFormat;
    private static readonly CompositeFormat s_nameFormatParsed = CompositeFormat.Parse(NameFormat);
    private const float RefreshTime = 0.45f;
    /// <summary>
    /// Compared with the cosine of the angle between the camera's forward direction and the ship:
    /// 0.82 is about 35 degrees, and a ship further off counts as out of view.
    /// </summary>
    private const float OffViewDot = 0.82f;

    public UIGrid? m_grid;
    public GameObject? m_template;
    /// <summary>
    /// The last id given out. Initialize sets it back to 0 along with emptying the list, so ids
    /// stay unique within the list.
    /// </summary>
    public int m_index;
    public readonly List<FasterIt> m_list = new();
    public float m_timer;
    public int m_length;

    /// <summary>One entry of the list.</summary>
    public sealed class FasterIt
    {
        public int id;
        public Core? core;
        public GameObject? go;
        public UISprite? hp1, hp2, hp3;
        public readonly Transform?[] skills = new Transform?[3];
        public readonly Transform?[] skillEffects = new Transform?[3];
        public Transform? parent;
        public UILabel? tip;
        public TweenAlpha? tipTween;
        public UILabel? captainTip;
        public TweenAlpha? captainTipTween;
        public UITexture? captainHead;
        public GameObject? help, broken, selection;
        public previewData? preiview;
        // marked broken: the entry stays the dead ship's even when its pooled body is built again as another ship
        public bool destroyed;

        /// <summary>
        /// The order matters: Core.IsAlive is asked before IsDead is read from the core, which may
        /// be null.
        /// </summary>
        public bool IsLive => !destroyed && Core.IsAlive(core) && !core!.IsDead;
        // a model that arrives after a newer request is given back
        private int m_modelRequest;
        private readonly Stack<ModelRequest> m_freeRequests = new();
        private string? m_modelPath;
        /// <summary>
        /// The model name that m_modelPath was formatted from; while it stays the same,
        /// RequestModel reuses the path.
        /// </summary>
        private string? m_pathModel;

        public void Bind(Transform entry)
        {
            Transform? normal = entry.Find("UI_Normal"), point = entry.Find("UI_Point"), tipRoot = entry.Find("UI_Tip"), captain = entry.Find("UI_CaptainTips");
            hp1 = normal?.Find("Slider_Hp1")?.GetComponent<UISprite>();
            hp2 = normal?.Find("Slider_Hp2")?.GetComponent<UISprite>();
            hp3 = normal?.Find("Slider_Hp3")?.GetComponent<UISprite>();
            for (int i = 0; i < 3; i++)
            {
                string slot = "UI_Point" + (i + 1).ToString(CultureInfo.InvariantCulture);
                skills[i] = point?.Find(slot + "/Sprite");
                // The effect child has the same name, UI_Point1_effect, under all three slots;
                // only the slot's own name carries the number.
                skillEffects[i] = point?.Find(slot + "/UI_Point1_effect");
            }
            parent = entry.Find("UI_Target");
            tip = WidgetFind.Get<UILabel>(tipRoot, "UI_Label");
            tipTween = tipRoot?.GetComponent<TweenAlpha>();
            captainTip = WidgetFind.Get<UILabel>(captain, "Label_tips");
            captainTipTween = captain?.GetComponent<TweenAlpha>();
            captainHead = WidgetFind.Get<UITexture>(captain, "Texture");
            help = entry.Find("UI_Help")?.gameObject;
            broken = entry.Find("UI_Broken")?.gameObject;
            selection = entry.Find("UI_SelectOn")?.gameObject;
        }

        /// <summary>Drops the shown model and asks for the current ship's; it shows when it arrives.</summary>
        public void RequestModel()
        {
            preiview ??= new previewData();
            // The old model goes at once, so the entry shows none until the new one arrives.
            preiview.Dispose();
            string? model = core?.Data.model;
            // The null test is needed for a first request without a model name: both names are
            // then null and equal, and the path would never be built.
            if (m_modelPath is null || m_pathModel != model)
            {
                m_pathModel = model;
                m_modelPath = string.Format(CultureInfo.InvariantCulture, s_nameFormatParsed, model);
            }
            ModelRequest request = m_freeRequests.Count > 0 ? m_freeRequests.Pop() : new ModelRequest(this);
            // Each request takes the next number. If requests 1 and 2 are both under way,
            // m_modelRequest is 2, so the copy for 1 is given back on arrival and the copy for 2
            // is built, whichever comes first.
            request.id = ++m_modelRequest;
            request.path = m_modelPath;
            FightResourceFactory.LoadResourceAsync(request.path, request.onLoaded, FightResourceType.None);
        }

        private void ModelArrived(ModelRequest request, GameObject? copy)
        {
            // Returned to the stack before the checks, so that a failed or outdated load also
            // frees its request for reuse.
            m_freeRequests.Push(request);
            if (copy == null) return;
            // The copy is also given back when the entry's list object is gone. It is unloaded by
            // the request's own path, since m_modelPath may already name another model.
            if (request.id != m_modelRequest || go == null)
            {
                FightResourceFactory.UnLoadResource(request.path, copy, 0f, FightResourceType.None, true);
                return;
            }
            preiview!.Build(copy, parent);
            preiview.Active(true);
        }

        // one load in flight, kept for the next so that a ship's death reloads its model without allocating
        private sealed class ModelRequest
        {
            public int id;
            public string path = "";
            public readonly Action<GameObject?> onLoaded;

            /// <summary>
            /// The callback is created once and bound to this request, so reusing the request
            /// reuses the delegate too.
            /// </summary>
            public ModelRequest(FasterIt owner) => onLoaded = copy => owner.ModelArrived(this, copy);
        }

        /// <summary>
        /// Gives the entry the look of an undamaged ship until the next Refresh brings real values.
        /// The core must be set before, as the system-ship mark is read from it.
        /// </summary>
        public void Reset()
        {
            for (int i = 0; i < 3; i++)
            {
                // The parent is the whole device slot. Refresh shows that for a device that
                // exists, and the sprite inside it only while the device can be used.
                WidgetFind.SetActive(skills[i]?.parent?.gameObject, false);
                WidgetFind.SetActive(skillEffects[i]?.gameObject, false);
            }
            WidgetFind.SetActive(broken, false);
            WidgetFind.SetActive(selection, false);
            SetBars(1f, true, false, false);
            WidgetFind.SetActive(help, core != null && core.Data.isSystemShip);
        }

        public void SetBars(float fill, bool high, bool middle, bool low)
        {
            // All three bars get the same fill; the flags decide which one is seen.
            SetBar(hp1, fill, high);
            SetBar(hp2, fill, middle);
            SetBar(hp3, fill, low);
        }

        private static void SetBar(UISprite? bar, float fill, bool shown)
        {
            if (bar == null) return;
            bar.fillAmount = fill;
            WidgetFind.SetActive(bar.gameObject, shown);
        }
    }

    public void Initialize()
    {
        m_grid = WidgetFind.Get<UIGrid>(transform, "UI_Grid");
        m_template = WidgetFind.Object(transform, "Btn_Faster");
        m_index = 0;
        m_list.Clear();
        if (m_grid == null) return;
        // hidden at once: they stay children until the frame ends, and the grid lays out the next fleet around its
        // shown children only
        for (int i = m_grid.transform.childCount - 1; i >= 0; i--)
        {
            GameObject entry = m_grid.transform.GetChild(i).gameObject;
            entry.SetActive(false);
            Destroy(entry);
        }
    }

    public void SetActive(bool show) => WidgetFind.SetActive(gameObject, show);

    public void SetFaster(Core? core, bool isOverlay, int maxShipCount)
    {
        if (core == null) return;
        // Only a full list in overlay mode reuses entries. With five entries and a limit of five,
        // the first entry that is not live is taken; if all five are live, the new ship gets no
        // entry.
        if (isOverlay && m_list.Count >= maxShipCount)
        {
            FasterIt? free = m_list.Find(it => !it.IsLive);
            if (free == null) return;
            // The core is replaced before RequestModel and Reset because both read it, and
            // destroyed is cleared so that IsLive can be true again. The entry keeps its id, its
            // object and its place in the grid.
            free.core = core;
            free.destroyed = false;
            free.RequestModel();
            free.Reset();
            // the prompts of a new ship with a captain show beside its own captain's head, not the dead ship's
            if (free.captainHead != null) CaptainPortrait.Release(free.captainHead);
            CaptainPortrait.Load(core, free.captainHead);
            return;
        }
        if (m_template == null || m_grid == null) return;
        var entry = new FasterIt { core = core, id = ++m_index };
        var copy = (GameObject)Object.Instantiate(m_template);
        copy.transform.SetParent(m_grid.transform, false);
        copy.transform.localPosition = Vector3.zero;
        copy.transform.localRotation = Quaternion.identity;
        copy.transform.localScale = Vector3.one;
        copy.name = entry.id.ToString(CultureInfo.InvariantCulture);
        copy.SetActive(true);
        // The object and the Bind below must precede RequestModel: ModelArrived gives a copy back
        // when go is null, and builds it under the parent that Bind finds.
        entry.go = copy;
        entry.Bind(copy.transform);
        CaptainPortrait.Load(entry.core, entry.captainHead);
        entry.RequestModel();
        entry.Reset();
        UIEventListener.Get(copy).onClick = onFasterClick;
        m_list.Add(entry);
        // Runs once the copy is active and in the grid, so that it gets a place of its own.
        m_grid.Reposition();
    }

    public void UnSetFaster(Core? core)
    {
        foreach (FasterIt entry in m_list)
        {
            // an entry already broken is an earlier ship's on the same pooled body: it keeps that ship's model
            if (entry.core != core || entry.destroyed) continue;
            entry.destroyed = true;
            entry.RequestModel();
            for (int i = 0; i < 3; i++) WidgetFind.SetActive(entry.skills[i]?.parent?.gameObject, false);
            WidgetFind.SetActive(entry.help, false);
            // Empties and hides all three bars, leaving the broken mark to show the state.
            entry.SetBars(0f, false, false, false);
            WidgetFind.SetActive(entry.broken, true);
            WidgetFind.SetActive(entry.selection, false);
        }
    }

    public void Selection(Core? core)
    {
        foreach (FasterIt entry in m_list)
            WidgetFind.SetActive(entry.selection, core != null && entry.core == core && entry.IsLive);
    }

    public void Free()
    {
        foreach (FasterIt entry in m_list) WidgetFind.SetActive(entry.selection, false);
    }

    public void onFasterClick(GameObject go)
    {
        if (!int.TryParse(go.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return;
        foreach (FasterIt entry in m_list)
        {
            // At most one entry matches the id. All others lose their mark, so a tap on a broken
            // entry follows nothing and clears the selection.
            bool follow = entry.id == id && entry.IsLive;
            if (follow) GameProxy.Instance.LogicRequestFollowSpaceship(entry.core);
            WidgetFind.SetActive(entry.selection, follow);
        }
    }

    private void LateUpdate()
    {
        m_timer += Time.deltaTime;
        // Time builds up over the frames and the list is refreshed only once it exceeds the
        // interval.
        if (m_timer <= RefreshTime) return;
        m_timer = 0f;
        m_length = m_list.Count;
        for (int i = 0; i < m_length; i++)
        {
            FasterIt entry = m_list[i];
            if (entry.IsLive) Refresh(entry, entry.core!);
        }
    }

    private static void Refresh(FasterIt entry, Core ship)
    {
        float hp = ship.m_hpPercent;
        // Picks one bar by hull share, with both limits in the middle band: 0.61 is high, 0.6 and
        // 0.2 are middle, 0.19 is low.
        entry.SetBars(hp, hp > 0.6f, hp >= 0.2f && hp <= 0.6f, hp < 0.2f);
        entry.preiview?.Update(ship.Data);
        List<DeviceData> devices = ship.m_deviceController.TacticDeviceCores;
        // A ship without such devices leaves the slots as they are, which is hidden after Reset.
        if (devices.Count > 0)
            for (int i = 0; i < 3; i++)
            {
                // Two devices show slots one and two and hide the third; a fourth device has no
                // slot.
                bool present = i < devices.Count;
                WidgetFind.SetActive(entry.skills[i]?.parent?.gameObject, present);
                if (!present) continue;
                bool ready = devices[i].canUse;
                WidgetFind.SetActive(entry.skills[i]?.gameObject, ready);
                WidgetFind.SetActive(entry.skillEffects[i]?.gameObject, ready);
            }
        string prompt = ship.m_msgController.m_pushWarning;
        // From here on each return skips only the prompt, which is why bars, model and devices are
        // handled first.
        if (string.IsNullOrEmpty(prompt) || Camera.main is not { } main) return;
        Vector3 toShip = ship.transform.position - main.transform.position;
        // A ship practically at the camera's position has no usable direction. The zero vector
        // gives a dot product of 0, below the limit, so its prompt is shown.
        Vector3 d = toShip.magnitude <= 1e-5f ? Vector3.zero : toShip.normalized;
        if (Vector3.Dot(d, main.transform.forward) >= OffViewDot) return;
        (UILabel? line, TweenAlpha? fade) = ship.ExistCaptain ? (entry.captainTip, entry.captainTipTween) : (entry.tip, entry.tipTween);
        if (line != null) line.text = prompt;
        if (fade == null) return;
        // Restarted on each refresh, so the fade begins again about every 0.45 seconds while the
        // prompt lasts and the ship stays out of view.
        fade.enabled = true;
        fade.ResetToBeginning();
    }

    private void OnDestroy()
    {
        foreach (FasterIt entry in m_list)
        {
            // Models already shown are released here. A load still under way is not cancelled;
            // ModelArrived returns its copy if the entry's object is gone by then.
            entry.preiview?.Dispose();
            if (entry.captainHead != null) ResourcesManager.Instance.ClearResources(entry.captainHead, AssetType.AT_Texture);
        }
    }
}
