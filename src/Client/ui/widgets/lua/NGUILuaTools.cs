/*
 * Gives scripts a flat set of static calls on scene objects, most of them in a GameObject and a
 * Transform form where one hands over to the other. Component names pass through ComponentKeys
 * when a component is fetched or added, and rays against the UI use the camera from GetCamera.
 * Toggle handlers are wrapped twice: SetOnToggle blocks re-entry through a shared dictionary, and
 * SetEventDelegate clears the current toggle while the handler runs. The rest covers tweens, calls
 * to the game hall bridge, and week and day checks.
 */
using Client.Battle.Hud.Input;
using Client.Foundation;
using Client.Shell;
using Client.Shell.Script;
using Client.Views;
using NLua;
using Platform.Engine;
using Platform.Tween;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// Scripts can pass these as plain numbers through GetCamera(int), so existing values must keep
/// their meaning.
/// </summary>
public enum CameraType
{
    CT_None = 0,
    CT_MainCamera = 1,
    CT_UiCamera = 2,
    CT_BgCamera = 3,
    CT_GuideCamera = 4,
    CT_UI3DCamera = 5,
}

/// <summary>
/// Small helpers through which the Lua screens reach scene objects, components by type name, the well-known
/// cameras, files of the writable data folder, toggles and a few tweens. Operations on a transform do nothing
/// (or give null) for a missing transform and otherwise act on its scene object.
/// </summary>
public static partial class NGUILuaTools
{
    // ---- components by type name ----

    public static Component? GetChildComponent(GameObject? go, string? path, string comName)
    {
        // An empty path gives the object itself, so the component is then read from go and not
        // from a child.
        var child = FindChildGameObject(go, path);
        var type = ComponentKeys.ChildComponent(comName);
        return child == null || type == null ? null : child.GetComponent(type);
    }

    public static Component? GetChildComponent(Transform? trans, string? path, string comName) =>
        trans == null ? null : GetChildComponent(trans.gameObject, path, comName);

    public static Component? AddComponent(GameObject? go, string comName)
    {
        var type = ComponentKeys.Addable(comName);
        if (go == null || type == null) return null;
        // A component already present is returned as it is, so asking twice does not stack two of
        // the same type.
        return go.GetComponent(type) ?? go.AddComponent(type);
    }

    public static Component? AddComponent(Transform? trans, string comName) => trans == null ? null : AddComponent(trans.gameObject, comName);

    public static void SetComponentEnable(GameObject? go, string _name, bool flag)
    {
        // The name goes straight to the engine here, not through ComponentKeys. A component that
        // is not a Behaviour has no enabled flag in this sense and is left alone.
        if (go != null && go.GetComponent(_name) is Behaviour behaviour) behaviour.enabled = flag;
    }

    public static void RemoveComponent(Component? com)
    {
        if (com != null) Platform.Engine.Object.Destroy(com);
    }

    // ---- scene objects ----

    public static void SetActive(GameObject? go, bool flag)
    {
        // Compares the object's own flag, not whether its parents are active, and skips the call
        // when nothing would change.
        if (go != null && go.activeSelf != flag) go.SetActive(flag);
    }

    public static void SetActive(Transform? trans, bool flag) => SetActive(trans != null ? trans.gameObject : null, flag);

    public static GameObject? FindChildGameObject(GameObject? go, string? path)
    {
        if (go == null) return null;
        // An empty path means the object itself here, unlike in the Transform forms, so the two
        // are not interchangeable for empty paths.
        return string.IsNullOrEmpty(path) ? go : go.transform.Find(path)?.gameObject;
    }

    /// <summary>The transform form always searches: an empty path looks for a child with an empty name.</summary>
    public static GameObject? FindChildGameObject(Transform? trans, string? path) => FindChildTransform(trans, path)?.gameObject;

    /// <summary>
    /// Follows the Transform rule although it takes a GameObject: an empty path does not give go
    /// back.
    /// </summary>
    public static Transform? FindChildTransform(GameObject? go, string? path) => go == null ? null : FindChildTransform(go.transform, path);

