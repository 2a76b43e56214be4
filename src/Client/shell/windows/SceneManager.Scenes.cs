using Client.Battle.Game;
using Client.Foundation;
using Client.Resources;
using Client.UI.Dialogs;
using Client.UI.Widgets;
using Platform.Engine;

namespace Client.Shell;

/// <summary>
/// What the window transitions use: the game-scene change behind the loading screen (the battle scene held
/// at 0.9 of the bar until the battle unblocks it), the cache of hidden windows with its timed eviction,
/// and each window's music and voice.
/// </summary>
public sealed partial class SceneManager
{
    private const string GlobalGameManager = "GlobalGameManager";

    /// <summary>The loaded game scene.</summary>
    public string? mCurScene;

    /// <summary>The loading-bar target of a change without a scene load.</summary>
    public float maxPercent = 1;

    /// <summary>Hidden windows kept for reuse, each with the real time it was hidden.</summary>
    public readonly Dictionary<GameObject, float> listDeActiveWin = [];

    public readonly List<GameObject> listDelWin = [];
    public float deActiveDelTime = 5;
    public float checkIntervalTime = 10;
    public float checkIntervalTimeTmp;
    public float preToneTime;

    /// <summary>Whether showing the window needs another scene; names of 3 characters or fewer keep the scene.</summary>
    public bool CheckScene(SceneData record)
    {
        if (record.window) return false;
        string? scene = record.sceneName == fightsceneName ? LuaFighterCreator.Instance.BatttleSceneName : record.sceneName;
        return scene != null && scene.Length >= 4 && scene != SceneAfterLoads;
    }

    /// <summary>
    /// The scene loads asked for and not yet in, the running one first. A change that ended while its scene still
    /// loaded leaves that load running, so a later load waits for it rather than racing it.
    /// </summary>
    private readonly List<(string scene, Action loaded, Action? failed)> m_sceneLoads = [];

    /// <summary>The scene that is in once the loads under way end.</summary>
    private string? SceneAfterLoads => m_sceneLoads.Count > 0 ? m_sceneLoads[^1].scene : mCurScene;

    /// <summary>
    /// Changes the game scene behind the loading screen, or only aims the bar without a change; the callback runs
    /// once the new scene is in. Without a scene named nothing changes and the result is false; a scene that then
    /// cannot load (its bundle missing or damaged, the engine unable to read it) calls <paramref name="failed"/>
    /// instead, the scene in staying in.
    /// </summary>
    public bool ChangeScene(bool needChangeScene, string sceneName, Action callback, Action? failed = null)
    {
        if (!needChangeScene)
        {
            setPercent(maxPercent);
            callback();
            return true;
        }
        bool fight = sceneName == fightsceneName;
        string? target = fight ? LuaFighterCreator.Instance.BatttleSceneName : sceneName;
        if (string.IsNullOrEmpty(target))
        {
            Util.LogErrorForce("ChangeScene: no scene named for " + sceneName);
            return false;
        }
        if (fight)
        {
            AddBlockToScene();
            Util.CallMethod(GlobalGameManager, "FightSceneActive");
        }
        else
        {
            Util.CallMethod(GlobalGameManager, "NormalSceneActive", sceneName);
            LuaFighterCreator.Instance.BatttleSceneName = null;
        }
        m_sceneLoads.Add((target, callback, failed));
        if (m_sceneLoads.Count == 1) LoadNextScene();
        return true;
    }

    private void LoadNextScene()
    {
        var (target, loaded, failed) = m_sceneLoads[0];
        ResourcesManager.Instance.CloseSceneAsyn(mCurScene ?? "", null);
        int reported = 0;
        bool done = false;
        ResourcesManager.Instance.LoadSceneAsyn(target, false, operation =>
        {
            int upTo = operation.progress < 0.95f ? (int)Math.Ceiling(operation.progress * 100f) : 100;
            if (loadingController != null)
                for (int n = reported + 1; n <= upTo; n++) loadingController.SetRealProgress(n / 100f);
            reported = Math.Max(reported, upTo);
            if (!operation.isDone || done) return;
            done = true;
            mCurScene = target;
            EndSceneLoad();
            loaded();
        }, true, () =>
        {
            if (done) return;
            done = true;
            // the load is dropped, so the loads queued behind it are not held for good
            Util.LogErrorForce("ChangeScene: the scene " + target + " could not be loaded");
            EndSceneLoad();
            failed?.Invoke();
        });
    }

    private void EndSceneLoad()
    {
        m_sceneLoads.RemoveAt(0);
        if (m_sceneLoads.Count > 0) LoadNextScene();
    }

    /// <summary>Aims the loading bar, faster when the target is far ahead.</summary>
    public static void setPercent(float value) => GetLoadingController()?.SetProgress(value, 0.2f, 0.4f, 0.6f);

    public static void SetAutoLoadMaxPercent(float value)
    {
        if (_Instance != null) _Instance.maxPercent = value;
    }

    /// <summary>Holds the bar at 0.9 after the scene load; the waiting transition goes on at <see cref="RemoveBlockToScene"/>.</summary>
    public void AddBlockToScene()
    {
        if (loadingController != null) loadingController.IsCompleteLoad = false;
    }

    public static void RemoveBlockToScene()
    {
        LoadingController? loading = GetLoadingController();
        if (loading != null) loading.IsCompleteLoad = true;
    }

