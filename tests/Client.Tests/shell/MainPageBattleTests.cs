/*
 * Drives the main page's battle from outside: starting it, leaving it in deployment or mid-fight,
 * losing it to a scene change, and failing to open a replay or its window. The tests call
 * MainPageBattle.Begin or BeginReplay, move time on with Frame and Frames, and read the outcome
 * from the static MainPageBattle.Running, which is null while no battle runs. Because Running
 * outlives a test, those that start a battle call Finish in a finally block. Waits for a game
 * state are loops with a frame limit, so a battle that never gets there cannot hang the run.
 */
using Battle.Testing;
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Shell;
using Client.Tests.Foundation;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Tests.Shell;

/// <summary>A replay creation notice the main page cannot play is logged and starts nothing; the page stays.</summary>
public sealed class MainPageBattleTests : EngineTest
{
    private static byte[] Notice(S2CCreateReplayBattle battle)
    {
        using var bytes = new MemoryStream();
        Serializer.Serialize(bytes, battle);
        return bytes.ToArray();
    }

    /// <summary>
    /// The cases fail at different depths: there are no bytes at all, the bytes do not read, or the
    /// notice reads well but carries a seed and no fleets. The last has to be refused by looking at
    /// its content, not by the decoder.
    /// </summary>
    public static TheoryData<string, byte[]?> Unplayable() => new()
    {
        { "no notice", null },
        { "bytes that are no notice", [0xff, 0xff, 0xff, 0x07] },
        { "no fleets", Notice(new S2CCreateReplayBattle { randomSeed = 1 }) },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_unplayable_notice_is_logged_and_leaves_the_page_shown(string _, byte[]? notice)
    {
        // The capture has to be open before the call, since the refusal is logged during
        // BeginReplay itself.
        using var log = new LogCapture();
        var page = new GameObject("page");
        MainPageBattle.BeginReplay(page, notice);
        Assert.Null(MainPageBattle.Running);
        Assert.True(page.activeSelf);
        // Only the start of the line is compared, so the rest of the message can change without
        // breaking the test.
        Assert.Contains(log.Texts, line => line.StartsWith("MainPageBattle.BeginReplay", StringComparison.Ordinal));
    }
}

/// <summary>The main page's battle button gives the player the time to deploy that the battle command gives; the start button ends it sooner.</summary>
public sealed class MainPageBattleDeployTests : ShellTest
{
    [Fact]
    public void The_battle_buttons_battle_opens_on_the_players_deployment_time()
    {
        var page = new GameObject("page");
        MainPageBattle.Begin(page);
        try
        {
            MainPageBattle battle = MainPageBattle.Running!;
            Assert.Equal(OfflineBattleContent.PlayerPrepareSeconds, LuaFighterCreator.Instance.FightData.totalPrepareTime);
            GameObject start = battle.Screen!.Window.transform.Find("Btn_Start")!.gameObject;
            // At most 300 frames of 0.05, 15 seconds of game time, for the window to bring up the
            // button. The assertion after the loop tells a found button from a wait that ran out.
            for (int i = 0; i < 300 && !start.activeInHierarchy; i++) Frame(0.05f);
            Assert.True(start.activeInHierarchy, "no start button in the deployment");
            // Without this the check after the press would prove nothing, as the fight might have
            // been running already.
            Assert.False(battle.Battle!.Session!.IsPlaying);

            // Calls the handler directly, as a click would, so the test needs no pointer position
            // or hit test.
            Platform.Widgets.UIEventListener.Get(start).onClick!(start);
            Frames(30, 0.1f);
            Assert.True(battle.Battle.Session.IsPlaying, "the start button does not start the fight");
        }
        finally
        {
            // The null check matters: the battle may already have ended, and then there is nothing
            // to finish.
            MainPageBattle.Running?.Finish();
        }
    }