    public static Transform? FindChildTransform(Transform? trans, string? path)
    {
        if (trans == null) return null;
        if (!string.IsNullOrEmpty(path)) return trans.Find(path);
        // Looks at direct children only and takes the first nameless one.
        foreach (Transform child in trans)
            if (child.name.Length == 0) return child;
        return null;
    }

    public static GameObject? CreateObject(string? name) => string.IsNullOrEmpty(name) ? null : new GameObject(name);

    /// <summary>
    /// A missing source gives a new nameless object instead of null, which is why the Transform
    /// form can read its transform without a check.
    /// </summary>
    public static GameObject InstantiateObject(GameObject? go) => go == null ? new GameObject("") : Platform.Engine.Object.Instantiate(go);

    public static Transform InstantiateObject(Transform? trans) => InstantiateObject(trans != null ? trans.gameObject : null).transform;

    /// <summary>
    /// A missing object is ignored, so scripts may call this without testing first.
    /// </summary>
    public static void DestroyObject(GameObject? go)
    {
        if (go != null) Platform.Engine.Object.Destroy(go);
    }

    public static void DestroyObject(Transform? trans) => DestroyObject(trans != null ? trans.gameObject : null);

    /// <summary>Sets the layer on the object and its direct children; with <paramref name="recurve"/> on every child that has children too.</summary>
    public static void SetGameObjectLayer(Transform? trans, int layer, bool recurve)
    {
        if (trans == null) return;
        trans.gameObject.layer = layer;
        foreach (Transform child in trans)
        {
            child.gameObject.layer = layer;
            // The child's own layer is set already, so only children with children of their own
            // need the call. For root, A under it and B under A, recurve false reaches root and A,
            // and true reaches B as well.
            if (recurve && child.childCount > 0) SetGameObjectLayer(child, layer, recurve);
        }
    }

    public static void SetGameObjectLayer(GameObject? go, int layer, bool recurve) => SetGameObjectLayer(go != null ? go.transform : null, layer, recurve);

    public static void SetMazeBorderSize(GameObject? go, float w, float h)
    {
        // Width goes to x and height to z, with y fixed at 1, so the border is sized in the ground
        // plane.
        if (go != null) go.transform.localScale = new Vector3(w, 1f, h);
    }

    public static void SetMazeVisitorSize(Transform? tran, float size) { }

    public static void SetBillBoard(GameObject? go, string cameraName)
    {
        var billboard = go != null ? go.GetComponent<MzBillBoard>() : null;
        if (billboard != null) billboard.strCameraName = cameraName;
    }

    public static void SetBillBoard(Transform? trans, string cameraName) => SetBillBoard(trans != null ? trans.gameObject : null, cameraName);

    /// <summary>Plays every particle system of the tree once; a scale other than 0 and 1 multiplies each constant start size first.</summary>
    public static void PlayParticleSystem(GameObject? obj, float scale)
    {
        if (obj == null) return;
        // The argument true takes in systems on inactive objects as well.
        foreach (var system in obj.GetComponentsInChildren<ParticleSystem>(true))
        {
            if (system == null) continue;
            // Zero, negative and 1 all leave the start size untouched, and the system is still
            // played.
            if (scale > 0f && scale != 1f)
            {
                var main = system.main;
                // Builds on the current size, so repeated calls multiply up: size 3 with scale 2
                // becomes 6, then 12. A range of sizes becomes the single value of its maximum
                // times the scale.
                main.startSize = new MinMaxCurve(main.startSize.constantMax * scale);
            }
            // False keeps Play from starting child systems, which this loop reaches by itself.
            system.Play(false);
        }
    }

    public static void PlayParticleSystem(Transform? trans, float scale, bool recursion) => PlayParticleSystem(trans != null ? trans.gameObject : null, scale);

    public static void SetUITextureShader(UITexture? uiTexture, string shaderPath)
    {
        if (uiTexture != null) uiTexture.shader = Shader.Find(shaderPath);
    }

    public static void SetUISpriteShader(UISuperSprite? sprite) => sprite?.SetGray();

    public static bool GetTypewriterEffectFinish(GameObject? go) => go != null && go.GetComponent<TypewriterEffect>() is { isActive: true };

