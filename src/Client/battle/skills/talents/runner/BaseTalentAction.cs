/*
 * Selects targets for a talent action and sends the request for its effect to the battle. A
 * subclass's requesting Action usually calls Request or RequestSelf; Request runs GetTarget,
 * filters the result and hands it to Send, which calls TriggerTalent. The effect comes back
 * through the other Action overload, or through ActionByServer when the server decided it. The
 * selection lists are fields reused by each call, so a result is valid only until the next
 * selection on the same slot. Owner must be set before a selection, or the list stays empty.
 */
using Client.Battle.Game;
using Client.Foundation;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Battle.Skills;

/// <summary>
/// One action slot of a rule: its target selection (sixteen target types), the request of its effect, and the
/// effect itself when the request comes back.
/// </summary>
public abstract class BaseTalentAction
{
    /// <summary>
    /// This talent is exempt from the target limit in GetTarget.
    /// </summary>
    private const int KeepAllTalentId = 311;
    private const float NearestStart = 10000f;

    public readonly int m_targetType;
    public readonly int m_targetNum;
    protected readonly List<Component> m_targetList = new();
    protected readonly List<ITalentShip> m_tmpList = new();
    protected List<BufferData>? m_buffList;
    // the opposing list sorted by latest attack: a copy, the session's list keeps its order
    private readonly List<ITalentShip> m_sortList = new();
    /// <summary>
    /// Scratch of Request; index i in both lists belongs to the same ship.
    /// </summary>
    private readonly List<ITalentShip?> m_kept = new();
    private readonly List<int> m_parts = new();

    /// <summary>Room in the target lists for every ship of the battle, so choosing targets never grows them mid-fight.</summary>
    public void Reserve(int ships)
    {
        m_targetList.EnsureCapacity(ships);
        m_tmpList.EnsureCapacity(ships);
        m_sortList.EnsureCapacity(ships);
        m_kept.EnsureCapacity(ships);
    }

    protected BaseTalentAction(int targetType, int targetNum)
    {
        m_targetType = targetType;
        m_targetNum = targetNum;
    }

    public int TalentID { get; set; }
    public ITalentShip? Owner { get; set; }
    public int TalentAction { get; set; }
    public bool IsServer { get; set; }

    /// <summary>
    /// Read from the controller at each use; while it is null, requests return false.
    /// </summary>
    protected static ITalentBattle? Battle => TalentController.s_battle;

    /// <summary>Chooses the targets and requests the effect.</summary>
    public abstract bool Action(int triggerIndex, int actionIndex, ITalentShip core);

    /// <summary>Applies the effect to the decided targets.</summary>
    public virtual void Action(bool isAction, ITalentShip?[] targets, int[]? parts) { }

    /// <summary>The client's share of an effect a server-decided talent applied.</summary>
    public virtual void ActionByServer(bool isAction, ITalentShip?[] targets, int[]? parts) { }

    public List<BufferData>? GetBufferData() => m_buffList;

    public static void PreloadRes(string? resName)
    {
        if (!string.IsNullOrEmpty(resName)) Battle?.PreloadRes(resName);
    }

    /// <summary>Latest attacker first; ships that are gone compare equal.</summary>
    public sealed class CoreComparer : IComparer<ITalentShip>
    {
        public static readonly CoreComparer Defalut = new();

        /// <summary>
        /// The minus sign reverses the order: attack times 5 and 9 put 9 first.
        /// </summary>
        public int Compare(ITalentShip? x, ITalentShip? y) =>
            x == null || y == null ? 0 : -x.m_lastAttackTime.CompareTo(y.m_lastAttackTime);
    }

    /// <summary>The ship of the list that attacked <paramref name="target"/> most recently, on a sorted copy.</summary>
    public static ITalentShip? LatestAttackerOf(ITalentShip target, List<ITalentShip> opposition, List<ITalentShip>? scratch = null)
    {
        // A given scratch list is overwritten, so its old content is lost; without one, a new list
        // is made.
        scratch ??= new List<ITalentShip>(opposition.Count);
        scratch.Clear();
        scratch.AddRange(opposition);
        scratch.Sort(CoreComparer.Defalut);
        // The first match in this order is the latest attacker. A ship that has since attacked
        // someone else is passed over, since only its last target is known.
        foreach (ITalentShip ship in scratch)
            if (ship != null && ReferenceEquals(ship.m_lastAttackTarget, target)) return ship;
        return null;
    }

