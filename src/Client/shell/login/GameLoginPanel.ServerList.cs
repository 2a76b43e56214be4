/*
 * Shows the areas a player can log in to, keeps the chosen one on the controller and passes the
 * enter press on to it. SetServerArea rebuilds both grids from a list of areas; each row is a
 * ServerAreaInfo cloned from one hidden template and named after its area id. A click on a row
 * goes through OnAreaClick, which finds the area in listServerInfoCurrent by that name and hands
 * it to SetCurrentSelectServerArea. The upper grid is shared by the recent or recommended row and
 * the player's own areas, so one is cleared before the other is shown. FindServerList has to run
 * first, since it finds the widgets and the row template.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Client.Battle.Hud.Widgets;
using Client.UI.Dialogs;
using Client.UI.Widgets;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Shell.Login;

/// <summary>The login screen's server list: the chosen area with its state, the list of areas and entering one.</summary>
public sealed partial class GameLoginPanel
{
    public const string PlayerGroupNumber = "000000";

    public GameObject? goService, btnAllServer, btnMyServer, goServerTemplate, btnHistroyArea, btnCurrentArea;
    public UILabel? labServer, labHistoryArea;
    public UIGrid? gridHistroyServer, gridCurrentServer;
    public UIToggle? agreeToggle;
    public UIAnimationGroup? changeServerArea;
    // the view the list scrolls in, when the template has one
    private UIScrollView? m_listView;
    /// <summary>
    /// The first two lists both hold rows of gridHistroyServer: the recent or recommended area, or
    /// the player's own areas. The third holds the rows of gridCurrentServer and is also the lookup
    /// table for clicks.
    /// </summary>
    public readonly List<ServerAreaInfo> listServerInfoHistroy = [], listMyInfoHistroy = [], listServerInfoCurrent = [];
    public bool isOpenServerList;

    /// <summary>
    /// Awake calls this before it hides btnAllServer and btnMyServer and sets agreeToggle, which
    /// are null until then. A path the template lacks leaves its field null, and the users of these
    /// fields check for that.
    /// </summary>
    private void FindServerList()
    {
        goService = Child("UI_Service");
        labServer = Label("UI_Service/Btn_Server/Label_Server");
        changeServerArea = Child("UI_Service/UI_Server")?.GetComponent<UIAnimationGroup>();
        btnAllServer = Child("UI_Service/UI_Server/Btn_AllServer");
        btnMyServer = Child("UI_Service/UI_Server/Btn_MyServer");
        goServerTemplate = Child("UI_Service/UI_Server/Scroll View/Btn_Server");
        // The template itself stays hidden; a row made from it becomes visible when Fill reaches
        // Show.
        goServerTemplate?.SetActive(false);
        btnHistroyArea = Child("UI_Service/UI_Server/Scroll View/Table/UI_Histroy");
        labHistoryArea = Label("UI_Service/UI_Server/Scroll View/Table/UI_Histroy/Label_Server");
        btnCurrentArea = Child("UI_Service/UI_Server/Scroll View/Table/UI_Current");
        gridHistroyServer = Child("UI_Service/UI_Server/Scroll View/Table/UI_Histroy/Grid")?.GetComponent<UIGrid>();
        gridCurrentServer = Child("UI_Service/UI_Server/Scroll View/Table/UI_Current/Grid")?.GetComponent<UIGrid>();
        m_listView = Child("UI_Service/UI_Server/Scroll View")?.GetComponent<UIScrollView>();
        agreeToggle = Child("UI_Service/UI_Agreement/Btn_Agree")?.GetComponent<UIToggle>();
        Click("UI_Service/Btn_Server", _ => btnServerOnClick());
        Click("UI_Service/Btn_Login", _ => btnServerLoginOnClick());
        Click("UI_Service/UI_Server/Btn_AllServer", _ => btnAllServerOnClick());
        Click("UI_Service/UI_Server/Btn_MyServer", _ => btnMyServerOnClick());
        Click("Panel_Logo/Logo_Bg", _ => CloseServerList());
        // after the toggle's own press has turned it
        Click("UI_Service/UI_Agreement/Btn_Agree", _ => OnAgreeToggle());
    }

    public static string ChangeStatus(int status) => status switch
    {
        1 => "[f5ae15]爆满[-]",
        2 => "[f11827]火爆[-]",
        3 => "[1fde6c]流畅[-]",
        4 => "[1fde6c]空闲[-]",
        5 => "[909295]维护[-]",
        _ => "",
    };

    /// <summary>
    /// Bit 8 of the tag replaces the load word, except under status 5. Status 3 with tag 8 gives
    /// 新服, status 5 with tag 8 gives 维护, and status 3 with tag 1 gives 流畅.
    /// </summary>
    public static string ShowServerInfo(int status, int tag) => status != 5 && (tag & 8) != 0 ? "[1fde6c]新服[-]" : ChangeStatus(status);

    /// <summary>The area to recommend: the highest id among the recommended open ones, else among the open ones, else the first.</summary>
    public static MArea? Recommend(IReadOnlyList<MArea> sortedAreas) =>
        sortedAreas.FirstOrDefault(a => a.tag == 1 && a.status != 5) ?? sortedAreas.FirstOrDefault(a => a.status != 5) ?? (sortedAreas.Count > 0 ? sortedAreas[0] : null);

    /// <summary>
    /// Rebuilds both grids. With no history server and no areas, the heading keeps its text and
    /// both grids stay empty.
    /// </summary>
    public void SetServerArea(MArea? historyServer, List<MArea> areas)
    {
        ClearHistory();
        // Sorts the caller's own list in place, highest id first. Recommend takes the first match,
        // so it relies on this order to return the highest id. Ids 3, 7, 5 become 7, 5, 3 with row
        // indexes 0, 1, 2.
        areas.Sort((a, b) => b.id.CompareTo(a.id));
        MArea? top = historyServer;
        if (top != null) SetHeading("最近登入");
        else if (areas.Count > 0)
        {
            SetHeading("推荐服务器");
            top = Recommend(areas);
        }
        if (top != null) listServerInfoHistroy.Add(NewEntry(gridHistroyServer).Fill(top, 0));
        gridHistroyServer?.Reposition();
        for (int i = 0; i < areas.Count; i++) listServerInfoCurrent.Add(NewEntry(gridCurrentServer).Fill(areas[i], i));
        gridCurrentServer?.Reposition();
        ShowListTop();
    }

    // a list filled again starts at its top, not where the list before was scrolled to
    private void ShowListTop()
    {
        if (m_listView != null) m_listView.ResetPosition();
    }

    private void SetHeading(string key)
    {
        if (labHistoryArea != null) labHistoryArea.text = Text(key);
    }

    /// <summary>
    /// Null means "use the row on top", so this gives a default only after SetServerArea has filled
    /// the upper grid. If there is no such row, the controller's area becomes null and the label
    /// shows the closing text. The controller is set before the label check, so the choice holds
    /// without a label.
    /// </summary>
    public void SetCurrentSelectServerArea(MArea? area)
    {
        area ??= listServerInfoHistroy.FirstOrDefault()?.theServerArea;
        if (curCtrl != null) curCtrl.m_curServerArea = area;
        if (labServer == null) return;
        if (area is null)
        {
            labServer.text = Text("本轮测试已结束,更多内容请加Yb群:") + PlayerGroupNumber;
            return;
        }
        string state = ShowServerInfo(area.status, area.tag);
        // A status outside 1 to 5 without tag bit 8 has no word. The name is then shown alone,
        // because ChosenAreaText would add an empty pair of brackets.
        if (state.Length == 0)
        {
            labServer.text = string.Format(CultureInfo.InvariantCulture, "[99FEFFFF]{0}[-]", area.name);
            Util.LogErrorForce("warning SetCurrentSelectServerArea " + area.name + "," + area.status);
            return;
        }
        labServer.text = ChosenAreaText(area.name ?? "", state);
    }

    /// <summary>The chosen-area label: the name in light cyan, then the state word in brackets in its own colour.</summary>
    public static string ChosenAreaText(string name, string state)
    {
        // Splits the state into its word and its opening colour tag, so the brackets can go inside
        // the colour. Name "A" with "[1fde6c]流畅[-]" becomes "[99FEFFFF]A[-] [1fde6c][流畅][-]".
        string plain = Regex.Replace(state, @"\[\w+\]|\[\-\]", "");
        string tag = Regex.Match(state, @"\[\w+\]").Value;
        return string.Format(CultureInfo.InvariantCulture, "[99FEFFFF]{0}[-] {1}", name, tag + "[" + plain + "][-]");
    }

    /// <summary>
    /// Updates matching rows in place, without sorting or repositioning. The index sets only the
    /// row's shading, so pass the row's position in the list to keep the alternation.
    /// </summary>
    public void RefreshServerArea(MArea area, int index, bool isCurrent)
    {
        // the area can show twice: in the list and as the recent or recommended entry above it
        foreach (var entry in listServerInfoCurrent)
            if (entry.theServerArea?.id == area.id) entry.Fill(area, index);
        foreach (var entry in listServerInfoHistroy)
            if (entry.theServerArea?.id == area.id) entry.Fill(area, 0);
        if (isCurrent) SetCurrentSelectServerArea(area);
    }

    public void ClearHistory()
    {
        ClearMyList();
        foreach (var entry in listServerInfoCurrent) entry.Destroy();
        listServerInfoCurrent.Clear();
    }

    /// <summary>
    /// Destroys the rows of both lists that share the upper grid; clearing just one would leave its
    /// rows mixed with the next filling.
    /// </summary>
    public void ClearMyList()
    {
        foreach (var entry in listServerInfoHistroy.Concat(listMyInfoHistroy)) entry.Destroy();
        listServerInfoHistroy.Clear();
        listMyInfoHistroy.Clear();
    }

    /// <summary>
    /// The returned row is unfinished: its name and visibility come from the Fill call that must
    /// follow.
    /// </summary>
    private ServerAreaInfo NewEntry(UIGrid? grid)
    {
        var entry = new ServerAreaInfo();
        entry.InitPanel(goServerTemplate, grid?.transform, OnAreaClick);
        return entry;
    }

    private void OnAreaClick(GameObject go)
    {
        if (!int.TryParse(go.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)) return;
        // Rows of the upper grid resolve here too, so an id without a row in the lower list does
        // nothing, and the list stays open.
        var entry = listServerInfoCurrent.Find(e => e.theServerArea?.id == id);
        if (entry?.theServerArea is null) return;
        SetCurrentSelectServerArea(entry.theServerArea);
        CloseServerList();
    }

    public void btnServerOnClick()
    {
        if (isOpenServerList)
        {
            CloseServerList();
            btnAllServer?.SetActive(false);
            btnMyServer?.SetActive(false);
            return;
        }
        isOpenServerList = true;
        changeServerArea?.PlayForward();
        goService?.SetActive(true);
        btnAllServer?.SetActive(true);
        btnMyServer?.SetActive(true);
    }

    public void btnAllServerOnClick()
    {
        btnCurrentArea?.SetActive(true);
        curCtrl?.AllAreaList();
        isOpenServerList = true;
        goService?.SetActive(true);
        btnAllServer?.SetActive(true);
        btnMyServer?.SetActive(true);
    }

    /// <summary>The top grid lists the areas where the player has a character; a click chooses that area of the list below.</summary>
    public void btnMyServerOnClick()
    {
        // Only hides the lower list. Its entries must stay in listServerInfoCurrent, because
        // clicks on the player's own areas are resolved there.
        btnCurrentArea?.SetActive(false);
        SetHeading("最近登录服务器列表");
        var mine = curCtrl?.m_MylistServerAreas;
        ClearMyList();
        if (mine is null) return;
        foreach (var area in mine) listMyInfoHistroy.Add(NewEntry(gridHistroyServer).Fill(area, 0));
        gridHistroyServer?.Reposition();
        ShowListTop();
    }

    /// <summary>
    /// Does nothing when already closed, so callers such as the logo click and SetLogin can call it
    /// at any time without replaying the closing animation.
    /// </summary>
    private void CloseServerList()
    {
        if (!isOpenServerList) return;
        isOpenServerList = false;
        changeServerArea?.PlayReverse();
    }

    /// <summary>Enters the chosen area, only with the stored consent.</summary>
    public void btnServerLoginOnClick()
    {
        // && binds before ||: when the toggle exists its value alone decides, and the stored
        // consent is read only when the template has no toggle. OnAgreeToggle writes each press to
        // the store.
        if (agreeToggle != null && !agreeToggle.value || agreeToggle == null && !HasConsent)
        {
            MessageManager.Instance?.ShowWarning(Text("请详细阅读并勾选同意下方的使用许可及服务协议、隐私保护指引、儿童隐私保护指引和第三方信息共享清单"));
            return;
        }
        curCtrl?.OnEnterServer();
    }
}

/// <summary>One entry of the server list, named after its area id; a click resolves through that name.</summary>
public sealed class ServerAreaInfo
{
    public GameObject? root, goSelect;
    public UILabel? labServer, labState;
    /// <summary>
    /// The Fill overload used decides which of these two is set. Rows of the player's own areas
    /// leave theServerArea null, so a click cannot take the area from the row itself.
    /// </summary>
    public MArea? theServerArea;
    public MyAreaInfo? theMyServerArea;

    public void InitPanel(GameObject? template, Transform? grid, UIEventListener.VoidDelegate onClick)
    {
        // Without a template the row is a bare object with no labels, which still carries a name
        // and a click handler. It is created outside the grid and therefore needs the separate
        // SetParent.
        root = template != null ? Platform.Engine.Object.Instantiate(template, grid) : new GameObject("area");
        if (template == null && grid != null) root.transform.SetParent(grid, false);
        root.transform.localPosition = Vector3.zero;
        root.transform.localScale = Vector3.one;
        goSelect = root.transform.Find("UI_Select")?.gameObject;
        labServer = root.transform.Find("Label_Server")?.GetComponent<UILabel>();
        labState = root.transform.Find("Label_State")?.GetComponent<UILabel>();
        UIEventListener.Get(root).onClick = onClick;
    }

    public ServerAreaInfo Fill(MArea area, int index)
    {
        theServerArea = area;
        // Even indexes show UI_Select, which shades every other row; index 0, used for the single
        // top row, always shows it.
        goSelect?.SetActive(index % 2 == 0);
        if (labServer != null) labServer.text = area.name ?? "";
        if (labState != null) labState.text = GameLoginPanel.ShowServerInfo(area.status, area.tag);
        Show(area.id);
        return this;
    }

    public ServerAreaInfo Fill(MyAreaInfo area, int index)
    {
        theMyServerArea = area;
        goSelect?.SetActive(index % 2 == 0);
        // the role name is the player's own: its brackets read as no markup
        if (labServer != null)
            labServer.text = Localization.Format("{0}  ({1} Lv{2})", area.areaName, PlayerText.Escape(area.myName), area.lv);
        if (labState != null) labState.text = GameLoginPanel.ShowServerInfo(area.status, area.tag);
        Show(area.id);
        return this;
    }

    private void Show(int id)
    {
        if (root == null) return;
        // The name is the key OnAreaClick parses back with the same invariant culture, so it must
        // remain the plain id.
        root.name = id.ToString(CultureInfo.InvariantCulture);
        root.SetActive(true);
    }

    /// <summary>
    /// A second call does nothing, as root is null by then; a later Fill would no longer show the
    /// row either.
    /// </summary>
    public void Destroy()
    {
        if (root == null) return;
        // the entry goes at the frame's end; hidden now, a refill in the same frame places its rows from the top
        root.SetActive(false);
        Platform.Engine.Object.Destroy(root);
        root = null;
    }
}
