using Client.Battle.Game;

namespace Client.Battle.Units.Captain;

/// <summary>The buff actions: their buff, kept also in the list the ship searches for its buff records.</summary>
public abstract class BuffActionBase : BaseCharacterAction
{
    public readonly List<BufferData> m_buffList = new();
    public readonly CharacterBuff? m_buff;

    protected BuffActionBase(string? param)
    {
        m_buff = CharacterBuff.Parse(param);
        if (m_buff != null) m_buffList.Add(m_buff.buff);
    }
}
