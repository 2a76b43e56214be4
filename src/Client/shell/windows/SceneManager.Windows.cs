using System.Collections;
using Client.Battle.Game;
using Client.Resources;
using Client.UI.Dialogs;
using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Shell;

/// <summary>
/// The window stack: one full-screen window at a time with pop-ups over it, opened, replaced and closed by
/// name. Every change is one transition behind the loading flag <see cref="isLoad"/>: the windows it hides
/// close, the game scene changes when the new window belongs to another, the new window enters, and the Lua
/// window controller hears which windows sleep and wake. A change that cannot finish (no such window, a
/// scene that cannot load, a battle that never unblocks) puts the stack back as it was and says so.
/// </summary>
public sealed partial class SceneManager
{
    public const string FightWindowName = "ui1007p_Fight";
    public const string PopToScene = "SCENE";
    private const string CtrlManager = "CtrlManager";

    /// <summary>Seconds a battle scene may hold the loading bar at 0.9 before the change gives up.</summary>
    public const float FightUnblockTimeout = 60f;

    /// <summary>The windows, bottom first.</summary>
    public readonly List<SceneController> UIStack = [];

    public SceneData? currentSceneData;
    public SceneData? preSceneData;

    /// <summary>Runs once with the window that the next transition shows.</summary>
    public static Action<GameObject>? callBack;

    private readonly WaitForEndOfFrame myWait = new();

    /// <summary>The changes asked for and not yet ended, the running one and those waiting for the gate.</summary>
    private readonly List<Coroutine> m_changes = [];

    /// <summary>The change that holds the gate.</summary>
    private WindowTransition? m_running;

    public static void Push(string name, bool inAnimation, bool outAnimation)
    {
        var type = name == FightWindowName && GameProxy.Instance.IsBinded ? SceneChangeType.ReplaceScene : SceneChangeType.Push;
        _Instance?.ShowUI(name, inAnimation, outAnimation, type);
    }

    public static void Push(string name, bool isAnimation) => Push(name, isAnimation, isAnimation);

    public static void Replace(string name, bool inAnimation, bool outAnimation) =>
        _Instance?.ShowUI(name, inAnimation, outAnimation, SceneChangeType.Replace);

    public static void Replace(string name, bool isAnimation) => Replace(name, isAnimation, isAnimation);

    /// <summary>A pop to "SCENE" in battle leaves the battle only once per pending leave request.</summary>
    public static void Pop(string name, bool inAnimation, bool outAnimation)
    {
        if (_Instance == null) return;
        if (name == PopToScene && (IsInFighting() || IsInUI(FightWindowName, 0)))
        {
            if (!GameProxy.Instance.CanApplyForLeaveFightScene) return;
            GameProxy.Instance.CanApplyForLeaveFightScene = false;
        }
        _Instance.ShowUI(name, inAnimation, outAnimation, SceneChangeType.Pop);
    }

    public static void Pop(string name, bool isAnimation) => Pop(name, isAnimation, isAnimation);

    public static void Add(string name, bool inAnimation) => _Instance?.ShowUI(name, inAnimation, false, SceneChangeType.Add);

    public static void Add(string name) => Add(name, true);

    public void ShowUI(string name, bool inAnimation, bool outAnimation, SceneChangeType type)
    {
        m_changes.RemoveAll(c => c.isDone);
        var change = new ChangeRoutine();
        change.routine = StartCoroutine(ShowTask(name, inAnimation, outAnimation, type, change));
        m_changes.Add(change.routine);
    }

    /// <summary>The routine of one change, which the change finds once it holds the gate.</summary>
    private sealed class ChangeRoutine
    {
        public Coroutine? routine;
    }

    /// <summary>The routine of the change that holds the gate.</summary>
    private ChangeRoutine? m_runningRoutine;

    /// <summary>
    /// Ends every change asked for before all windows were cleared: the running one stops where it is and the
    /// window it was showing goes, the waiting ones never start, the gate opens and the loading screen hides.
    /// </summary>
    private void EndChanges()
    {
        foreach (Coroutine change in m_changes) StopCoroutine(change);
        m_changes.Clear();
        if (m_running is not { } t) return;
        m_running = null;
        // a window still loading for it is deleted when it arrives
        t.ended = true;
        if (t.window != null)
        {
            RemoveDeActiveWin(t.window);
            ResourcesManager.Instance.DeleteUI(t.window);
        }
        OpenGate();
    }

