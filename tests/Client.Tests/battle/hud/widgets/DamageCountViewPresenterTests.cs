/*
 * Fills the damage statistics window from battle data with known totals and reads the rows back
 * from its two grids. The constructor hands m_data to GameProxy, and a test changes that same
 * object before calling Open, since the window fills its lists when it is enabled. The fill takes
 * some frames, so the rows are read only after a few have run.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Statistics;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Tests.Battle.Hud.Widgets;

/// <summary>The damage statistics window over hand-made battle data.</summary>
public class DamageCountViewPresenterTests : HudWidgetTest
{
    /// <summary>
    /// The greatest total is what the bars are measured against: 1000 of 4000 gives 0.25 and 500
    /// gives 0.125.
    /// </summary>
    private readonly FightData m_data = new() { battleState = BattleState.PVP, clientId = 100, maxTotalDamage = 4000 };

    public DamageCountViewPresenterTests()
    {
        m_data.oneSelfDatas.Add(Fleet(Ship("先锋", 4000), Ship("后卫", 1000)));
        var friend = new SupportData();
        friend.player.Spaceships.Add(Ship("援军", 500));
        m_data.friendPlayerDatas.Add(friend);
        m_data.rivalryDatas.Add(Fleet(Ship("敌舰", 2000), Ship("定制", 3000, custom: true)));
        var opponentSupport = new SupportData();
        opponentSupport.player.Spaceships.Add(Ship("敌援", 100));
        m_data.opponentSupportDatas.Add(opponentSupport);
        var wave = new WaveData();
        wave.AddSpaceship(Ship("海盗", 4000));
        m_data.pveDatas.Add(wave);
        GameProxy.Instance.BuildGameData(m_data);
    }

    private static Player Fleet(params SpaceshipData[] ships)
    {
        var player = new Player();
        player.Spaceships.AddRange(ships);
        return player;
    }

    /// <summary>
    /// A custom ship here is one whose mark equals its template id as text. The enemy list is
    /// expected to leave such a ship out.
    /// </summary>
    private static SpaceshipData Ship(string name, int damage, bool custom = false) => new()
    {
        name = name,
        totalDamage = damage,
        subType = 2,
        templateId = 5101,
        mark = custom ? "5101" : "custom-5101",
    };

    private DamageCountViewPresenter Open()
    {
        GameObject window = Window("DamageCountPanel");
        window.SetActive(true);
        return window.GetComponent<DamageCountViewPresenter>()!;
    }

    /// <summary>
    /// Reads the rows in the order of the grid's children, so comparing the arrays checks the order
    /// as well as the contents.
    /// </summary>
    private static (string name, string damage, float bar)[] Rows(UIGrid grid) =>
        Enumerable.Range(0, grid.transform.childCount).Select(i => grid.transform.GetChild(i)).Select(row => (
            row.Find(DamageCountViewPresenter._NAME)!.GetComponent<UILabel>()!.text,
            row.Find(DamageCountViewPresenter._DAMAGE)!.GetComponent<UILabel>()!.text,
            row.Find(DamageCountViewPresenter._BG)!.GetComponent<UISlider>()!.value)).ToArray();

    [Fact]
    public void Both_lists_show_every_ship_in_data_order_with_bars_against_the_greatest_total()
    {
        DamageCountViewPresenter window = Open();
        // Catches a field of the window that the content leaves unconnected before the rows are
        // looked at.
        Assert.Empty(UnboundFields(window));
        scope.Frames(4);
        string type = Client.Foundation.HelpTools.SpaceshipTypeToString(2);
        Assert.Equal([(type + "[先锋]", "4000", 1f), (type + "[后卫]", "1000", 0.25f), (type + "[援军]", "500", 0.125f)], Rows(window.uiPlayerGrid!));
        // Two of the four enemy ships are missing on purpose: 定制 is custom, and the opponent's
        // support 敌援 is not listed in PVP.
        Assert.Equal([(type + "[敌舰]", "2000", 0.5f), (type + "[海盗]", "4000", 1f)], Rows(window.uiEnemyGrid!));
    }

    [Theory]
    [MemberData(nameof(BattleLogNameTests.HostileNames), MemberType = typeof(BattleLogNameTests))]
    public void A_ships_name_shows_in_its_row_as_typed(string name)
    {
        // Changed before the window opens, so the fill already sees the new name.
        m_data.oneSelfDatas[0].Spaceships[0].name = name;
        DamageCountViewPresenter window = Open();
        scope.Frames(4);
        UILabel label = window.uiPlayerGrid!.transform.GetChild(0).Find(DamageCountViewPresenter._NAME)!.GetComponent<UILabel>()!;
        // A label that does not read markup draws its text as it is, so the marks are stripped
        // only when it does.
        string shown = label.supportEncoding ? TextMarkup.StripSymbols(label.text).Replace("\u200B", "") : label.text;
        Assert.Equal(Client.Foundation.HelpTools.SpaceshipTypeToString(2) + "[" + name + "]", shown);
    }

    [Fact]
    public void A_duel_lists_the_opponents_support_and_no_greatest_total_leaves_every_bar_empty()
    {
        m_data.battleState = BattleState.DUEL;
        // A greatest total of zero must give empty bars, not the result of a division by zero.
        m_data.maxTotalDamage = 0;
        DamageCountViewPresenter window = Open();
        scope.Frames(4);
        // One row more than in PVP, where the same data gives two.
        Assert.Equal(3, Rows(window.uiEnemyGrid!).Length);
        Assert.All(Rows(window.uiPlayerGrid!).Concat(Rows(window.uiEnemyGrid!)), row => Assert.Equal(0f, row.bar));
    }

    [Fact]
    public void Reopening_before_a_fill_ends_leaves_only_the_last_fills_rows()
    {
        DamageCountViewPresenter window = Open();
        scope.Frames(4);
        window.gameObject.SetActive(false);
        window.gameObject.SetActive(true);
        // One frame lets the second fill begin without finishing. Closing and opening again then
        // starts a third, and rows left over from the first or second would raise the counts above
        // 3 and 2.
        scope.Frames(1);
        window.gameObject.SetActive(false);
        window.gameObject.SetActive(true);
        scope.Frames(5);
        Assert.Equal(3, window.uiPlayerGrid!.transform.childCount);
        Assert.Equal(2, window.uiEnemyGrid!.transform.childCount);
    }

    [Fact]
    public void Without_battle_data_both_lists_stay_empty()
    {
        // Takes away the data the constructor supplied; the window still has to open and simply
        // add no rows.
        GameProxy.Instance.UnBinding();
        DamageCountViewPresenter window = Open();
        scope.Frames(4);
        Assert.Equal(0, window.uiPlayerGrid!.transform.childCount);
        Assert.Equal(0, window.uiEnemyGrid!.transform.childCount);
    }
}
