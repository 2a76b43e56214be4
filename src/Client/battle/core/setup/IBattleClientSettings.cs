namespace Client.Battle.Game;

/// <summary>The client settings read when a battle is bound.</summary>
public interface IBattleClientSettings
{
    /// <summary>The opening camera plays.</summary>
    bool startLense { get; }

    bool cameraRotate { get; }

    /// <summary>The formation stage is on.</summary>
    bool lineup { get; }

    /// <summary>Senior command: move paths may be drawn.</summary>
    bool seniorCommand { get; }
}
