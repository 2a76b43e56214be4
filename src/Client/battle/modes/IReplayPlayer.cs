namespace Client.Battle.Modes;

/// <summary>Plays a recorded battle back frame by frame.</summary>
public interface IReplayPlayer
{
    void Play();

    /// <summary>One battle frame.</summary>
    void Update();

    void Stop();
}