    /// <summary>
    /// A battle the player leaves before its fight began recorded nothing: the battle saved before it, by an earlier
    /// run of the game, stays the one the replay button plays.
    /// </summary>
    [Fact]
    public void A_battle_left_in_its_deployment_leaves_the_saved_replay_as_it_was()
    {
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        using var replayFile = new ReplayFileScope("main-page-deploy-");
        // Builds the earlier run's battle by hand: the notice gives the creator a battle to save,
        // and a recording with a single empty frame is enough for SaveBattle to accept it.
        using (var notice = new MemoryStream())
        {
            Serializer.Serialize(notice, new S2CCreateBattle { randomSeed = MainPageBattle.Seed });
            creator.CreateBattle(notice.ToArray(), 0);
        }
        var recording = new MReplayData();
        recording.frames.Add(new MReplayFrame());
        Assert.True(creator.SaveBattle(recording));
        // Kept in memory to compare byte for byte at the end, so a rewritten file is noticed even
        // if it still holds a playable battle.
        byte[] saved = File.ReadAllBytes(replayFile.FilePath);
        // as a new run of the game finds it
        (creator.battleBytes, creator.battleReplayData) = (null, null);

        var page = new GameObject("page");
        MainPageBattle.Begin(page);
        try
        {
            MainPageBattle battle = MainPageBattle.Running!;
            // Waits for the state itself, because the player has to leave while the deployment is
            // on and the fight has not begun.
            for (int i = 0; i < 300 && !battle.Battle!.Session!.IsInState(GameState.Prepare); i++) Frame(0.05f);
            Assert.True(battle.Battle!.Session!.IsInState(GameState.Prepare), "no deployment");
            // The request does not end the battle on the spot. The frames in the next loop carry
            // it out, up to 5 seconds of them.
            GameProxy.Instance.UIRequestEndGame();
            for (int i = 0; i < 100 && MainPageBattle.Running != null; i++) Frame(0.05f);
            // Checked before the finally block, which would otherwise finish a stuck battle and
            // hide that the request did nothing.
            Assert.Null(MainPageBattle.Running);
        }
        finally
        {
            MainPageBattle.Running?.Finish();
        }

        Assert.True(page.activeSelf);
        // Read only after the battle is gone, so a save made while it was being taken down would
        // show up too.
        Assert.Equal(saved, File.ReadAllBytes(replayFile.FilePath));
    }
}

/// <summary>Battle after battle from the main page: what one battle made goes with it.</summary>
public sealed class MainPageBattleRepeatTests : ShellTest
{
    /// <summary>
    /// Passing true counts inactive objects as well, so something merely hidden still counts as
    /// left behind.
    /// </summary>
    private static int Count<T>() where T : class => Platform.Engine.Object.FindObjectsOfType<T>(true).Length;

    /// <summary>
    /// The main page's battle shows what the battle command's does: Tab follows the next own ship under its marker,
    /// a destroyed ship blows up, and all of it goes with the battle.
    /// </summary>
    [Fact]
    public void The_battle_buttons_battle_follows_own_ships_on_Tab_and_takes_its_scenery_along()
    {
        var page = new GameObject("page");
        try
        {
            MainPageBattle.Begin(page);
            OfflineBattle battle = MainPageBattle.Running!.Battle!;
            // Nobody presses the start button here, so the limit of 3000 frames of 0.1, 300
            // seconds, has to cover the deployment running out by itself.
            for (int i = 0; i < 3000 && !battle.Session!.IsPlaying; i++) Frame(0.1f);
            // The order of this list matters: the test expects Tab to walk the living own ships in
            // the order GetPlayerArmy gives them.
            List<Core> own = battle.Session!.GetPlayerArmy().Where(s => s.IsClient() && !s.IsDead).ToList();
            // One entry for each coming frame: Tab, no key, Tab. The empty frame releases the key,
            // so that the second Tab is a new press and not the first one still held.
            backend.Script(new InputFrame().Keys(KeyCode.Tab), new InputFrame(), new InputFrame().Keys(KeyCode.Tab));
            Frame(0.05f);
            int first = own.IndexOf(GameProxy.Instance.LogicGetCacheSelectionCore()!);
            Assert.True(first >= 0, "Tab selects no own ship");
            Frames(2, 0.05f);
            // The step wraps around at the end of the list: with three own ships and the first Tab
            // on index 2, the second must land on (2 + 1) % 3 = 0.
            Assert.Same(own[(first + 1) % own.Count], GameProxy.Instance.LogicGetCacheSelectionCore());
            // No ship has to be destroyed for this: a handler on the callback is taken as the sign
            // that explosions are hooked up.
            Assert.NotNull(battle.onShipDestroyed);
            Assert.Equal(1, Count<Client.Battle.Hud.Scene.FollowMarker>());

            MainPageBattle.Running!.Finish();
            // Frames pass before the count so that destruction put off to the end of a frame has
            // happened.
            Frames(2, 0.05f);
            Assert.Equal(0, Count<Client.Battle.Hud.Scene.FollowMarker>());
            Assert.Equal(0, Count<Client.Battle.Hud.Scene.Explosions>());
            Assert.Equal(0, Count<Light>());
        }
        finally
        {
            MainPageBattle.Running?.Finish();
        }
    }

