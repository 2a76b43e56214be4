/*
 * Checks how fight resources get their paths and how the one FightRoot loads its helper prefabs
 * and the game root. ManualLoader takes the place of real asset loading: its Make function decides
 * which paths yield an object, and BattleStatics moves the frames on. The loader must be set
 * before FightRoot.Instance is first read, because the helper loads then start without a further
 * call. The tests that create a root end by clearing it, since it lives in static state.
 */
using Client.Battle.Game;
using Client.Foundation;
using Client.Tests.Foundation;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game;

public class FightRootTests
{
    /// <summary>
    /// Only the Fight type lowers the case of the name. An undefined type gives an empty path,
    /// while an empty name gives null, so callers can meet both.
    /// </summary>
    [Theory]
    [InlineData("Beam", FightResourceType.Fight, "prefabs/fight/beam")]
    [InlineData("Beam", FightResourceType.Ship, "prefabs/ships/Beam")]
    [InlineData("Beam", FightResourceType.Effect, "prefabs/effects/Beam")]
    [InlineData("Beam", FightResourceType.None, "Beam")]
    [InlineData("Beam", (FightResourceType)9, "")]
    [InlineData("", FightResourceType.Ship, null)]
    public void Resource_paths(string name, FightResourceType type, string? path) =>
        Assert.Equal(path, FightResourceFactory.GetResourcePath(name, type));

    private sealed class DataShell : IShellServices
    {
        public string ABPath => "";
        public string LuaDataPath => "";
        public bool UpdateMode => true;
        public bool Encry => false;
        public bool isABEncry => false;
        /// <summary>
        /// The folder argument is ignored, so the expected path shows that "ai/" comes from the
        /// factory as part of the name.
        /// </summary>
        public string GetPath(string name, string dir = "") => "/data/" + name;
        public void LogErrorForce(string text) { }
    }

    [Fact]
    public void An_AI_tree_path_lies_in_the_script_data_folder()
    {
        // The shell is shared static state. HasShell is asked first because there may be none to
        // read, and the finally block puts back whatever was there, even null.
        IShellServices? before = FoundationServices.HasShell ? FoundationServices.Shell : null;
        FoundationServices.Shell = new DataShell();
        try
        {
            Assert.Equal("/data/ai/7.bin", FightResourceFactory.GetResourcePath("7.bin", FightResourceType.AI));
        }
        finally
        {
            FoundationServices.Shell = before!;
        }
    }

    [Fact]
    public void Root_survives_as_one_and_counts_every_auxiliary_load()
    {
        using var statics = new BattleStatics();
        // Only the ring paths yield an object. The line hint therefore fails to load, yet LoadRate
        // still reaches 1: a failed load counts as done and cannot hold up the progress.
        var loader = new ManualLoader { Make = path => path.Contains("Ring") ? new GameObject(path) : null };
        FightResourceFactory.Loader = loader;

        FightRoot root = FightRoot.Instance;
        Assert.Equal("_FightRoot", root.gameObject.name);
        Assert.Same(root, FightRoot.Instance);
        Assert.Equal(0f, root.LoadRate);
        statics.Frames(15);
        Assert.Equal(1f, root.LoadRate);
        Assert.Equal("WeaponRing_Foe", root.m_aux.RingWeaponPrefab_Foe!.name);
        // The loaded ring is kept as a hidden template under the root.
        Assert.False(root.m_aux.RingWeaponPrefab!.activeSelf);
        Assert.Null(root.m_aux.LineHintPrefab);
        Assert.Same(root.GetRootTransform(), root.m_aux.RingWeaponPrefab.transform.parent);

        // A second root removes itself within a frame. Assert.False works on the object because
        // the engine converts a destroyed object to false.
        var second = new GameObject("other").AddComponent<FightRoot>();
        statics.Frames(1);
        Assert.False(second);
        root.Clear();
        statics.Frames(1);
        Assert.False(root);
    }

    [Fact]
    public void A_failed_game_root_load_is_reported_and_can_be_retried()
    {
        using var statics = new BattleStatics();
        using var log = new LogCapture();
        GameObject? template = null;
        // The function reads the variable at each call, so the first load gets null and the retry
        // gets the object assigned in between.
        FightResourceFactory.Loader = new ManualLoader { Make = path => path == "Prefabs/Fight/Game Root" ? template : null };
        FightRoot root = FightRoot.Instance;

        root.LoadRoot();
        // A loading flag left set after the failure would block the second LoadRoot.
        Assert.False(root.m_isLoading);
        Assert.Contains(log.Errors, e => e.Contains("Game Root"));

        template = new GameObject("copy");
        template.SetActive(false);
        root.LoadRoot();
        // The loaded object itself is renamed and switched on, so the values are read from the
        // template.
        Assert.Equal(("Game Root", true), (template.name, template.activeSelf));
        root.Clear();
    }

    [Fact]
    public void The_loaded_game_root_carries_the_session()
    {
        using var statics = new BattleStatics(objectives: false);
        GameObject? template = null;
        FightResourceFactory.Loader = new ManualLoader
        {
            Make = path =>
            {
                if (path != "Prefabs/Fight/Game Root") return null;
                template = new GameObject("copy");
                // Switched off before the manager is attached; LoadRoot switches the object on
                // once it has been delivered.
                template.SetActive(false);
                template.AddComponent<GameManager>();
                return template;
            },
        };
        // The fight data has to be complete and bound before LoadRoot, because the session starts
        // from it as soon as the game root is active.
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        creator.ClearBattlePlayer();
        creator.SetPlayerId("1");
        creator.SetBattleState(BattleState.PVE);
        Player player = creator.CreatePlayer("1")!;
        creator.AddPlayerList(player);
        creator.BindingFightData();
        creator.BuildGameData();

        FightRoot.Instance.LoadRoot();
        statics.FramesUntil(() => GameProxy.Instance.CurrentManager is { } m && m.IsInState(GameState.Playing));
        // Destroying the game root must also release the session from GameProxy, or the next fight
        // would find the old one still bound.
        Object.DestroyImmediate(template);
        Assert.False(GameProxy.Instance.IsBinded);
        FightRoot.Instance.Clear();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void RandomFrame_below_two_is_every_frame(int per)
    {
        using var statics = new BattleStatics();
        for (int i = 0; i < 4; i++)
        {
            // Each pass moves to a new frame, so the answer is checked on four frames in a row and
            // cannot be true by a lucky frame number.
            statics.Frames(1);
            Assert.True(Optimize.randomFrame(per));
        }
    }
}
