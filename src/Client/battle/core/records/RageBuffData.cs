namespace Client.Battle.Game;

/// <summary>A rage buff and the side tags it goes to.</summary>
public sealed class RageBuffData
{
    public BufferData m_buff;
    public string[]? m_targets;

    /// <summary>targets: side tags separated by "_"; empty or "-1" for none.</summary>
    public RageBuffData(BufferData buff, string? targets)
    {
        m_buff = buff;
        m_targets = string.IsNullOrEmpty(targets) || targets == "-1" ? null : targets.Split('_');
    }

    public BufferData Buff => m_buff;

    public bool IsTarget(string? tag) => !string.IsNullOrEmpty(tag) && m_targets != null && Array.IndexOf(m_targets, tag) >= 0;
}