    public void AddDeActiveWin(GameObject window) => listDeActiveWin[window] = Time.realtimeSinceStartup;

    public void RemoveDeActiveWin(GameObject window) => listDeActiveWin.Remove(window);

    public GameObject? GetDeActiveWin(string name)
    {
        foreach (GameObject window in listDeActiveWin.Keys)
            if (window != null && window.name == name) return window;
        return null;
    }

    /// <summary>A hidden window of that name, taken out of the cache.</summary>
    private GameObject? TakeDeActiveWin(string name)
    {
        GameObject? window = GetDeActiveWin(name);
        if (window != null) RemoveDeActiveWin(window);
        return window;
    }

    /// <summary>After a scene change: hidden windows that belong to the old scene (removeLevel 1) go, except the one shown.</summary>
    public void RemovChangeSceneUI(GameObject? window) => RemoveSceneWindows(window);

    /// <summary>As above; entering by scene first spares no window.</summary>
    public void RemovChangeSceneUI(GameObject? window, SceneChangeType type) =>
        RemoveSceneWindows(type == SceneChangeType.ReplaceScene ? null : window);

    private void RemoveSceneWindows(GameObject? spared)
    {
        listDelWin.Clear();
        foreach (GameObject cached in listDeActiveWin.Keys)
        {
            if (cached == spared || cached == null || cached.GetComponent<SceneController>() is not { } controller) continue;
            if (GetUiName(cached.name)?.removeLevel != 1) continue;
            UIStack.Remove(controller);
            listDelWin.Add(cached);
        }
        DeleteCollected();
    }

    /// <summary>The cache check after each frame: every 10 s, windows hidden long enough are destroyed once enough are hidden.</summary>
    public void UpdateFunc(float deltaTime)
    {
        checkIntervalTimeTmp += deltaTime;
        if (checkIntervalTimeTmp < checkIntervalTime) return;
        checkIntervalTimeTmp = 0;
        if (listDeActiveWin.Count < deActiveCount) return;
        float now = Time.realtimeSinceStartup;
        listDelWin.Clear();
        foreach (var (window, hiddenAt) in listDeActiveWin)
        {
            if (now - hiddenAt < deActiveDelTime || window == null || GetUiName(window.name) == null) continue;
            var controller = window.GetComponent<SceneController>();
            if (controller != null && UIStack.Contains(controller)) continue;
            // a window the change under way closed comes back should that change give up
            if (controller != null && m_running != null && m_running.closed.Exists(c => c.controller == controller)) continue;
            listDelWin.Add(window);
        }
        DeleteCollected();
        ForceGC(true);
    }

    private void DeleteCollected()
    {
        foreach (GameObject window in listDelWin)
        {
            listDeActiveWin.Remove(window);
            if (window != null) ResourcesManager.Instance.DeleteUI(window);
        }
        listDelWin.Clear();
    }

    /// <summary>The window's music, unless the window before has the same window or the same music; true when it was asked for.</summary>
    public bool PlayMusic(SceneData? record)
    {
        if (record == null || IsReloadGame) return false;
        if (currentSceneData != null && (currentSceneData.uiname == record.uiname || currentSceneData.bgmName == record.bgmName)) return false;
        if (string.IsNullOrEmpty(record.bgmName)) return false;
        LoadMusic(record.bgmName, 6, record.bgmLoop, 1, isAsync: false);
        return true;
    }

    public void PlayMusic(string name, float fadeSpeed, bool isLoop, float volume)
    {
        if (!IsReloadGame) LoadMusic(name, fadeSpeed, isLoop, volume, isAsync: true);
    }

    public static void PlayBGMusic(string name, float fadeSpeed, bool isLoop, float volume) =>
        _Instance?.PlayMusic(name, fadeSpeed, isLoop, volume);

    // loads take their own time: only the music asked for last, and not stopped since, plays when its load arrives;
    // no name asks for nothing
    private static void LoadMusic(string name, float fadeSpeed, bool isLoop, float volume, bool isAsync)
    {
        if (string.IsNullOrEmpty(name)) return;
        long request = SoundManager.Instance?.RequestBGM() ?? 0;
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Bg, name, (asset, _) =>
        {
            if (asset is not AudioClip clip) return;
            SoundManager? sound = SoundManager.Instance;
            if (sound == null || !sound.IsLastBGMRequest(request))
            {
                ResourceMgr.Instance.DestroyObject(clip);
                return;
            }
            // the clip already playing keeps playing; the second copy goes back
            if (!sound.PlayBGM(clip, fadeSpeed, null, isLoop)) ResourceMgr.Instance.DestroyObject(clip);
            sound.SetBGMVolume(volume);
        }, null, eResourceType.Global, isAsync);
    }

    public void LoadMusicSuccess(Platform.Engine.Object? asset) { }

    /// <summary>The window's voice when entered from the right window, not again within 5 s of the same voice.</summary>
    public void PlayTone(SceneData? record)
    {
        if (record == null || IsReloadGame || string.IsNullOrEmpty(record.toneName)) return;
        if (currentSceneData?.uiname == record.uiname) return;
        if (!string.IsNullOrEmpty(record.toneLimitUI) && currentSceneData?.uiname != record.toneLimitUI) return;
        float now = Time.realtimeSinceStartup;
        if (preSceneData?.uiname == record.uiname && now - preToneTime <= 5f) return;
        ShellSeams.UISound.PlayDub(record.toneName);
        preToneTime = now;
    }
}
