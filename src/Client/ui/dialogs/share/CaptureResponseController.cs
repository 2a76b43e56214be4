/*
 * Offers share buttons that match the login type and sends a fresh screenshot to the chosen app.
 * ShowUI picks the buttons, activates the panel and fills the reward line from script data. A
 * click goes through Share, which asks the platform whether the app is installed, captures the
 * screen in a coroutine and calls back with the picture, which is then sent as Base64. Both waits
 * are asynchronous, so a click returns before anything is sent.
 */
using Client.Foundation;
using Client.Sdk;
using Client.Shell;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Dialogs;

/// <summary>
/// The panel that shares a screenshot through the account's social app: a chat and a space for a Yb account, a
/// chat and a timeline for a Tolk account, and a reward line while the player has not shared today.
/// </summary>
public sealed class CaptureResponseController : MonoBehaviour
{
    /// <summary>
    /// When isSuccess is false, path and imagedata are null, so the handlers test it before using
    /// either.
    /// </summary>
    public delegate void CaptureCallback(bool isSuccess, string? path, byte[]? imagedata);

    public delegate void CheckCallback(bool isInstall);

    private const int TolkKind = 1;
    private const int YbKind = 2;

    public GameObject? btnYb;
    public GameObject? btnYbZone;
    public GameObject? btnTolk;
    public GameObject? btnTolkTimeline;
    public UIGrid? grid;
    public GameObject? uiAward;
    public UILabel? labAward;

    private static CrossPlatformManager Platform => CrossPlatformManager.Instance;

    private void Awake()
    {
        grid ??= transform.Find("Grid")?.GetComponent<UIGrid>();
        uiAward ??= transform.Find("Grid/UI_Award")?.gameObject;
        labAward ??= transform.Find("Grid/UI_Award/Label_get")?.GetComponent<UILabel>();
        Bind(btnYb, OnBtnYbClick);
        Bind(btnYbZone, OnBtnYbZoneClick);
        Bind(btnTolk, OnBtnTolkClick);
        Bind(btnTolkTimeline, OnBtnTolkTimelineClick);
    }

    public void ShowUI(bool show)
    {
        if (!show)
        {
            gameObject.SetActive(false);
            return;
        }
        // An open panel is left as it is; its buttons and reward are refreshed only by hiding and
        // showing it again.
        if (gameObject.activeSelf)
            return;
        int kind = Platform.PlatSDKLoginType;
        if (kind is not (YbKind or TolkKind))
            return;
        btnYb?.SetActive(kind == YbKind);
        btnYbZone?.SetActive(kind == YbKind);
        btnTolk?.SetActive(kind == TolkKind);
        btnTolkTimeline?.SetActive(kind == TolkKind);
        // Activation comes before FillReward because a panel that starts inactive runs Awake
        // inside this call, and Awake looks up the grid and reward objects that FillReward uses.
        gameObject.SetActive(true);
        FillReward();
    }

    public void OnBtnYbClick() => Share((ok, path, data) => { if (ok) SendToYb(2, path!, data!); });

    public void OnBtnYbZoneClick() => Share((ok, path, data) => { if (ok) SendToYb(1, path!, data!); });

    public void OnBtnTolkClick() => Share((ok, _, data) => { if (ok) SendToTolk(0, "TOLK_SNS_JUMP_URL", data!); });

    public void OnBtnTolkTimelineClick() => Share((ok, _, data) => { if (ok) SendToTolk(1, "TOLK_SNS_JUMP_APP", data!); });

    private void FillReward()
    {
        if (Util.CallObjectMethod("PlayerData", "IsShareToday") is [var answer, ..] && answer is not null && uiAward)
        {
            // An answer that can't be read as a boolean is logged and leaves the reward line as it
            // was.
            if (SharedToday(answer) is bool shared) uiAward!.SetActive(!shared);
            else Util.LogErrorForce("PlayerData.IsShareToday gave no boolean: " + answer);
        }
        // The label takes the second part of the value: "12_50" shows 50, while "50" has no second
        // part and leaves the text unchanged.
        if (Util.CallObjectMethod("DefineParameterLibrary", "GetValueByKey", "SHARE_EXTRA_REWARD") is [var value, ..]
            && value?.ToString()?.Split('_') is { Length: >= 2 } parts && labAward)
            labAward!.text = Localization.Get("本次分享可得") + parts[1];
        // The reward line is a child of the grid, so the layout waits until its visibility is
        // settled.
        grid?.Reposition();
    }

    // a boolean, a number (not 0: shared) or the text of a boolean; anything else counts as no answer
    private static bool? SharedToday(object answer) => answer switch
    {
        bool shared => shared,
        double number => number != 0,
        long number => number != 0,
        string text when bool.TryParse(text, out bool shared) => shared,
        _ => null,
    };

    /// <summary>Checks that the account's app is installed, then captures the screen and hands the picture on.</summary>
    private void Share(CaptureCallback callback)
    {
        int kind = Platform.PlatSDKLoginType;
        Platform.CorvaneAppIsInstall(kind, model =>
        {
            // The install flag arrives as text: "true" in any case passes, while "1", null or
            // another kind of model counts as not installed.
            bool installed = model is CheckAppModel app && bool.TryParse(app.isInstalled, out bool yes) && yes;
            if (!installed)
            {
                string? warning = kind switch
                {
                    YbKind => "当前设备未安装Yb",
                    TolkKind => "当前设备未安装Tolk",
                    _ => null,
                };
                if (warning is not null)
                    MessageManager.Instance?.ShowWarning(Localization.Get(warning));
                callback(false, null, null);
                return;
            }
            // The coroutine runs on the manager rather than on this panel, so hiding the panel
            // does not stop a capture under way.
            CoroutineManager.Instance.StartCoroutine(Util.GetCapture(1, 1f, (path, data) => callback(true, path, data)), null);
        });
    }

    /// <summary>
    /// The length passed is that of the raw bytes, not of the Base64 text: 300 bytes make 400
    /// characters, and 300 is sent.
    /// </summary>
    private static void SendToYb(int scene, string path, byte[] data) =>
        Platform.SendToYbWithPhoto(scene, path, Convert.ToBase64String(data), data.Length);

    private static void SendToTolk(int scene, string action, byte[] data) =>
        Platform.SendToTolkixWithPhoto(scene, action, "MSG_SHARE_MOMENT_BEST_SCORE", Convert.ToBase64String(data), data.Length, "TolkShare");

    private static void Bind(GameObject? button, Action click)
    {
        // Assigning onClick replaces an earlier handler instead of adding to it, so one click
        // starts one share.
        if (button)
            UIEventListener.Get(button!).onClick = _ => click();
    }
}