    /// <summary>
    /// The gate opens and the loading screen hides, whatever held them. The bar is left full and unblocked, as a
    /// finished change leaves it: an added window, which never shows the screen, waits for it.
    /// </summary>
    private void OpenGate()
    {
        if (loadingController != null)
        {
            loadingController.IsCompleteLoad = true;
            loadingController.percent = loadingController.curPercent = 1f;
            loadingController.MaskClose();
        }
        maxPercent = 1;
        isLoad = false;
    }

    /// <summary>The window to show and its record; a pop finds the window it returns to.</summary>
    public SceneController? GetCurSceneCtrl(string name, SceneChangeType type, out SceneData? record)
    {
        record = null;
        if (type != SceneChangeType.Pop)
        {
            record = GetUiName(name);
            return null;
        }
        SceneController? found = null;
        if (name == PopToScene)
        {
            for (int i = UIStack.Count - 2; i >= 0 && found == null; i--)
            {
                SceneController c = UIStack[i];
                if (c.UIType == 0 && c.name != FightWindowName && !c.UIIgnorePop) found = c;
            }
        }
        else if (UIStack.Count >= 2)
        {
            found = UIStack[^2];
        }
        if (found != null) record = GetUiName(found.name);
        return record == null ? null : found;
    }

    private IEnumerator ShowTask(string name, bool inAnimation, bool outAnimation, SceneChangeType type, ChangeRoutine change)
    {
        // a pop finds the window it returns to once the changes asked before it have shaped the stack
        bool pop = type == SceneChangeType.Pop;
        SceneController? controller = null;
        SceneData? record = pop ? null : GetUiName(name);
        if (UITransform == null || (!pop && record == null))
        {
            RefuseChange(name, type, record);
            yield break;
        }
        if (string.IsNullOrEmpty(mCurScene)) mCurScene = Platform.Engine.SceneManager.GetActiveScene().name;
        if (type != SceneChangeType.Add)
        {
            if (loadingController != null) loadingController.MaskShow(false, false, true);
            yield return myWait;
        }
        while (isLoad) yield return myWait;
        if (pop) controller = GetCurSceneCtrl(name, type, out record);
        if (record == null)
        {
            RefuseChange(name, type, record);
            if (loadingController != null) loadingController.MaskClose();
            yield break;
        }
        isLoad = true;
        maxPercent = 1;
        var transition = new WindowTransition(record, type, inAnimation, outAnimation) { controller = controller, sceneBefore = mCurScene };
        m_running = transition;
        m_runningRoutine = change;
        transition.window = TakeDeActiveWin(record.uiname) ?? GetActiveWin(record.uiname)?.gameObject;
        if (type == SceneChangeType.ReplaceScene)
        {
            yield return NewNext(transition);
            yield break;
        }
        if (transition.window == null)
        {
            yield return LoadNewWindow(transition);
            if (transition.window == null) yield break;
        }
        yield return Next(transition);
    }

    /// <summary>Loads the window a change shows and places it; a window that cannot load ends the change.</summary>
    private IEnumerator LoadNewWindow(WindowTransition t)
    {
        bool done = false;
        LoadWindow(t.record.uiname, loaded =>
        {
            if (t.ended && loaded != null) ResourcesManager.Instance.DeleteUI(loaded);
            else (t.window, done) = (loaded, true);
        });
        while (!done) yield return null;
        // without its controller the window never enters the stack, and nothing could close it again
        if (t.window != null && t.window.GetComponent<SceneController>() == null)
        {
            Util.LogErrorForce("window " + t.record.uiname + " has no SceneController");
            ResourcesManager.Instance.DeleteUI(t.window);
            t.window = null;
        }
        if (t.window == null)
        {
            yield return GiveUp(t, "异步加载ui界面失败！" + t.record.uiname);
            yield break;
        }
        NewWindow(t);
    }