    /// <summary>
    /// Returns the shared m_targetList itself, not a copy; the next call clears it.
    /// </summary>
    public List<Component> GetTarget()
    {
        m_targetList.Clear();
        ITalentShip? owner = Owner;
        ITalentBattle? battle = Battle;
        if (owner != null) Fill(owner, battle);
        // The cut drops entries from the back, so the branches of Fill must put preferred targets
        // in front. A limit below 1 means no limit.
        if (TalentID != KeepAllTalentId && m_targetNum >= 1 && m_targetList.Count > m_targetNum)
            m_targetList.RemoveRange(m_targetNum, m_targetList.Count - m_targetNum);
        return m_targetList;
    }

    private void Fill(ITalentShip owner, ITalentBattle? battle)
    {
        // Without a battle both lists are empty, but the types that read only the owner still
        // work.
        List<ITalentShip> allies = battle?.GetUniteArmy(owner.gameObject) ?? new List<ITalentShip>();
        List<ITalentShip> enemies = battle?.GetOppositionArmy(owner.gameObject) ?? new List<ITalentShip>();
        // A type without a case leaves the selection empty, and Request then returns false.
        switch (m_targetType)
        {
            case 1:
                Add(owner);
                break;
            case 2:
                AddIf(owner.GetAttackTarget());
                break;
            case 3:
                AddIf(owner.m_lastAttackTarget);
                break;
            case 4:
                // The owner is taken out before the draw, so each other ally has the same chance
                // and a lone owner selects nobody.
                m_tmpList.Clear();
                foreach (ITalentShip s in allies)
                    if (!ReferenceEquals(s, owner)) m_tmpList.Add(s);
                if (m_tmpList.Count > 0) AddIf(m_tmpList[Random.Range(0, m_tmpList.Count)]);
                break;
            case 5:
                RandomAllTarget(enemies);
                break;
            case 6:
                NearestAlly(owner, allies);
                break;
            case 7:
                foreach (ITalentShip s in allies) AddIf(s);
                break;
            case 8:
                foreach (ITalentShip s in enemies) AddIf(s);
                break;
            case 9:
                // by index: a foreach over the read-only view would box the list's enumerator at every selection
                IReadOnlyList<Component> skills = owner.RadarEnemySkills;
                for (int i = 0; i < skills.Count; i++) AddIf(skills[i]);
                break;
            case 10:
                AddIf(LatestAttackerOf(owner, enemies, m_sortList));
                break;
            case 11:
                HarmedAllies(allies);
                break;
            case 12:
                LowestHull(owner, allies);
                break;
            case 13:
                // The percentage is truncated, so a shield at 9 of 1000 points already counts as
                // 0.
                AddIf(FirstOtherAlly(owner, allies, static s => s.HasShield && s.ShieldHpPercent <= 0));
                break;
            case 14:
                AddIf(FirstOtherAlly(owner, allies, static s => s.TacticDevices.Exists(static d => d.surplus == 0)));
                break;
            case 16:
                RandomTarget(enemies);
                break;
        }
    }

    /// <summary>
    /// A hard cast: a ship that is not a Component throws here, while AddIf would skip it.
    /// </summary>
    private void Add(ITalentShip ship) => m_targetList.Add((Component)ship);

    // the tests take no captures: a lambda capturing the owner would make an object at every selection
    private static ITalentShip? FirstOtherAlly(ITalentShip owner, List<ITalentShip> allies, Func<ITalentShip, bool> test)
    {
        foreach (ITalentShip s in allies)
            if (s != null && s.Index != owner.Index && test(s)) return s;
        return null;
    }

