using Client.Battle.Core;

namespace Client.Battle.Units.Captain;

/// <summary>One captain trait: its rows in order.</summary>
public class Character
{
    public readonly List<CharacterCombine> m_combines = new();
    public readonly CharacterData m_data;

    public Character(CharacterData data)
    {
        m_data = data;
        for (int i = 0; i < data.m_radList.Count; i++)
        {
            RAData row = data.m_radList[i];
            BaseCharacterTrigger? trigger = CharacterFactory.CreateTrigger(row.trigger, row.triggerPar1, row.triggerPar2, row.triggerPar3);
            BaseCharacterAction? action = CharacterFactory.CreateAction(row.action, row.actionParam);
            if (trigger == null || action == null) continue;
            action.CharacterId = data.characterId;
            action.CharacterTypeId = data.characterTypeId;
            if (action is NoneCharacterAction none)
            {
                none.Show = row.show;
                none.CharacterName = data.name;
            }
            m_combines.Add(new CharacterCombine(trigger, action, row, i, data.name));
        }
    }

    public bool Check(int id) => m_data.characterId == id;

    public void Valide(CharacterTrigger type, Core core, string? triggerParam, object? valueParam, string? valueParam2)
    {
        foreach (CharacterCombine combine in m_combines) combine.Activate(type, core, triggerParam, valueParam, valueParam2);
    }

    public void Sync(int index, int trigger, Core core, long seed, string? param, string? param2)
    {
        foreach (CharacterCombine combine in m_combines) combine.Activate(index, trigger, core, seed, param, param2);
    }

    public BaseCharacterAction? GetAction(int index, int trigger) =>
        m_combines.Find(c => c.m_index == index && c.m_triggerType == trigger)?.m_action;

    /// <summary>The buff record of that id among the trait's buff actions.</summary>
    public BufferData? GetBufferData(int buffId)
    {
        foreach (CharacterCombine combine in m_combines)
            if (combine.m_action is BuffActionBase buffs && buffs.m_buffList.Find(b => b.id == buffId) is { } buff) return buff;
        return null;
    }
}