    private void RefuseChange(string name, SceneChangeType type, SceneData? record)
    {
        // the log names the window asked for, which the warning cannot when there is no record
        string why = UITransform == null ? "no UI root" : type == SceneChangeType.Pop ? "no window to return to" : "no such window in uiConfig.txt";
        bool damaged = UITransform != null && type != SceneChangeType.Pop && m_uiConfigError != null;
        if (damaged) why += " (the file could not be read: " + m_uiConfigError + ")";
        Util.LogErrorForce("no window " + name + " to show (" + type + "): " + why);
        // a window missing for a damaged file will not come by retrying: the player is told so in a box that stays
        if (damaged)
            MessageManager.Instance?.ShowMessageBox(ShellSeams.LocalizationSimple("界面配置文件 uiConfig.txt 已损坏，无法打开界面 ") + name,
                ShellSeams.LocalizationSimple("确定"), null);
        else
            MessageManager.Instance?.ShowWarning("UITransform:" + record + " , " + UITransform);
    }

    /// <summary>A freshly loaded window takes its place, kind and pop rule; an added one shows at once.</summary>
    private void NewWindow(WindowTransition t)
    {
        GameObject window = t.window!;
        t.loadedHere = true;
        PlaceWindow(window, t.record.uiname);
        var controller = window.GetComponent<SceneController>();
        if (controller != null)
        {
            controller.UIType = t.record.window ? 1 : 0;
            controller.UIIgnorePop = t.record.ignorePop;
        }
        if (t.type != SceneChangeType.Add) return;
        window.SetActive(true);
        if (controller != null) controller.UIType = 2;
    }

    /// <summary>The transition of a window that is present: old windows close, then the scene changes.</summary>
    public IEnumerator Next(WindowTransition t)
    {
        t.controller ??= t.window!.GetComponent<SceneController>();
        t.originVisible = t.window!.activeSelf;
        t.needChangeScene = CheckScene(t.record);
        yield return BeginTransition(t);
        yield return ClosingPhase(t);
        bool changed = false;
        yield return ChangeSceneAndWait(t, t.window, () => changed = true);
        if (!changed) yield break;
        yield return FinishTransition(t);
    }

    /// <summary>The scene-first transition (entering battle): the scene changes, then the window loads.</summary>
    public IEnumerator NewNext(WindowTransition t)
    {
        if (t.window != null) t.controller ??= t.window.GetComponent<SceneController>();
        t.needChangeScene = CheckScene(t.record);
        yield return BeginTransition(t);
        if (t.needChangeScene) yield return ClosingPhase(t);
        bool changed = false;
        yield return ChangeSceneAndWait(t, null, () => changed = true);
        if (!changed) yield break;
        if (t.window == null)
        {
            yield return LoadNewWindow(t);
            if (t.window == null) yield break;
        }
        if (!t.needChangeScene) yield return ClosingPhase(t);
        t.originVisible = t.window.activeSelf;
        t.controller ??= t.window.GetComponent<SceneController>();
        yield return FinishTransition(t);
    }

    private IEnumerator BeginTransition(WindowTransition t)
    {
        if (t.needChangeScene && loadingController != null)
        {
            loadingController.gameObject.SetActive(true);
            yield return new WaitForSeconds(0.2f);
            loadingController.MaskShow(true, false, true);
            loadingController.SetRealProgress(0);
        }
        t.musicAsked = PlayMusic(t.record);
        if (currentSceneData == null) yield break;
        Util.CallMethod(CtrlManager, "AutoSleep", currentSceneData.uiname);
        t.slept = true;
    }

    /// <summary>Changes the scene when needed and waits for it; a scene that cannot load ends the change.</summary>
    private IEnumerator ChangeSceneAndWait(WindowTransition t, GameObject? spared, Action changed)
    {
        bool done = false, failed = false;
        bool asked = ChangeScene(t.needChangeScene, t.record.sceneName, () => done = true, () => failed = true);
        while (asked && !done && !failed) yield return null;
        if (!asked || failed)
        {
            yield return GiveUp(t, "无法加载场景 " + t.record.sceneName + "（" + t.record.uiname + "）");
            yield break;
        }
        if (t.needChangeScene)
        {
            if (t.type == SceneChangeType.ReplaceScene) RemovChangeSceneUI(spared, SceneChangeType.ReplaceScene);
            else RemovChangeSceneUI(spared);
            ForceGC(false);
            yield return myWait;
        }
        changed();
    }