    private void AddIf(object? unit)
    {
        // The second test looks redundant but uses the engine's own comparison on Component, which
        // can treat a unit that is gone as null while the reference still exists.
        if (unit is Component c && c != null) m_targetList.Add(c);
    }

    private void NearestAlly(ITalentShip owner, List<ITalentShip> allies)
    {
        float best = NearestStart;
        int chosen = 0;
        for (int i = 0; i < allies.Count; i++)
        {
            ITalentShip s = allies[i];
            if (s == null || ReferenceEquals(s, owner)) continue;
            float d = Vector3.Distance(s.gameObject.transform.position, owner.gameObject.transform.position);
            // Only a strictly smaller distance replaces the choice, so of two equally near allies
            // the one listed first wins.
            if (d >= best) continue;
            best = d;
            chosen = i;
        }
        // If no other ally was nearer than NearestStart, chosen is still 0 and the first list
        // entry is taken, which may be the owner.
        if (allies.Count > 0) AddIf(allies[chosen]);
    }

    /// <summary>
    /// Collects allies with at least one effect of state 0. The ally with the most stands first,
    /// which matters because GetTarget cuts from the back; among equals, the one listed earlier
    /// keeps the front.
    /// </summary>
    private void HarmedAllies(List<ITalentShip> allies)
    {
        int best = 0, runnerUp = 0;
        foreach (ITalentShip s in allies)
        {
            if (s?.GetBufferTrigger(false) is not { } holder) continue;
            int n = 0;
            foreach (ITalentEffect e in holder.Effects)
                if (e.state == 0) n++;
            if (n < 1) continue;
            if (n > best)
            {
                m_targetList.Insert(0, (Component)s);
                best = n;
            }
            else if (n > runnerUp)
            {
                m_targetList.Insert(Math.Min(1, m_targetList.Count), (Component)s);
                runnerUp = n;
            }
            else m_targetList.Add((Component)s);
        }
    }

    private void LowestHull(ITalentShip owner, List<ITalentShip> allies)
    {
        ITalentShip? lowest = null;
        // The strict comparison keeps the first of several allies with the same percentage.
        foreach (ITalentShip s in allies)
            if (s != null && !ReferenceEquals(s, owner) && (lowest == null || s.m_hpPercent < lowest.m_hpPercent)) lowest = s;
        AddIf(lowest);
    }

    /// <summary>Random enemies: every one but the chosen target when few, else a walk that keeps enough.</summary>
    public void RandomAllTarget(List<ITalentShip> enemies)
    {
        if (enemies.Count == 0) return;
        ITalentShip? t = Owner?.GetTarget() as ITalentShip;
        // Leaving out the current target leaves at most m_targetNum ships here if it is in the
        // list, so no draw is needed: with a limit of 3 and 4 enemies, the other 3 are taken.
        if (enemies.Count <= m_targetNum + 1)
        {
            foreach (ITalentShip s in enemies)
                if (!ReferenceEquals(s, t)) AddIf(s);
            return;
        }
        // Nobody is excluded in the larger case, so the current target can be drawn too.
        Walk(enemies, null);
    }

    /// <summary>Random enemies other than the current target; without one, the AI foe target is left out and appended.</summary>
    public void RandomTarget(List<ITalentShip> enemies)
    {
        if (enemies.Count == 0) return;
        ITalentShip? t = Owner?.GetTarget() as ITalentShip;
        // The AI foe target is looked up only when there is no current target.
        ITalentShip? f = t == null ? Owner?.GetAiFoeTarget() as ITalentShip : null;
        if (enemies.Count <= m_targetNum + 1)
        {
            foreach (ITalentShip s in enemies)
                if (!ReferenceEquals(s, t)) AddIf(s);
            return;
        }
        Walk(enemies, t ?? f);
        if (t == null && f != null && m_targetList.Count >= m_targetNum) AddIf(f);
    }

