namespace Client.Battle.Modes;

/// <summary>Records a battle frame by frame; on stop it hands the recording to the battle setup.</summary>
public interface IReplayRecorder
{
    void Record();

    /// <summary>One battle frame.</summary>
    void Update();

    void Stop();
}
