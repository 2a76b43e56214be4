/*
 * Builds two lists of ships with damage bars from the current battle data. Awake moves the row
 * templates out of their grids, which must happen before OnEnable empties those grids. OnEnable
 * then starts onLoadInterface, which passes each group of ships through Rows to CreateItem, where
 * a template is cloned and filled. The figures are a snapshot: nothing updates the rows until the
 * window is enabled again.
 */
using System.Globalization;
using Client.Battle.Game;
using Client.Foundation;
using Client.UI.Widgets;
using Client.Views.Effects;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Statistics;

/// <summary>
/// The damage statistics window: every ship of both sides with its total damage and a bar against the battle's
/// greatest total, rebuilt from the battle data each time the window opens.
/// </summary>
public sealed class DamageCountViewPresenter : ViewPresenter
{
    public const string _NAME = "Label_ShipName", _DAMAGE = "Label_DamageAmount", _BG = "Slider_Bg";
    private const string FriendlyGrid = "UI_Game/UI_Friendly/ScrollView/UI_Grid", EnemyGrid = "UI_Game/UI_Enemy/ScrollView/UI_Grid";
    private const string Row = "/UI_ShipDamage";

    public UIGrid? uiPlayerGrid, uiEnemyGrid;
    public GameObject? playerTemplate, enemyTemplate;

    /// <summary>
    /// Handle of the running fill, kept so that reopening can stop it; a fill that reaches its end
    /// sets it back to null.
    /// </summary>
    private Coroutine? m_fill;

    private void Awake()
    {
        uiPlayerGrid = WidgetFind.Get<UIGrid>(transform, FriendlyGrid);
        uiEnemyGrid = WidgetFind.Get<UIGrid>(transform, EnemyGrid);
        playerTemplate = TakeTemplate(FriendlyGrid + Row, uiPlayerGrid);
        enemyTemplate = TakeTemplate(EnemyGrid + Row, uiEnemyGrid);
        // our templates carry no method bindings: the back button is bound here
        if (WidgetFind.Object(transform, "Btn_Back") is { } back) UIEventListener.Get(back).onClick = _ => onBackClick();
    }

    // the row templates leave their grids so that emptying a grid keeps them
    private GameObject? TakeTemplate(string path, UIGrid? grid)
    {
        GameObject? template = WidgetFind.Object(transform, path);
        if (template == null) return null;
        // Passing false keeps the template's local placement under the new parent, the grid's own
        // parent.
        if (grid != null) template.transform.SetParent(grid.transform.parent, false);
        template.SetActive(false);
        return template;
    }

    private void OnEnable()
    {
        Empty(uiPlayerGrid);
        Empty(uiEnemyGrid);
        // A fill still waiting from an earlier opening would otherwise add its rows beside those
        // of the new one.
        if (m_fill != null) StopCoroutine(m_fill);
        m_fill = StartCoroutine(onLoadInterface());
    }

    private static void Empty(UIGrid? grid)
    {
        if (grid == null) return;
        // Counting down keeps the remaining indices valid whether a destroyed child leaves the
        // grid at once or only later.
        for (int i = grid.transform.childCount - 1; i >= 0; i--) Destroy(grid.transform.GetChild(i).gameObject);
    }

    public void onBackClick()
    {
        UISoundManager.Instance.PlayClick();
        Client.Shell.SceneManager.Pop(string.Empty, false, false);
    }

    /// <summary>Fills both lists a step per frame: the friendly ships, then the enemy ships that are not custom ones.</summary>
    public IEnumerator<object?> onLoadInterface()
    {
        yield return Optimize.endOfFrame;
        uiPlayerGrid?.Reposition();
        uiEnemyGrid?.Reposition();
        yield return Optimize.endOfFrame;
        FightData? data = GameProxy.Instance.CurrentData;
        // With no current battle both lists simply stay empty.
        if (data == null) yield break;
        // Read once for both sides, so friendly and enemy bars share one scale and can be
        // compared. All the rows are then created in this same step, with no wait between groups.
        int max = data.maxTotalDamage;
        foreach (Player player in data.oneSelfDatas) Rows(player.Spaceships, max, playerTemplate, uiPlayerGrid, false);
        foreach (SupportData support in data.friendPlayerDatas) Rows(support.player.Spaceships, max, playerTemplate, uiPlayerGrid, false);
        foreach (WaveData wave in data.selfNeturalDatas) Rows(wave.spDatas, max, playerTemplate, uiPlayerGrid, false);
        // New rows all start at the local origin, so the grid has to lay them out once its whole
        // side has been added.
        uiPlayerGrid?.Reposition();
        foreach (Player player in data.rivalryDatas) Rows(player.Spaceships, max, enemyTemplate, uiEnemyGrid, true);
        foreach (WaveData wave in data.pveDatas) Rows(wave.spDatas, max, enemyTemplate, uiEnemyGrid, true);
        // Supporting ships of the opponent are listed in a duel only; in other battle states they
        // are left out.
        if (data.battleState == BattleState.DUEL)
            foreach (SupportData support in data.opponentSupportDatas) Rows(support.player.Spaceships, max, enemyTemplate, uiEnemyGrid, true);
        uiEnemyGrid?.Reposition();
        yield return Optimize.endOfFrame;
        m_fill = null;
    }

    /// <summary>
    /// The enemy flag only turns on the custom-ship filter, so custom ships on the friendly side
    /// still get a row. An enemy with templateId 1203 and mark "1203" is skipped.
    /// </summary>
    private void Rows(List<SpaceshipData> ships, int max, GameObject? template, UIGrid? grid, bool enemy)
    {
        foreach (SpaceshipData ship in ships)
            if (!enemy || !IsCustom(ship)) CreateItem(ship, max, template, grid?.transform);
    }

    // a custom ship's mark is its template id written out
    private static bool IsCustom(SpaceshipData ship) => ship.mark == ship.templateId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the new row, or null when no template was found; a missing label or slider in the
    /// row is passed over.
    /// </summary>
    public GameObject? CreateItem(SpaceshipData ship, int maxDamageCount, GameObject? template, Transform? parent)
    {
        if (template == null) return null;
        var row = (GameObject)Object.Instantiate(template);
        row.transform.SetParent(parent, false);
        // The clone carries the template's own placement, so it is reset before the grid positions
        // it.
        row.transform.localPosition = Vector3.zero;
        row.transform.localRotation = Quaternion.identity;
        row.transform.localScale = Vector3.one;
        row.SetActive(true);
        PlayerText.Show(WidgetFind.Get<UILabel>(row.transform, _NAME), HelpTools.SpaceshipTypeToString(ship.subType) + string.Format(CultureInfo.InvariantCulture, "[{0}]", ship.name));
        if (WidgetFind.Get<UILabel>(row.transform, _DAMAGE) is { } amount) amount.text = ship.totalDamage.ToString(CultureInfo.InvariantCulture);
        // The cast keeps the fraction: 250 damage against a maximum of 1000 gives 0.25. Before
        // anyone has dealt damage the maximum can be 0, and the bar is then set empty instead of
        // dividing by it.
        if (WidgetFind.Get<UISlider>(row.transform, _BG) is { } bar) bar.value = maxDamageCount == 0 ? 0f : (float)ship.totalDamage / maxDamageCount;
        return row;
    }
}