    // the player leaves while drones are out, as a battle left mid-fight does
    private void LeaveWithDronesOut(GameObject page)
    {
        MainPageBattle.Begin(page);
        MainPageBattle battle = MainPageBattle.Running!;
        GameManager session = battle.Battle!.Session!;
        // Waits for the first drone instead of a fixed time, since the moment one is launched
        // depends on how the fight goes.
        for (int i = 0; i < 3000 && session.GetAllUavs().Count == 0; i++) Frame(0.1f);
        Assert.True(session.IsPlaying && session.GetAllUavs().Count > 0, "no drone out in the fight");
        GameProxy.Instance.UIRequestEndGame();
        for (int i = 0; i < 100 && MainPageBattle.Running != null; i++) Frame(0.1f);
        Assert.Null(MainPageBattle.Running);
        // Running is already null here. The extra frames let the remaining objects go before the
        // next round starts or the caller counts.
        Frames(5, 0.1f);
    }

    [Fact]
    public void Battles_left_with_drones_out_leave_no_drone_behind()
    {
        var page = new GameObject("page");
        try
        {
            // Three rounds on the same page let leftovers add up, and show that a battle can be
            // started again after one was left like this.
            for (int round = 0; round < 3; round++) LeaveWithDronesOut(page);

            Assert.Equal(0, Count<Client.Battle.Units.Drones.UAVCore>());
        }
        finally
        {
            MainPageBattle.Running?.Finish();
        }
    }

    // the player leaves a few seconds into the fight, once shells have flown and hit
    private WeakReference[] LeaveMidFight(GameObject page)
    {
        MainPageBattle.Begin(page);
        GameManager session = MainPageBattle.Running!.Battle!.Session!;
        // Playing time counts from the start of the fight, so the deployment does not use up the 4
        // seconds.
        for (int i = 0; i < 3000 && !(session.IsPlaying && session.GetPlayingTime() > 4f); i++) Frame(0.1f);
        Assert.True(session.IsPlaying, "the fight did not start");
        // Only weak references leave this method. A strong one in the result would keep the ships
        // alive by itself, and the method's own locals are out of use by the time the caller
        // collects.
        WeakReference[] ships = Platform.Engine.Object.FindObjectsOfType<Client.Battle.Units.Core>(true)
            .Select(ship => new WeakReference(ship)).ToArray();
        Assert.NotEmpty(ships);
        GameProxy.Instance.UIRequestEndGame();
        for (int i = 0; i < 100 && MainPageBattle.Running != null; i++) Frame(0.1f);
        Assert.Null(MainPageBattle.Running);
        Frames(5, 0.1f);
        return ships;
    }

    [Fact]
    public void The_ships_of_a_battle_left_mid_fight_are_freed_by_the_battles_after_it()
    {
        var page = new GameObject("page");
        try
        {
            WeakReference[] first = LeaveMidFight(page);
            // The later battles take over the places that may still hold the last battle's
            // objects. For that reason only the first battle's ships are checked, not those of the
            // battle that ended last.
            for (int round = 0; round < 2; round++) LeaveMidFight(page);
            // The first collection finds the dead objects and queues those with finalizers, the
            // wait lets the finalizers run, and the second collection frees what they still held.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            Assert.Equal(0, first.Count(ship => ship.IsAlive));
        }
        finally
        {
            MainPageBattle.Running?.Finish();
        }
    }

