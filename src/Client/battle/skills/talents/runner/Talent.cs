using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A captain's talent on one ship: its rules and their shared cooldown in whole seconds of game time.</summary>
public sealed class Talent
{
    private const int CancelGuidedMissileId = 6;

    public readonly TalentData? m_data;
    public readonly List<TalentCombine> m_combines = new();

    /// <summary>Every rule's actions make room for every ship of the battle (<see cref="BaseTalentAction.Reserve"/>).</summary>
    public void Reserve(int ships)
    {
        foreach (TalentCombine rule in m_combines)
            foreach (BaseTalentAction? action in rule.m_action)
                action?.Reserve(ships);
    }
    public int m_timer;
    public float m_cacheScale = -1f;

    public ITalentShip Host { get; }
    public bool RestrictSkillTalent { get; private set; }

    public Talent(ITalentShip core, TalentData? data)
    {
        Host = core;
        m_data = data;
        if (data == null) return;
        string name = data.name ?? string.Empty;
        for (int i = 0; i < data.m_tadList.Count; i++)
        {
            TAData row = data.m_tadList[i];
            BaseTalentTrigger? trigger;
            BaseTalentAction?[]? actions;
            BaseTalentOccasion? occasion;
            try
            {
                trigger = TalentFactory.CreateTrigger(core, row.trigger, row.triggerParam);
                actions = TalentFactory.CreateAction(row.action, row.actionParam, row.targetType, row.targetNum);
                occasion = TalentFactory.CreateOccasion(row.occasion, row.occasionParam);
            }
            catch (FormatException e)
            {
                // a malformed row yields no rule; the talent's other rows and the ship stay intact
                Debug.LogError($"talent {data.talentId} row {i}: {e.Message}");
                continue;
            }
            if (trigger == null || actions == null || occasion == null) continue;
            occasion.Master = this;
            foreach (BaseTalentAction? slot in actions)
            {
                if (slot == null) continue;
                slot.Owner = core;
                slot.TalentID = data.talentId;
                slot.IsServer = data.isServer;
                if (slot is NoneTalentAction none)
                {
                    none.Show = row.show;
                    none.Name = name;
                }
                if (slot.TalentAction == CancelGuidedMissileId) RestrictSkillTalent = true;
            }
            m_combines.Add(new TalentCombine(i, name, row, occasion, trigger, actions, core, data.isServer));
        }
    }

    public bool IsServer => m_data?.isServer ?? false;

    private static int Now => TalentController.s_battle?.GetGamTime() ?? 0;

    // Offline the clock is the battle's playing time, which already runs with the time scale; the server's clock does
    // not, so there the cooldown is divided by it. A paused battle (time scale 0) keeps the normal speed.
    private static float Scale =>
        TalentController.s_battle?.IsNetwork() == true && FightTime.timeScale > 0f ? FightTime.timeScale : 1f;

    /// <summary>The remaining cooldown follows a change of the battle's time scale.</summary>
    public bool IsCoolDown
    {
        get
        {
            float scale = Scale;
            if (m_cacheScale != -1f && m_cacheScale != scale)
            {
                int now = Now;
                m_timer = FightTime.SecondsAfter(now, (long)((m_timer - now) / (scale / m_cacheScale)));
                m_cacheScale = scale;
            }
            return m_data != null && Now < m_timer;
        }
    }

    /// <summary>Evaluates every rule for the occasion; one cooldown follows any firing.</summary>
    public bool Valide(int occasion, ITalentShip? core, string? param, ITalentShip? triggerCore)
    {
        if (m_combines.Count == 0 || IsCoolDown) return false;
        bool fired = false;
        foreach (TalentCombine rule in m_combines) fired = rule.Activate(occasion, core, param, triggerCore) || fired;
        if (!fired) return false;
        m_cacheScale = Scale;
        m_timer = FightTime.SecondsAfter(Now, (long)(m_data!.cd / m_cacheScale));
        return true;
    }


    /// <summary>The callback path: replays one slot of the rule of that row.</summary>
    public void Valide(int triggerIndex, int actionIndex, bool isAction, ITalentShip?[] targets, int[]? parts) =>
        RuleOfRow(triggerIndex)?.Activate(actionIndex, isAction, targets, parts);

    /// <summary>The slot count of the rule of that row; 0 for none.</summary>
    public int GetActionCount(int triggerIndex) => RuleOfRow(triggerIndex)?.m_action.Length ?? 0;

    // requests carry the row position, so a dropped row must not shift the rules after it
    private TalentCombine? RuleOfRow(int triggerIndex)
    {
        foreach (TalentCombine rule in m_combines)
            if (rule.m_index == triggerIndex) return rule;
        return null;
    }

    /// <summary>The first talent buff with the id, over the rules and their slots in order.</summary>
    public BufferData? GetBufferData(int buffId)
    {
        foreach (TalentCombine rule in m_combines)
            foreach (BaseTalentAction? slot in rule.m_action)
            {
                if (slot?.GetBufferData() is not { } buffs) continue;
                foreach (BufferData buff in buffs)
                    if (buff.id == buffId) return buff;
            }
        return null;
    }

    public void Reset()
    {
        if (m_data != null) m_timer = 0;
    }
}