    /// <summary>
    /// Goes through the enemies once in list order and keeps each with an even chance until
    /// m_targetNum are selected. Callers use it only with at least two more enemies than the limit.
    /// </summary>
    private void Walk(List<ITalentShip> enemies, ITalentShip? excluded)
    {
        for (int i = 0; i < enemies.Count; i++)
        {
            ITalentShip s = enemies[i];
            if (excluded == null || !ReferenceEquals(s, excluded))
            {
                int rest = enemies.Count - i - 1;
                // Once the ships left can only just fill the limit, each is taken without a draw.
                // With 5 enemies and a limit of 2, if the first two are passed over, the third and
                // fourth are forced. Using <= instead of < leaves room for one excluded ship among
                // the rest.
                if (rest + m_targetList.Count <= m_targetNum || Random.Range(0, 2) == 1) AddIf(s);
            }
            if (m_targetList.Count >= m_targetNum) return;
        }
    }

    /// <summary>The common request: the living ships of the selection that pass the class's test.</summary>
    protected bool Request(int triggerIndex, int actionIndex, ITalentShip core, Func<ITalentShip, bool>? accept = null, Func<ITalentShip, int>? part = null)
    {
        List<Component> selected = GetTarget();
        m_kept.Clear();
        m_parts.Clear();
        foreach (Component c in selected)
        {
            // This filter runs after GetTarget has applied the limit, so a rejected ship is not
            // replaced: of 3 selected with one dead, 2 are sent.
            if (c is not ITalentShip ship || c == null || ship.IsDead || (accept != null && !accept(ship))) continue;
            m_kept.Add(ship);
            // Called only for kept ships, so the codes stay aligned with the targets; the applying
            // overloads reject arrays of unequal length.
            if (part != null) m_parts.Add(part(ship));
        }
        if (m_kept.Count == 0) return false;
        // the lists are this slot's scratch; the request gets lent copies
        ITalentShip?[] targets = LentArrays<ITalentShip?>.Borrow(m_kept.Count);
        m_kept.CopyTo(targets);
        int[]? parts = null;
        if (part != null)
        {
            parts = LentArrays<int>.Borrow(m_parts.Count);
            m_parts.CopyTo(parts);
        }
        return Send(triggerIndex, actionIndex, core, targets, parts);
    }

    /// <summary>
    /// Sends the triggering ship as the only target, without target selection or a test that it is
    /// alive.
    /// </summary>
    protected bool RequestSelf(int triggerIndex, int actionIndex, ITalentShip core)
    {
        ITalentShip?[] targets = LentArrays<ITalentShip?>.Borrow(1);
        targets[0] = core;
        return Send(triggerIndex, actionIndex, core, targets, null);
    }

    // the arrays are the battle's for the call only, then come back to be lent again
    private bool Send(int triggerIndex, int actionIndex, ITalentShip core, ITalentShip?[] targets, int[]? parts)
    {
        // The finally block returns the arrays even if TriggerTalent throws. Nothing may hold on
        // to them after this call, since a later request can fill them again.
        try
        {
            return Battle?.TriggerTalent(triggerIndex, actionIndex, core, targets, parts, IsServer) ?? false;
        }
        finally
        {
            LentArrays<ITalentShip?>.GiveBack(targets);
            if (parts != null) LentArrays<int>.GiveBack(parts);
        }
    }

    /// <summary>
    /// On the interface type, == compares only references, so the ship is first matched as an
    /// engine Object to use that type's own null comparison.
    /// </summary>
    protected static bool Live(ITalentShip? ship) => ship != null && !(ship is Platform.Engine.Object o && o == null) && !ship.IsDead;

    protected static bool AnyMatches(List<DeviceData> devices, string? mark)
    {
        foreach (DeviceData device in devices)
            if (Matches(device, mark)) return true;
        return false;
    }

    /// <summary>
    /// An empty mark or feature matches nothing, so a malformed parameter, which gives a null mark,
    /// selects no device. Otherwise the mark may stand anywhere in the feature, with case
    /// respected.
    /// </summary>
    protected static bool Matches(DeviceData device, string? mark) =>
        !string.IsNullOrEmpty(mark) && !string.IsNullOrEmpty(device.feature) && device.feature.Contains(mark, StringComparison.Ordinal);
}