    /// <summary>Steps 7 on of a transition: wait for the loading screen, open the window, tell Lua, release the gate.</summary>
    private IEnumerator FinishTransition(WindowTransition t)
    {
        GameObject window = t.window!;
        t.isPop = false;
        if (t.type != SceneChangeType.Add)
        {
            t.originVisible = false;
            if (t.type == SceneChangeType.Pop) t.isPop = currentSceneData?.window ?? false;
            else window.SetActive(true);
        }
        // an added window taken back from the cache is still hidden
        else if (!window.activeSelf)
        {
            window.SetActive(true);
        }
        float waited = 0;
        while (loadingController != null && !(Approximately(1f, loadingController.curPercent) && loadingController.IsCompleteLoad))
        {
            waited += Time.unscaledDeltaTime;
            if (waited >= FightUnblockTimeout)
            {
                yield return GiveUp(t, ShellSeams.LocalizationSimple("进入战斗超时，请稍后重试"));
                yield break;
            }
            yield return null;
        }
        if (t.type == SceneChangeType.Replace && t.controller != null && t.controller.UIType != 1) CurrentDepth = 0;
        yield return OpeningPhase(t);
        // a window closed while it entered is not the current one
        if (t.controller == null || UIStack.Contains(t.controller))
        {
            if (!t.originVisible && window != null)
                Util.CallMethod(CtrlManager, "AutoAwake", t.record.uiname, window, t.isPop, currentSceneData?.uiname ?? "");
            PlayTone(t.record);
            preSceneData = currentSceneData;
            currentSceneData = t.record;
        }
        if (callBack != null && window != null)
        {
            Action<GameObject> once = callBack;
            callBack = null;
            once(window);
        }
        maxPercent = 1;
        yield return myWait;
        isLoad = false;
        m_running = null;
        if (preSceneData?.removeLevel == 3 && GetDeActiveWin(preSceneData.uiname) is { } left)
        {
            RemoveDeActiveWin(left);
            ResourcesManager.Instance.DeleteUI(left);
        }
        yield return myWait;
        if (loadingController != null) loadingController.MaskClose();
    }

    /// <summary>The same test as the engine's approximate float comparison.</summary>
    private static bool Approximately(float a, float b) =>
        Math.Abs(b - a) < Math.Max(1E-06f * Math.Max(Math.Abs(a), Math.Abs(b)), float.Epsilon * 8);

    /// <summary>The old windows leave, by change type.</summary>
    private IEnumerator ClosingPhase(WindowTransition t)
    {
        bool newIsPopup = t.record.window;
        // a window's close handler may close others meanwhile, so the next index is taken below what is left
        for (int i = UIStack.Count - 1; i >= 0; i = Math.Min(i, UIStack.Count) - 1)
        {
            SceneController c = UIStack[i];
            switch (t.type)
            {
                case SceneChangeType.Add:
                    yield break;
                case SceneChangeType.Replace:
                    if (newIsPopup && c.UIType != 1) continue;
                    yield return CloseOne(t, c, i, remove: true);
                    break;
                case SceneChangeType.Push:
                    if (newIsPopup) yield break;
                    yield return CloseOne(t, c, i, remove: false);
                    if (c.UIType == 0) i = -1;
                    break;
                case SceneChangeType.Pop:
                    if (c.name == t.record.uiname) i = -1;
                    else if (GetUiName(c.name)?.sceneName != SceneData.NoClose) yield return CloseOne(t, c, i, remove: true);
                    break;
                case SceneChangeType.ReplaceScene:
                    yield return CloseOne(t, c, i, remove: true);
                    if (c.UIType == 0) i = -1;
                    break;
            }
        }
        yield return myWait;
    }

