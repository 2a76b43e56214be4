using Client.UI.Widgets;
using NLua;
using Platform.Engine;
using Platform.Scripting;
using Platform.Widgets;

namespace Client.Shell.Script;

/// <summary>
/// Ties a scene object to the Lua module of its name ("(Clone)" removed): its life-cycle moments and
/// clicks call that module's functions through the bridge, and scripts bind their functions to its
/// events. An object keeps at most one bound function for its clicks, presses and drags; every bound
/// function is released when the component is destroyed, before Lua hears of it.
/// </summary>
public class LuaBehaviour : Base
{
    public string? data;
    private readonly Dictionary<int, ScriptFunction> buttons = new();
    public int incre;

    /// <summary>True while no window or scene is loading, from the loading screen's showing to its hiding.</summary>
    public bool callbackState => !Util.WindowChanging;

    public IReadOnlyDictionary<int, ScriptFunction> btnBehaviour => buttons;

    protected void Awake()
    {
        gameObject.name = gameObject.name.Replace("(Clone)", "");
        Util.CallMethod(name, "Awake", gameObject);
    }

    protected void Start() => Util.CallMethod(name, "Start");

    protected void OnEnable() => Util.CallMethod(name, "OnEnable", gameObject);

    protected void OnDisable() => Util.CallMethod(name, "OnDisable", gameObject);

    /// <summary>Sent by the UI camera when the object is clicked.</summary>
    protected void OnClick() => Util.CallMethod(name, "OnClick");

    public void OnClickEvent(GameObject go) => Util.CallMethod(name, "OnClick", go);

    public void Close()
    {
        gameObject.SetActive(false);
        Util.CallMethod(name, "Close");
    }

    public void CloseWindows() => Util.CallMethod(name, "OnCloseWindows");

    protected void OnDestroy()
    {
        string moduleName = name;
        ClearClick();
        Util.CallMethod(moduleName, "OnDestroy", gameObject);
        Util.CallMethod("GlobalGameManager", "OnDestroy", moduleName);
    }

    public void OnInit(object? bundle, string? text) => data = text;

    public GameObject? LoadAsset(string name) => null;

    public void SetCallbackState(bool state) { }

    public GameObject? Find(string name) => GameObject.Find(name);

    public void AddClick(GameObject? go, LuaFunction? luafunc) =>
        Bind(go, luafunc, (listener, function) => listener.onClick = o => Invoke(function, o));

    public void AddDoubleClick(GameObject? go, LuaFunction? luafunc) =>
        Bind(go, luafunc, (listener, function) => listener.onDoubleClick = o => Invoke(function, o));

    public void AddDragStart(GameObject? go, LuaFunction? luafunc) =>
        Bind(go, luafunc, (listener, function) => listener.onDragStart = o => Invoke(function, o));

    public void AddPress(GameObject? go, LuaFunction? luafunc) =>
        Bind(go, luafunc, (listener, function) => listener.onPress = (o, pressed) =>
        {
            if (function.IsAlive && callbackState) function.Call(o, pressed);
        });

    /// <summary>
    /// One more press handler: on release the object under the touch (UI and guild layers) is passed on in
    /// place of this one; once the function answers true it is released and called no more.
    /// </summary>
    public void AdditionEvent(GameObject? go, LuaFunction? luafunc)
    {
        ScriptFunction? function = go == null ? null : Hold(luafunc);
        if (function == null) return;
        UIEventListener.Get(go!).onPress += (o, pressed) =>
        {
            if (!function.IsAlive || !callbackState) return;
            if (!pressed && Physics.Raycast(UICamera.currentRay, out RaycastHit hit, int.MaxValue, LayerMask.GetMask("UI", "Guild")) && hit.collider != null)
                o = hit.collider.gameObject;
            object?[] results = function.Call(o, pressed);
            if (results.Length > 0 && results[0] is true) function.Release();
        };
    }