    /// <summary>
    /// The network box's way back to the login screen changes the scene mid-fight, which takes the battle's objects
    /// with it; the page stays away under the login screen, and signed in again the player finds the battle button working.
    /// </summary>
    [Fact]
    public void A_battle_its_scene_took_away_frees_the_battle_button()
    {
        var page = new GameObject("page");
        // Keeps the page alive through the scene change, so the test can tell a page that stays
        // hidden from one that was destroyed, and can start a battle from it again.
        Platform.Engine.Object.DontDestroyOnLoad(page);
        Platform.Engine.SceneManager.AddBuildScene("LoginScene");
        try
        {
            MainPageBattle.Begin(page);
            GameManager session = MainPageBattle.Running!.Battle!.Session!;
            for (int i = 0; i < 3000 && !(session.IsPlaying && session.GetPlayingTime() > 2f); i++) Frame(0.1f);
            Assert.True(session.IsPlaying, "the fight did not start");
            // Neither Finish nor an end request is called: the scene change alone has to end the
            // battle and clear Running.
            Platform.Engine.SceneManager.LoadScene("LoginScene");
            Frames(5, 0.1f);
            Assert.Null(MainPageBattle.Running);
            Assert.False(page.activeSelf, "the page showed over the login screen");

            // Starting again from the same page shows that the lost battle no longer blocks the
            // button.
            MainPageBattle.Begin(page);
            Assert.NotNull(MainPageBattle.Running);
        }
        finally
        {
            MainPageBattle.Running?.Finish();
        }
    }
}

/// <summary>A shipped content that carries the battle but not its window: the battle button tells the player, and builds nothing it leaves behind.</summary>
public sealed class MainPageBattleWindowlessTests : ShellTest
{
    private static int Count<T>() where T : class => Platform.Engine.Object.FindObjectsOfType<T>(true).Length;

    [Fact]
    public void A_battle_window_that_does_not_open_ends_the_battle_and_leaves_the_button_working()
    {
        // The content is copied to the test's own data folder, so the window can be taken away
        // without touching the repository's files.
        string shipped = Path.Combine(data.Path, "shipped");
        foreach (string file in Directory.EnumerateFiles(OfflineBattleContent.FindContentFolder(), "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(shipped, Path.GetRelativePath(OfflineBattleContent.FindContentFolder(), file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        string window = Path.Combine(shipped, "ui", Client.Battle.Hud.Screens.BattleScreen.WindowName + ".prefab");
        // Renamed instead of deleted, because the second half of the test puts the same file back.
        string moved = window + ".away";
        File.Move(window, moved);
        // The root is static, so it is kept here and restored in the finally block. Otherwise
        // later tests would read from this copy.
        string? root = Platform.Engine.Resources.root;
        Platform.Engine.Resources.root = shipped;
        var page = new GameObject("page");
        try
        {
            using (var log = new LogCapture())
            {
                MainPageBattle.Begin(page);
                // The line has to name the full path of the missing prefab, so that the log tells
                // which file to look for.
                Assert.Contains(log.Texts, line => line.StartsWith("MainPageBattle", StringComparison.Ordinal) && line.Contains(window, StringComparison.Ordinal));
            }
            Assert.Null(MainPageBattle.Running);
            Assert.True(page.activeSelf);
            Frames(2, 0.05f);
            Assert.Equal(0, Count<OfflineBattle>());
            Assert.Equal(0, Count<Core>());
            Assert.Equal(0, Count<MainPageBattle>());
            // The recorder is a single shared instance: left recording by a battle that never
            // opened, it would carry that state into the next one.
            Assert.False(Client.Battle.Modes.ReplayRecorder.Instance.IsRecording);

            // With the window back, the same page must work without being rebuilt, which shows
            // that the failed attempt left nothing in the way.
            File.Move(moved, window);
            MainPageBattle.Begin(page);
            Assert.NotNull(MainPageBattle.Running);
            Assert.False(page.activeSelf);
        }
        finally
        {
            MainPageBattle.Running?.Finish();
            Platform.Engine.Resources.root = root;
        }
    }
}