    public static void AddTypewriterEffectFinishEvent(TypewriterEffect? twe, LuaFunction? fun)
    {
        var call = LuaHelper.Action(fun);
        // Appends to the list, so earlier handlers stay and adding one function twice leaves two
        // entries.
        if (twe != null) twe.onFinished.Add(new EventDelegate(call));
    }

    // ---- ray casts and positions ----

    public static bool IsOverUI() => HelpTools.IsOverUI();

    public static bool IsOverUIByRay(Vector3 screenPos)
    {
        var camera = GetCamera(CameraType.CT_UiCamera);
        // Without the rig the answer is false, the same as for a ray that hits nothing.
        if (camera == null) return false;
        var ray = camera.ScreenPointToRay(new Vector3(screenPos.x, screenPos.y, 0f));
        // Only colliders on the UI and guild layers count, at any distance.
        return Physics.Raycast(ray, float.PositiveInfinity, LayerManager.uiLayerMask | LayerManager.guildLayerMask);
    }

    public static void RaycastAll(Ray ray, LuaFunction? func)
    {
        // Hits beyond 10000 units are left out. The function gets the hits and their count as two
        // arguments.
        var hits = Physics.RaycastAll(ray, 10000f);
        Client.UI.Dialogs.LuaCallback.Call(func, hits, hits.Length);
    }

    /// <summary>
    /// Sets no distance limit of its own, so it can return hits that RaycastAll leaves out.
    /// </summary>
    public static RaycastHit[] RaycastAllReturn(Ray ray) => Physics.RaycastAll(ray);

    public static Vector3 Postion3DTo2D(Vector3 _positon, Camera? _worldCamera, Camera? _viewCamera)
    {
        // Zero is also a possible real result, so a caller cannot tell a missing camera from it.
        if (_worldCamera == null || _viewCamera == null) return Vector3.zero;
        // Viewport coordinates link the two cameras: a point in the middle of the world camera's
        // view is at 0.5, 0.5 and lands in the middle of the view camera's view. The depth is then
        // dropped for z 0.
        var point = _viewCamera.ViewportToWorldPoint(_worldCamera.WorldToViewportPoint(_positon));
        return new Vector3(point.x, point.y, 0f);
    }

    public static Vector3 ScreenToParentPixels(Vector2 pos, Transform trans) => UIMath.ScreenToParentPixels(pos, trans);

    // ---- tweens ----

    public static void DoTweenPosition(GameObject? go, Vector3 from, Vector3 to, float dealTime) =>
        DoTweenPosition(go != null ? go.transform : null, from, to, dealTime);

    public static void DoTweenPosition(Transform? trans, Vector3 from, Vector3 to, float dealTime)
    {
        if (trans == null) return;
        // The object jumps to the start at once, in world space, and the tween then runs from
        // there; without this it would start from wherever the object stood.
        trans.position = from;
        trans.DOMove(to, dealTime);
    }

    public static void DoTweenLocalPosition(GameObject? go, Vector3 from, Vector3 to, float dealTime) =>
        DoTweenLocalPosition(go != null ? go.transform : null, from, to, dealTime);

    public static void DoTweenLocalPosition(Transform? trans, Vector3 from, Vector3 to, float dealTime)
    {
        if (trans == null) return;
        // Same steps in the parent's space, so the motion follows a parent that moves meanwhile.
        trans.localPosition = from;
        trans.DOLocalMove(to, dealTime);
    }

    public static void DoTweenLocalScale(Transform? trans, Vector3 from, Vector3 to, float dealTime)
    {
        if (trans == null) return;
        trans.localScale = from;
        trans.DOScale(to, dealTime);
    }

    // ---- toggles and event lists ----

    private static readonly Dictionary<UIToggle, int> mToggleDelegateCall = [];

    /// <summary>Appends (type 0: after emptying) a call of <paramref name="iDelegate"/> during which the kit's current toggle is cleared.</summary>
    public static void SetEventDelegate(List<EventDelegate>? iEventDelegateList, Action? iDelegate, int type)
    {
        iEventDelegateList ??= [];
        // Comes before the null test, so type 0 with no delegate still empties the list.
        if (type == 0) iEventDelegateList.Clear();
        if (iDelegate == null) return;
        iEventDelegateList.Add(new EventDelegate(() =>
        {
            // The current toggle is kept and put back in the finally block, so the handlers after
            // this one see it again even when the delegate throws.
            var previous = UIToggle.current;
            UIToggle.current = null;
            try
            {
                iDelegate();
            }
            finally
            {
                UIToggle.current = previous;
            }
        }));
    }