    /// <summary>Plays "UI_zlxx_effect" on every animator of the object and its active children.</summary>
    public void PlayEffect(GameObject? go)
    {
        if (go == null) return;
        foreach (Animator animator in go.GetComponentsInChildren<Animator>()) animator.Play("UI_zlxx_effect");
    }

    public void RemoveClick(GameObject? go)
    {
        if (go == null || !buttons.Remove(go.GetInstanceID(), out ScriptFunction? function)) return;
        function.Release();
    }

    public void ClearClick()
    {
        foreach (ScriptFunction function in buttons.Values) function.Release();
        buttons.Clear();
        incre = 0;
    }

    /// <summary>Adds a callback to a widget-kit event list that calls the function.</summary>
    public void AddEvent(List<EventDelegate>? list, LuaFunction? luafunc) => AddEvent(list, null, luafunc);

    /// <summary>Adds a callback to a widget-kit event list that calls the function with the object (none: without it).</summary>
    public void AddEvent(List<EventDelegate>? list, GameObject? go, LuaFunction? luafunc)
    {
        ScriptFunction? function = Hold(luafunc);
        if (list == null || function == null) return;
        EventDelegate.Add(list, () =>
        {
            if (!function.IsAlive || !callbackState) return;
            if (go != null) function.Call(go);
            else function.Call();
        });
    }

    public void ClearEvent(List<EventDelegate>? list) => list?.Clear();

    public void AddTypewriterEffectDel(GameObject? label, LuaFunction? luafunc)
    {
        TypewriterEffect? effect = label == null ? null : label.GetComponent<TypewriterEffect>();
        ScriptFunction? function = effect == null ? null : Hold(luafunc);
        if (effect == null || function == null) return;
        effect.onFinished.Clear();
        EventDelegate.Add(effect.onFinished, () => function.Call());
    }

    /// <summary>The grid fills each item through the function, called with (item object, wrap index, real index).</summary>
    public void AddInitializeItem(UISuperGrid? grid, LuaFunction? luafunc)
    {
        ScriptFunction? function = grid == null ? null : Hold(luafunc);
        if (function != null) grid!.onInitializeItem = (item, wrapIndex, realIndex) => function.Call(item, wrapIndex, realIndex);
    }

    public void RemoveInitializeItem(UISuperGrid? grid)
    {
        if (grid != null) grid.onInitializeItem = null;
    }

    public void AddInitFinish(UISuperGrid? grid, LuaFunction? luafunc)
    {
        ScriptFunction? function = grid == null ? null : Hold(luafunc);
        if (function != null) grid!.onInitFinish = () => function.Call();
    }

    public void AddOnStoppedMoving(UIScrollView? view, LuaFunction? luafunc)
    {
        ScriptFunction? function = view == null ? null : Hold(luafunc);
        if (function != null) view!.onDragFinished = () => function.Call();
    }

    public void AddOnReposition(UIGrid? grid, LuaFunction? luafunc)
    {
        ScriptFunction? function = grid == null ? null : Hold(luafunc);
        if (function != null) grid!.onReposition = () => function.Call();
    }

    private void Bind(GameObject? go, LuaFunction? luafunc, Action<UIEventListener, ScriptFunction> attach)
    {
        ScriptFunction? function = Hold(luafunc);
        if (go == null || function == null) return;
        int key = go.GetInstanceID();
        if (buttons.TryGetValue(key, out ScriptFunction? previous)) previous.Release();
        buttons[key] = function;
        attach(UIEventListener.Get(go), function);
    }

    private void Invoke(ScriptFunction function, GameObject go)
    {
        if (function.IsAlive && callbackState) function.Call(go);
    }

    private ScriptFunction? Hold(LuaFunction? luafunc) => LuaManager?.Hold(luafunc);
}

/// <summary>A behaviour whose module also gets "Update" every frame.</summary>
public sealed class LuaSpaceshipController : LuaBehaviour
{
    private void Update() => Util.CallMethod(name, "Update");
}
