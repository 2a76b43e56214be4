using Client.Battle.Modes;

namespace Client.Battle.Game;

/// <summary>Starts, steps and stops the recording or the playback of the battle.</summary>
public sealed class ReplayManager : BattleManager
{
    public ReplayMode mode;

    /// <summary>The replay recorder and player of the battle modes; without them nothing is recorded or played.</summary>
    public static IReplayRecorder? Recorder
    {
        get => BattleContext.Current.Recorder;
        set => BattleContext.Current.Recorder = value;
    }

    public static IReplayPlayer? Player
    {
        get => BattleContext.Current.Player;
        set => BattleContext.Current.Player = value;
    }

    public override void Initialize()
    {
        IsInitialized = true;
        mode = GM?.theFightData?.replayMode ?? ReplayMode.None;
    }

    public override void BeginBattle()
    {
        if (mode == ReplayMode.Record) Recorder?.Record();
        else if (mode == ReplayMode.Replay) Player?.Play();
    }

    private void Update()
    {
        if (!IsInitialized) return;
        if (mode == ReplayMode.Record) Recorder?.Update();
        else if (mode == ReplayMode.Replay) Player?.Update();
    }

    public override void EndBattle()
    {
        if (mode == ReplayMode.Record) Recorder?.Stop();
        else if (mode == ReplayMode.Replay) Player?.Stop();
    }
}