    /// <summary>Calls <paramref name="action"/> each time the toggle is switched on, never from inside its own call.</summary>
    public static void SetOnToggle(UIToggle? iToggle, Action? action, int type)
    {
        if (iToggle == null) return;
        if (action == null)
        {
            // A null action removes all handlers of the toggle whatever the type, including ones
            // added elsewhere.
            iToggle.onChange.Clear();
            return;
        }
        SetEventDelegate(iToggle.onChange, () =>
        {
            // An entry means that this toggle's action is running. If the action changes the
            // toggle and the event fires again, TryAdd fails and the nested call returns. The key
            // is the toggle, so other toggles still respond; the stored number is not read.
            if (!mToggleDelegateCall.TryAdd(iToggle, iToggle.GetHashCode())) return;
            try
            {
                // The value is read when the event fires, so switching off gets this far but does
                // not call the action.
                if (iToggle.value) action();
            }
            finally
            {
                // Has to run even when the action throws, or the leftover entry would silence the
                // toggle from then on.
                mToggleDelegateCall.Remove(iToggle);
            }
        }, type);
    }

    /// <summary>
    /// A null function is passed on as a null action, so it clears the handlers instead of being
    /// wrapped.
    /// </summary>
    public static void SetOnToggle(UIToggle? iToggle, LuaFunction? action, int type) =>
        SetOnToggle(iToggle, action == null ? null : LuaHelper.Action(action), type);

    // ---- the desktop game hall's pages and payments; nothing without a hall bridge ----

    public static void RechargePrivilegeSharing() => Client.Sdk.YbGamePcApi.Instance?.RechargePrivilegeSharing();

    public static void GiveVoucher() => Client.Sdk.YbGamePcApi.Instance?.GiveVoucher();

    public static void DedicatedCustomerService() => Client.Sdk.YbGamePcApi.Instance?.DedicatedCustomerService();

    public static void PrivilegeAcquisitionRule() => Client.Sdk.YbGamePcApi.Instance?.PrivilegeAcquisitionRule();

    public static void Pay(string urlParams) => Client.Sdk.YbGamePcApi.Instance?.Pay(urlParams);

    public static void Pay(string goodsTokenUrl, bool isDebugPay) => Client.Sdk.YbGamePcApi.Instance?.Pay(goodsTokenUrl, isDebugPay);

    // ---- dates and daily flags ----

    /// <summary>The week of the year (weeks start on Monday; week 1 holds 1 January) of a time in seconds since 1970, without time zone; -1 for none.</summary>
    public static int GetWeekFromTheTime(long timeSec)
    {
        // Zero counts as no time, so the first moment of 1970 itself gives -1.
        if (timeSec <= 0) return -1;
        var date = DateTime.UnixEpoch.AddSeconds(timeSec);
        // Week 1 may be short. 1 January 1970 was a Thursday, so 345599 seconds, still Sunday 4
        // January, gives 1, and 345600, Monday 5 January, gives 2. The count starts again at 1
        // each 1 January.
        return System.Globalization.CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(date, System.Globalization.CalendarWeekRule.FirstDay, DayOfWeek.Monday);
    }

    public static bool IsFirstTimeOfTheDay(string _key, bool _auto_save)
    {
        // The day changes at midnight UTC, not at the player's local midnight.
        int today = DateTime.UtcNow.DayOfYear;
        // A key never stored counts as the first time. With 32 stored on 1 February, further calls
        // that day give false, and on 2 February, day 33, the answer is true again.
        bool first = !PlayerPrefs.HasKey(_key) || Client.Sdk.KqPlayerPrefs.GetInt(_key, false) != today;
        // Without _auto_save nothing is stored, so the answer stays true on each call until the
        // day is recorded under the key.
        if (first && _auto_save)
        {
            Client.Sdk.KqPlayerPrefs.SetInt(_key, today, false);
            PlayerPrefs.Save();
        }
        return first;
    }
}
