using Client.Battle.Game;
using Client.Foundation;

namespace Client.Battle.Units.Captain;

/// <summary>A ship's captain traits: offers them events and runs the firings the battle sends back.</summary>
public sealed class CharacterController
{
    public const int m_chaCountLimit = 4;
    private const float NormalPeriod = 1f;

    public Core m_core = null!;
    public readonly Character?[] m_characters = new Character?[m_chaCountLimit];
    public float m_timer;
    public bool m_isValide;
    public bool m_isNet;
    // the event kinds some trait may act on: any other is offered to none of them, as none would act on it
    private int m_answered;

    public Character?[] Characters => m_characters;

    /// <summary>
    /// Builds the first four traits of the ship's record; further ones are ignored. They wait for the fight, also on
    /// a pooled body that fought before.
    /// </summary>
    public void Initialize(Core core, bool isNet)
    {
        m_core = core;
        m_isNet = isNet;
        m_isValide = false;
        m_timer = 0f;
        List<CharacterData> list = core.Data.m_characterList;
        m_answered = 0;
        for (int i = 0; i < m_chaCountLimit; i++)
        {
            m_characters[i] = i < list.Count ? new Character(list[i]) : null;
            m_answered |= m_characters[i]?.m_answered ?? 0;
        }
    }

    /// <summary>Enables the traits and raises the fight-begin event once, a second later.</summary>
    public void Valide()
    {
        m_isValide = true;
        TimeManager.Instance.Add(() => Once(CharacterTrigger.FightBegin), 1f, 1);
    }

    public void Refresh()
    {
        m_timer += FightTime.deltaTime;
        if (m_timer <= NormalPeriod || !m_isValide) return;
        m_timer = 0f;
        Once(CharacterTrigger.Normal);
    }

    /// <summary>
    /// Offers an event to every trait; none once the ship is destroyed (the killing hit's damage-after would hand the
    /// wreck a buff after its death cleared them, or launch drones and skill copies from it).
    /// </summary>
    public void Once(CharacterTrigger type, string? triggerParam = null, object? valueParam = null, string? valueParam2 = null)
    {
        if ((m_answered & Character.Bit(type)) == 0 || m_core == null || m_core.IsDead) return;
        foreach (Character? character in m_characters) character?.Valide(type, m_core, triggerParam, valueParam, valueParam2);
    }

    public void Sync(int index, int trigger, int characterId, long seed, string? param, string? param2)
    {
        foreach (Character? character in m_characters)
            if (character != null && character.Check(characterId)) character.Sync(index, trigger, m_core, seed, param, param2);
    }

    /// <summary>Runs a firing answered without a server, as the server's answer would.</summary>
    public void SyncLocal(int index, int trigger, int characterId, long seed, string? param, string? param2)
    {
        (string? answer, string? answer2) = AnswerTexts(index, trigger, characterId, param, param2);
        Sync(index, trigger, characterId, seed, answer, answer2);
    }

    /// <summary>
    /// The texts of the server's answer to a reported firing. A drone-release trait reports (chance, launched kind)
    /// and the server answers (launched kind, "0"), so the kind moves to the first text; the other traits read their
    /// own report back unchanged.
    /// </summary>
    public (string? param, string? param2) AnswerTexts(int index, int trigger, int characterId, string? param, string? param2) =>
        GetAction(index, trigger, characterId) is ReleaseUavCharacterAction ? (param2, "0") : (param, param2);

    public BaseCharacterAction? GetAction(int index, int trigger, int characterId)
    {
        foreach (Character? character in m_characters)
            if (character != null && character.Check(characterId)) return character.GetAction(index, trigger);
        return null;
    }

    public BufferData? GetBufferData(int buffId)
    {
        foreach (Character? character in m_characters)
            if (character?.GetBufferData(buffId) is { } buff) return buff;
        return null;
    }
}