    private IEnumerator CloseOne(WindowTransition t, SceneController c, int index, bool remove)
    {
        bool shown = c.gameObject.activeSelf;
        if (t.outAnimation && c.gameObject.activeSelf && c.enabled)
        {
            c.playExitAnimation();
            yield return WaitForAnimation(c);
            // closed by someone else while it played
            if (!UIStack.Contains(c)) yield break;
        }
        c.Close();
        t.closed.Add(new WindowTransition.ClosedWindow(c, index, remove, shown));
        if (remove)
        {
            UIStack.Remove(c);
            c.ResetUIDepth(ref CurrentDepth);
            AddDeActiveWin(c.gameObject);
        }
        yield return myWait;
    }

    /// <summary>The new window enters.</summary>
    private IEnumerator OpeningPhase(WindowTransition t)
    {
        SceneController? c = t.controller;
        if (c == null || t.window == null) yield break;
        // a window shown again from the top is lifted from where it was, not once more over itself
        if (t.type != SceneChangeType.Pop && UIStack.Count > 0 && UIStack[^1] == c) c.ResetUIDepth(ref CurrentDepth);
        UIStack.Remove(c);
        UIStack.Add(c);
        RemoveDeActiveWin(c.gameObject);
        if (t.type == SceneChangeType.Pop)
        {
            if (c.UIType is 1 or 2 && UIStack.FindLast(s => s.UIType == 0) is { } below)
            {
                below.gameObject.SetActive(true);
                if (t.inAnimation) below.playEnterAnimation();
                Util.CallMethod(CtrlManager, "AutoAwake", below.name, below.gameObject, true);
            }
            if (c.gameObject.activeSelf) yield break;
            c.gameObject.SetActive(true);
        }
        else
        {
            c.SetUIDepth(ref CurrentDepth);
        }
        if (!t.inAnimation || !c.gameObject.activeSelf) yield break;
        c.playEnterAnimation();
        yield return WaitForAnimation(c);
    }

    /// <summary>
    /// Waits for a window's enter or exit animation, which stops for good once the window is hidden or gone, or once
    /// the parts still playing were hidden (their tweens no longer run, so the group never reports finished).
    /// </summary>
    private static IEnumerator WaitForAnimation(SceneController c)
    {
        while (c != null && c.gameObject.activeInHierarchy && !c.isFinish && (c.OnEnterOrExitAnimationGroup is not { } group || group.CheckPlaying()))
            yield return null;
    }

    /// <summary>
    /// Ends a change that cannot finish: what it loaded goes, the windows it closed come back in their
    /// places, the scene it left is loaded again, the gate opens, the loading screen hides and a hint says why.
    /// </summary>
    private IEnumerator GiveUp(WindowTransition t, string reason)
    {
        Util.LogErrorForce(reason);
        PutBack(t);
        if (!string.IsNullOrEmpty(t.sceneBefore) && t.sceneBefore != mCurScene)
        {
            bool back = false;
            if (ChangeScene(true, t.sceneBefore, () => back = true, () => back = true))
                while (!back) yield return null;
        }
        ResumeCurrent(t);
        OpenGate();
        m_running = null;
        // the battle was not left, so the player may ask to leave it again
        if (t.type == SceneChangeType.Pop && IsInFighting()) GameProxy.Instance.CanApplyForLeaveFightScene = true;
        ShellSeams.Messages.CommonHint(reason);
    }

    /// <summary>Closes one window at once, without a transition.</summary>
    public static void Close(string name, bool inAnimation, bool outAnimation, bool isOpenPre)
    {
        SceneManager? self = _Instance;
        if (self == null) return;
        int index = self.GetUIIndex(name);
        if (index < 0) return;
        // the windows below, taken first: the closed window's close handler may close some of them
        SceneController[] below = [.. self.UIStack.GetRange(0, index)];
        self.CloseUI(self.UIStack[index], outAnimation, index);
        if (!isOpenPre || Array.FindLast(below, self.UIStack.Contains) is not { } previous) return;
        // a pop-up comes back over its page, as a pop brings them back
        int at = self.UIStack.IndexOf(previous);
        if (previous.UIType is 1 or 2 && self.UIStack.FindLastIndex(at, at + 1, c => c.UIType == 0) is var page and >= 0)
            self.OpenUI(self.UIStack[page], inAnimation);
        self.OpenUI(previous, inAnimation);
    }

