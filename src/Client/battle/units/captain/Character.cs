using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.Captain;

/// <summary>One captain trait: its rows in order.</summary>
public sealed class Character
{
    /// <summary>The row whose missed damage firings are logged, to trace why it did not fire.</summary>
    private const int WatchedTrait = 631201, WatchedRow = 1;

    public readonly List<CharacterCombine> m_combines = new();
    public readonly CharacterData m_data;
    /// <summary>The event kinds, as bits, that may do anything here: those some row's condition answers.</summary>
    public readonly int m_answered;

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
            foreach (CharacterTrigger type in Enum.GetValues<CharacterTrigger>())
                if (trigger.Answers(type)) m_answered |= Bit(type);
        }
        // the watched trait logs its missed damage firings, whatever its rows answer
        if (data.characterId == WatchedTrait) m_answered |= Bit(CharacterTrigger.DamageAfter);
    }

    public static int Bit(CharacterTrigger type) => 1 << (int)type;

    public bool Check(int id) => m_data.characterId == id;

    public void Valide(CharacterTrigger type, Core core, string? triggerParam, object? valueParam, string? valueParam2)
    {
        if ((m_answered & Bit(type)) == 0) return;
        foreach (CharacterCombine combine in m_combines)
        {
            bool fired = combine.Activate(type, core, triggerParam, valueParam, valueParam2);
            if (!fired && type == CharacterTrigger.DamageAfter && m_data.characterId == WatchedTrait && combine.m_index == WatchedRow && combine.IsAllow)
                Debug.LogError($"Character.Activate: {m_data.characterId} {core.Index} {combine.IsAllow} {combine.m_trigger.CheckCondition(type, core, triggerParam)} {combine.IsValide}");
        }
    }

    public void Sync(int index, int trigger, Core core, long seed, string? param, string? param2)
    {
        foreach (CharacterCombine combine in m_combines) combine.Activate(index, trigger, core, seed, param, param2);
    }

    // asked on every firing: a plain search, without a closure per call
    public BaseCharacterAction? GetAction(int index, int trigger)
    {
        foreach (CharacterCombine combine in m_combines)
            if (combine.m_index == index && combine.m_triggerType == trigger) return combine.m_action;
        return null;
    }

    /// <summary>The buff record of that id among the trait's buff actions.</summary>
    public BufferData? GetBufferData(int buffId)
    {
        foreach (CharacterCombine combine in m_combines)
            if (combine.m_action is BuffActionBase buffs)
                foreach (BufferData buff in buffs.m_buffList)
                    if (buff.id == buffId) return buff;
        return null;
    }
}
