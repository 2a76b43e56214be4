using Client.Battle.Game;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Raylib;
using Proto_JavaNet;

namespace App;

/// <summary>
/// `battle --record [--headless] [--seed S] [--ships N] [--content DIR]` plays the offline battle with recording on
/// and saves it to the replay file, with a record of its content beside it; `battle --replay FILE [--headless]
/// [--content DIR]` plays a saved battle back from its recording on that content, refusing other content. Both print
/// the hash of the death order and the final hulls (the seeded draws are left out: a replay rolls no damage of its
/// own). A replay ends with the live battle's death order, hulls and winner.
/// </summary>
public static class ReplayOptions
{
    public const string Record = "--record";
    public const string Replay = "--replay";

    public static bool Asks(string[] args) => args.Contains(Record) || args.Contains(Replay);

    public static int Run(string[] args)
    {
        bool record = args.Contains(Record);
        string? file = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == Record) continue;
            if (args[i] != Replay)
            {
                rest.Add(args[i]);
                continue;
            }
            if (i + 1 >= args.Length || args[i + 1].StartsWith('-')) throw new UsageException("--replay needs the replay file");
            // the last one wins, as for the battle's other options
            file = args[++i];
        }
        if (record && file != null) throw new UsageException("--record and --replay cannot be used together");
        if (file != null && (rest.Contains("--seed") || rest.Contains("--ships"))) throw new UsageException("a replay takes its seed and fleets from the replay file");
        BattleCommand.Options options = BattleCommand.Parse([.. rest]);
        if (options.Screen) throw new UsageException("--screen is for the live battle: --record and --replay run headless without the battle screen");
        OfflineBattleContent content = BattleCommand.LoadContent(options.ContentDir);
        return file == null ? RunRecord(content, options) : RunReplay(content, options.Headless, file);
    }

    private static int RunRecord(OfflineBattleContent content, BattleCommand.Options options)
    {
        LuaFighterCreator creator = LuaFighterCreator.Instance;
        // in the window a person deploys first, as in the unrecorded battle
        OfflineBattleContent played = options.Headless ? content : content.ForPlayer();
        OfflineBattle? battle = null;
        int code = Play(options.Headless, played, withMeshes => battle = ReplaySampleBattle.Record(played, options.Seed, options.Ships, withMeshes),
            onDisplayLost: () => Keep(creator, 1, battle));
        return Keep(creator, code, battle);
    }

    // the recording after the battle's end, its window's close or the loss of its display; the command's exit code
    private static int Keep(LuaFighterCreator creator, int code, OfflineBattle? battle)
    {
        // a window closed before the end keeps what was recorded up to then
        if (ReplayRecorder.Instance.IsRecording) ReplayRecorder.Instance.Stop();
        if (creator.replayData == null)
        {
            // a window that could not open has already said why
            // a battle over before its fight is one the player retreated from in the deployment
            string before = battle?.IsOver == true ? "the player retreated before the fight began" : "the window closed before the fight began";
            if (code == 0) Console.Error.WriteLine($"battle: {before}: nothing was recorded, the replay file is left as it was");
            return 1;
        }
        if (!creator.SaveBattle(null)) return 1;
        Console.Out.WriteLine($"replay: {creator.ReplayFilePath}");
        return code;
    }

    private static int RunReplay(OfflineBattleContent content, bool headless, string file)
    {
        S2CCreateReplayBattle battle = LuaFighterCreator.ReadReplayBattle(file)
            ?? throw new InvalidDataException($"'{file}' is not a readable replay file");
        CheckContent(file, battle, content);
        return Play(headless, content, withMeshes => ReplaySampleBattle.Replay(content, battle, withMeshes));
    }

    // the file holds only the seed and the fleet sizes: on other content the same seed is another battle
    private static void CheckContent(string file, S2CCreateReplayBattle battle, OfflineBattleContent content)
    {
        switch (RecordedContent.Check(file, battle.replayData ?? [], content, out RecordedContent? recorded))
        {
            case RecordedContent.Fit.NotRecorded:
                Console.Error.WriteLine($"battle: no record of the battle content beside '{file}' ({RecordedContent.PathBeside(file)}): it plays on the content in '{content.Folder}', and is the recorded battle only if that is the content it was recorded with");
                return;
            case RecordedContent.Fit.Changed:
                throw new UsageException($"the battle content in '{content.Folder}' has changed since '{file}' was recorded: it plays back only on the content it was recorded with (a copy as it was then, with --content DIR)");
            case RecordedContent.Fit.Other:
                string named = recorded!.Folder == null ? "--content DIR" : $"--content '{recorded.Folder}'";
                throw new UsageException($"'{file}' was recorded with other battle content than the one in '{content.Folder}': replay it with {named}, the content it was recorded with, as it was then");
        }
    }

    private static int Play(bool headless, OfflineBattleContent content, Func<bool, OfflineBattle> begin, Action? onDisplayLost = null)
    {
        EngineLoop.Reset();
        if (headless)
        {
            BattleCommand.Print(RunHeadless(content, () => begin(false)), Console.Out);
            return 0;
        }
        return BattleCommand.RunInWindow(content.Folder ?? OfflineBattleContent.FindContentFolder(), () => begin(true), onDisplayLost);
    }

    /// <summary>The battle to its end (or its frame limit) on a fresh headless engine; the hash leaves out the seeded draws.</summary>
    public static OfflineBattleResult RunHeadless(OfflineBattleContent content, Func<OfflineBattle> begin)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = BattleCommand.HeadlessFrameDelta };
        OfflineBattle battle = begin();
        int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / BattleCommand.HeadlessFrameDelta);
        for (int i = 0; i < limit && !battle.IsOver; i++) EngineLoop.RunFrame(backend);
        OfflineBattleResult result = battle.Result() with { SeededDraws = 0 };
        battle.End();
        EngineLoop.Reset();
        return result;
    }
}