    public static void Close(string name, bool outAnimation, bool isOpenPre) => Close(name, outAnimation, outAnimation, isOpenPre);

    public void CloseUI(SceneController window, bool outAnimation, int index)
    {
        if (window.UIType == 2)
        {
            DeleteUI(window.name, true);
            return;
        }
        if (index > 0 && UIStack.Count > 0 && UIStack[^1] == window)
        {
            currentSceneData = GetUiName(UIStack[index - 1].name);
            window.ResetUIDepth(ref CurrentDepth);
        }
        UIStack.Remove(window);
        bool exit = outAnimation && window.gameObject.activeSelf && window.enabled;
        if (exit) window.playExitAnimation();
        window.Close();
        // hidden at once, the exit is never seen: left running, it would play on the window the next time it shows
        if (exit && !window.gameObject.activeSelf && window.OnEnterOrExitAnimationGroup != null) window.OnEnterOrExitAnimationGroup.Pause();
        AddDeActiveWin(window.gameObject);
        if (GetUiName(window.name)?.removeLevel != 3) return;
        RemoveDeActiveWin(window.gameObject);
        ResourcesManager.Instance.DeleteUI(window.gameObject);
    }

    public void OpenUI(SceneController window, bool inAnimation)
    {
        if (window.gameObject.activeSelf && window.enabled) return;
        window.gameObject.SetActive(true);
        Util.CallMethod(CtrlManager, "AutoAwake", window.name, window.gameObject, true);
        if (inAnimation) window.playEnterAnimation();
    }

    /// <summary>Closes, from the top down and without animation, every window strictly between the two.</summary>
    public static void CloseViewWithMid(string preViewName, string endViewName)
    {
        SceneManager? self = _Instance;
        if (self == null) return;
        int p = Math.Max(self.GetUIIndex(preViewName), 0);
        int e = self.GetUIIndex(endViewName);
        if (e < 0) e = self.UIStack.Count;
        // taken first: a close handler may close others of them meanwhile
        SceneController[] between = e > p + 1 ? [.. self.UIStack.GetRange(p + 1, e - p - 1)] : [];
        for (int k = between.Length - 1; k >= 0; k--)
            if (self.UIStack.IndexOf(between[k]) is var i and >= 0) self.CloseUI(between[k], false, i);
    }

    /// <summary>Removes an added window, at once or into the hidden-window cache.</summary>
    public static void DeleteUI(string name, bool isNow)
    {
        SceneManager? self = _Instance;
        if (self == null) return;
        GameObject? window = self.GetActiveWin(name)?.gameObject ?? self.GetDeActiveWin(name);
        var controller = window != null ? window.GetComponent<SceneController>() : null;
        if (controller == null || controller.UIType != 2) return;
        window!.SetActive(false);
        // as a closed window on top does: left lifted, every add would open the next windows higher for good
        if (self.UIStack.Count > 0 && self.UIStack[^1] == controller) controller.ResetUIDepth(ref self.CurrentDepth);
        self.UIStack.Remove(controller);
        if (isNow)
        {
            self.RemoveDeActiveWin(window);
            Destroy(window);
        }
        else
        {
            self.AddDeActiveWin(window);
        }
    }

    public static bool IsShowAtTop(string name)
    {
        SceneManager? self = _Instance;
        if (self == null || self.UIStack.Count == 0) return false;
        SceneController top = self.UIStack[^1];
        return top.name == name && top.gameObject.activeSelf && top.enabled;
    }

    public int GetUIIndex(string name) => UIStack.FindIndex(c => c.name == name);

    public static bool IsOpen(string name) => _Instance != null && _Instance.GetUIIndex(name) != -1;

    /// <summary>1 for the top window, 2 for the one below and so on; 0 when no window has the name.</summary>
    public static int GetUiIndex(string name)
    {
        SceneManager? self = _Instance;
        if (self == null) return 0;
        string trimmed = name.Trim();
        int index = self.UIStack.FindLastIndex(c => c.name == trimmed);
        return index < 0 ? 0 : self.UIStack.Count - index;
    }

