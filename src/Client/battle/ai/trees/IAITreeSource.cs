namespace Client.Battle.AI;

/// <summary>Where tree files come from, by tree id.</summary>
public interface IAITreeSource
{
    /// <summary>The file's bytes, descrambled; null when there is no file or it holds no data.</summary>
    byte[]? Read(int id);

    /// <summary>The file's name for messages.</summary>
    string Describe(int id);
}
