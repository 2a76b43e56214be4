using System.Globalization;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Modes;

/// <summary>
/// The team-fight panel: one marker per team unit the battle announces (normal, activated or destroyed), the
/// current player's name and the join effect when new ships enter.
/// </summary>
public sealed class TeamFightPlane : MonoBehaviour
{
    public GameObject? m_curObject;
    public UILabel? m_nameLabel;
    public UIGrid? m_grid;
    public GameObject? m_item;
    public GameObject? m_effect;
    public readonly List<TeamIt> m_teamCoreList = new();

    /// <summary>One team marker.</summary>
    public sealed class TeamIt
    {
        public int id;
        public GameObject? normal, activate, broken;

        public void SetLook(bool normalShown, bool activated, bool destroyed)
        {
            WidgetFind.SetActive(normal, normalShown);
            WidgetFind.SetActive(activate, activated);
            WidgetFind.SetActive(broken, destroyed);
        }
    }

    public void Initialize()
    {
        m_curObject = gameObject;
        m_nameLabel = WidgetFind.Get<UILabel>(transform, "Label_Name");
        m_grid = WidgetFind.Get<UIGrid>(transform, "UI_Grid");
        m_item = WidgetFind.Object(transform, "UI_Item");
        m_effect = WidgetFind.Object(transform, "xzjjr_effect");
        m_teamCoreList.Clear();
        if (m_grid == null) return;
        for (int i = m_grid.transform.childCount - 1; i >= 0; i--) Destroy(m_grid.transform.GetChild(i).gameObject);
    }

    public bool GetActive() => gameObject.activeSelf;

    public void SetActive(bool active) => WidgetFind.SetActive(gameObject, active);

    public void SetPlayerName(string? name)
    {
        PlayerText.Show(m_nameLabel, name);
    }

    /// <summary>
    /// Shows the join effect for the given seconds of scaled time; calls while it shows change nothing, and so do
    /// calls while the panel is hidden (the wave and duel battles announce their reinforcements here too).
    /// </summary>
    public void ShowJoin(float seconds)
    {
        if (m_effect == null || m_effect.activeSelf || !gameObject.activeInHierarchy) return;
        m_effect.SetActive(true);
        StartCoroutine(HideJoinAfter(seconds));
    }

    private IEnumerator<object?> HideJoinAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        HideJoin();
    }

    public void HideJoin() => WidgetFind.SetActive(m_effect, false);

    // hiding the panel stops the effect's timer: the effect goes with it, or it would stay and block every later join
    private void OnDisable() => HideJoin();

    /// <summary>Adds the marker of a team unit; a known id keeps its marker.</summary>
    public void InitTeamCore(int id, bool isClient)
    {
        if (Find(id) != null || m_item == null || m_grid == null) return;
        var copy = (GameObject)Object.Instantiate(m_item);
        copy.transform.SetParent(m_grid.transform, false);
        copy.transform.localPosition = Vector3.zero;
        copy.transform.localRotation = Quaternion.identity;
        copy.transform.localScale = Vector3.one;
        copy.name = id.ToString(CultureInfo.InvariantCulture);
        copy.SetActive(true);
        var marker = new TeamIt
        {
            id = id,
            normal = WidgetFind.Object(copy.transform, "Bg_Normal"),
            activate = WidgetFind.Object(copy.transform, "Bg_Activate"),
            broken = WidgetFind.Object(copy.transform, "Bg_Destory"),
        };
        marker.SetLook(true, false, false);
        m_teamCoreList.Add(marker);
        m_grid.Reposition();
    }

    public void ActviceTeamCore(int id) => Find(id)?.SetLook(true, true, false);

    public void DestoryTeamCore(int id) => Find(id)?.SetLook(false, false, true);

    private TeamIt? Find(int id)
    {
        foreach (TeamIt marker in m_teamCoreList)
            if (marker.id == id) return marker;
        return null;
    }
}