    /// <summary>Whether the topmost window of that kind has the name.</summary>
    public static bool IsInUI(string name, int uiType) =>
        _Instance?.UIStack.FindLast(c => c.UIType == uiType) is { } top && top.name == name;

    public static bool IsLoading() => _Instance != null && _Instance.isLoad;

    /// <summary>Opens the gate that a stuck transition left closed.</summary>
    public static void Reset()
    {
        if (_Instance != null) _Instance.isLoad = false;
    }

    /// <summary>
    /// Ends the change that holds the gate where it is, its windows put back as they were, and opens the gate, so
    /// that the change asked next does not run beside it.
    /// </summary>
    public static void EndChange()
    {
        if (_Instance == null) return;
        _Instance.EndRunningChange();
        _Instance.isLoad = false;
    }

    /// <summary>
    /// The login screen in place of the top window, the game status back to Login. A change under way (a battle scene
    /// loading, held until its battle begins) ends first: it would keep the login screen waiting behind it, or open its
    /// window after the login screen's.
    /// </summary>
    public static void BackToLogin()
    {
        EndChange();
        Replace(LoginPanelName, true);
        GStatus = GameStatus.Login;
    }

    private void EndRunningChange()
    {
        if (m_running is not { } t) return;
        m_running = null;
        if (m_runningRoutine?.routine is { } routine) StopCoroutine(routine);
        m_runningRoutine = null;
        // a window still loading for it is deleted when it arrives
        t.ended = true;
        PutBack(t);
        ResumeCurrent(t);
        OpenGate();
    }

    /// <summary>
    /// Undoes the windows of a change that ends unfinished: its window is deleted when the change loaded it, else
    /// hidden unless it is on the stack, and the windows it closed come back in their places.
    /// </summary>
    private void PutBack(WindowTransition t)
    {
        if (t.loadedHere && t.window != null)
        {
            RemoveDeActiveWin(t.window);
            if (t.controller != null) UIStack.Remove(t.controller);
            ResourcesManager.Instance.DeleteUI(t.window);
        }
        else if (t.window != null && (t.controller == null || !UIStack.Contains(t.controller)))
        {
            t.window.SetActive(false);
            AddDeActiveWin(t.window);
        }
        for (int i = t.closed.Count - 1; i >= 0; i--)
        {
            var (c, index, removed, shown) = t.closed[i];
            if (c == null) continue;
            RemoveDeActiveWin(c.gameObject);
            if (removed && !UIStack.Contains(c))
            {
                UIStack.Insert(Math.Min(index, UIStack.Count), c);
                c.SetUIDepth(ref CurrentDepth);
            }
            // a window hidden under another before the change (the login screen under the page) stays hidden
            if (shown) c.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// The window that stayed current hears it is awake again, when the change had told it to sleep, and its music
    /// plays again in place of the music the change asked for.
    /// </summary>
    private void ResumeCurrent(WindowTransition t)
    {
        if (t.slept && currentSceneData != null && GetActiveWin(currentSceneData.uiname) is { } current)
            Util.CallMethod(CtrlManager, "AutoAwake", currentSceneData.uiname, current.gameObject, false, "");
        if (t.musicAsked && !IsReloadGame && currentSceneData is { bgmName.Length: > 0 } record)
            LoadMusic(record.bgmName, 6, record.bgmLoop, 1, isAsync: false);
    }

    public static bool IsInLogin() =>
        _Instance != null && (_Instance.currentSceneData == null || _Instance.currentSceneData.uiname == LoginPanelName);

    public static bool IsInFighting()
    {
        SceneData? current = _Instance?.currentSceneData;
        if (current == null) return false;
        return current.sceneName == fightsceneName || !string.IsNullOrEmpty(LuaFighterCreator.Instance.BatttleSceneName);
    }

    /// <summary>The lowest stack entry of that name.</summary>
    public SceneController? GetActiveWin(string name) => UIStack.Find(c => c.name == name);

    public void AddActiveWin(SceneController window) => UIStack.Add(window);

    public void RemoveActiveWin(SceneController window) => UIStack.Remove(window);

    public static void ClearWindows() { }

    public static void ClearWindows(int type) { }
}
