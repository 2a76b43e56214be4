using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace Client.Shell;

/// <summary>
/// The main page's battle button: the sample offline battle (its fleets built through the fighter creator)
/// on the battle window, with the main page hidden until the battle is over; then back to the main page.
/// One battle at a time.
/// </summary>
public sealed class MainPageBattle : MonoBehaviour
{
    public const int Seed = 1, ShipsPerSide = 6;

    private OfflineBattle? m_battle;
    private BattleScreen? m_screen;
    private GameObject? m_page;

    /// <summary>The battle the button started, while it runs.</summary>
    public static MainPageBattle? Running { get; private set; }

    public OfflineBattle? Battle => m_battle;

    public BattleScreen? Screen => m_screen;

    /// <summary>Starts the battle from <paramref name="page"/>, which hides until it ends; ignored while one runs.</summary>
    public static void Begin(GameObject? page)
    {
        if (Running != null) return;
        string folder = ContentFolder();
        var runner = new GameObject("Main Page Battle").AddComponent<MainPageBattle>();
        DontDestroyOnLoad(runner.gameObject);
        runner.m_page = page;
        runner.m_battle = OfflineBattle.Begin(OfflineBattleContent.Load(folder), Seed, ShipsPerSide, withMeshes: true);
        BattleScreen.AddSceneRig(runner.m_battle.Session!);
        runner.m_screen = BattleScreen.Open(folder);
        page?.SetActive(false);
        Running = runner;
    }

    // the shipped content when it carries the battle, else the repository's
    private static string ContentFolder()
    {
        string shipped = Platform.Engine.Resources.root;
        return File.Exists(Path.Combine(shipped, "battle", OfflineBattleContent.FileName)) ? shipped : OfflineBattleContent.FindContentFolder();
    }

    private void Update()
    {
        if (m_battle != null && m_battle.IsOver) Finish();
    }

    /// <summary>Closes the battle window, ends the battle and shows the main page again.</summary>
    public void Finish()
    {
        m_screen?.Close();
        m_screen = null;
        if (m_battle != null)
        {
            m_battle.End();
            Destroy(m_battle.gameObject);
        }
        m_battle = null;
        if (m_page != null) m_page.SetActive(true);
        if (Running == this) Running = null;
        Destroy(gameObject);
    }
}
