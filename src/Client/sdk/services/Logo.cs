using System.Collections;
using Client.Sdk;
using Client.Shell;
using Platform.Engine;
using Platform.Widgets;

namespace Holdfast.Logo;

/// <summary>
/// The first scene's component. At creation it reads the setup, starts the SDK work and the publisher's SDK;
/// at the first frame it shows the user agreement unless the player accepted it before, then plays the splash
/// logos (2.5 s each, fading in and out) and loads "LoginScene", with SDK login first waiting for the platform
/// SDK's initialisation.
/// </summary>
public sealed class Logo : MonoBehaviour
{
    public const string AgreementKey = "State";
    public const string NextScene = "LoginScene";
    private const string Window = "AgreementPanel/Window/";
    private const string Links = Window + "UI_Agreement/Sprite_";

    public GameObject? loadObject;
    public GameObject? ServiceAgreement, ServiceAgreement2, ProtectionProtect, ProtectionProtect2;
    public GameObject? linkChild, linkChild2, Information, Information2;
    public GameObject? AgreementPanel, Refuse, Accept;

    /// <summary>The publisher's web host of the agreement pages, scene data ("https://host/").</summary>
    public string publisherHost = "";

    public const float const_time = 2.5f;
    public float half_time = const_time / 2f;
    public UIWidget[]? logoList;
    public int current_index;
    public float play_time;
    public bool over = true;
    public bool isOpenNext;

    private void Awake() => StartUp();

    /// <summary>
    /// What the splash starts before its first frame: the setup, the platform and telemetry seams, the account
    /// holder's SDK work (telemetry and its upload thread) and the publisher's SDK. A boot without the splash
    /// scene calls it itself.
    /// </summary>
    public static void StartUp()
    {
        AppConst.InitSetupConfig(false);
        ShellSeams.Platform = new SdkShellPlatform();
        Client.UI.Dialogs.MessageManager.Telemetry = new KqUiTelemetry();
        SdkHooks.Account.InitSDK();
        HalvernApi.Instance.Init();
    }

    private void Start()
    {
        Transform root = transform;
        AgreementPanel = root.Find("AgreementPanel")?.gameObject;
        ServiceAgreement = Bind(Links + "1", btnServiceAgreement);
        ProtectionProtect = Bind(Links + "2", btnPrivacyProtection);
        linkChild = Bind(Links + "3", btnProtectionChildren);
        Information = Bind(Links + "4", btnInformation);
        ServiceAgreement2 = Bind(Links + "5", btnServiceAgreement);
        ProtectionProtect2 = Bind(Links + "6", btnPrivacyProtection);
        linkChild2 = Bind(Links + "7", btnProtectionChildren);
        Information2 = Bind(Links + "8", btnInformation);
        Refuse = Bind(Window + "Btn_Refuse", btnRefuse);
        Accept = Bind(Window + "Btn_Accept", btnAccept);

        // the logos wait for an accepted agreement: a first start, or one after a refusal, shows the panel;
        // a scene without the panel has nothing to wait for
        if (AgreementPanel == null || PlayerPrefs.GetString(AgreementKey, "") == "true")
        {
            AgreementPanel?.SetActive(false);
            StartLogos();
        }
        else AgreementPanel.SetActive(true);
    }

    private GameObject? Bind(string path, Action click)
    {
        GameObject? control = transform.Find(path)?.gameObject;
        if (control != null) UIEventListener.Get(control).onClick += _ => click();
        return control;
    }

    public void btnServiceAgreement() => OpenPage("?page_id=183&lang=zh");

    public void btnPrivacyProtection() => OpenPage("?lang=zh");

    public void btnProtectionChildren() => OpenPage("?page_id=797&lang=zh");

    public void btnInformation() => OpenPage("?page_id=1239&lang=zh");

    private void OpenPage(string query) => CrossPlatformManager.Instance.OpenBrowser(0, publisherHost + query);

    public void btnAccept()
    {
        AgreementPanel?.SetActive(false);
        PlayerPrefs.SetString(AgreementKey, "true");
        PlayerPrefs.Save();
        StartLogos();
    }

    public void btnRefuse()
    {
        CrossPlatformManager.Instance.QuitGame();
        PlayerPrefs.SetString(AgreementKey, "false");
        PlayerPrefs.Save();
    }

    private void StartLogos()
    {
        isOpenNext = false;
        if (logoList is { Length: > 0 })
        {
            current_index = 0;
            SetImageSprite();
            play_time = const_time;
            over = false;
            Screen.sleepTimeout = SleepTimeout.NeverSleep;
        }
        else
        {
            OpenNext();
            over = true;
        }
    }

    private void Update()
    {
        if (over) return;
        play_time -= Time.deltaTime;
        if (play_time > 0f)
        {
            UpdateAlpha();
            return;
        }
        if (current_index + 1 >= logoList!.Length)
        {
            over = true;
            OpenNext();
            return;
        }
        current_index++;
        SetImageSprite();
        play_time = const_time;
    }

    public void SetImageSprite()
    {
        if (logoList![current_index] is { } logo) logo.gameObject.SetActive(true);
    }

    /// <summary>Rises over the first half and falls over the second; the last logo stays at full once risen.</summary>
    public void UpdateAlpha()
    {
        if (logoList![current_index] is not { } logo) return;
        bool last = current_index == logoList.Length - 1;
        logo.alpha = last && play_time < half_time ? 1f : Mathf.Clamp(1f - MathF.Abs(play_time - half_time) / half_time, 0f, 1f);
    }

    /// <summary>Starts loading "LoginScene" once; with SDK login on it first waits for the platform SDK.</summary>
    public void OpenNext()
    {
        if (isOpenNext) return;
        isOpenNext = true;
        StartCoroutine(LoadNext());
    }

    private static IEnumerator LoadNext()
    {
        if (AppConst.IsUserSDKLogin)
            while (!CrossPlatformManager.Instance.IsInit) yield return new WaitForEndOfFrame();
        AsyncOperation? load = Platform.Engine.SceneManager.LoadSceneAsync(NextScene);
        while (load is { isDone: false }) yield return new WaitForEndOfFrame();
    }

    public void ShowLoaderCircle(bool enabled)
    {
        if (loadObject != null) loadObject.SetActive(enabled);
    }
}
