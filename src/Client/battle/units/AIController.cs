using System.Globalization;
using System.Text;
using Client.Battle.AI;
using Client.Battle.Game;
using Client.Battle.Units.Agent;
using Client.Sdk;
using Platform.Tween;
using Random = Platform.Engine.Random;

namespace Client.Battle.Units;

/// <summary>
/// Holds a ship's three behaviour trees (moving, caution, offline), the mode in force, the captain's
/// self-discipline switch and the player's saved choices. A mode change loads its tree after a short random delay,
/// so that a fleet switching together does not load all its trees in one frame; until then the old tree runs.
/// </summary>
public sealed class AIController : IDisposable
{
    public const string AISAVEFORMAT = "{0}_AI_Type";
    private static readonly CompositeFormat s_aiSaveFormatParsed = CompositeFormat.Parse(AISAVEFORMAT);
    public const string CSAVEFORMAT = "{0}_AI_Captain";
    private static readonly CompositeFormat s_captainSaveFormatParsed = CompositeFormat.Parse(CSAVEFORMAT);
    /// <summary>Longest delay, in real seconds, before a mode's tree is loaded.</summary>
    public const float MaxLoadDelay = 0.65f;
    /// <summary>The camp whose ships never keep choices.</summary>
    private const int UnsavedCamp = 4;

    public int m_AiId;
    public SpaceshipAi? m_shipAI, m_shipAI2, m_shipAI3;
    public SpaceshipAi? m_curShipAI;
    public Core? m_core;
    public AiType m_aiType;
    public bool m_selfDiscipline;
    public string m_zilvKey = string.Empty, m_aiKey = string.Empty;

    /// <summary>
    /// The root of the tree in force. The ship's agent keeps it (see <see cref="Check"/>), whose line a step reads
    /// anyway, so that a step reads nothing of this holder.
    /// </summary>
    public AINode? m_AiNode => m_core is null ? null : CoreShipAgent.Of(m_core).Pass.root;

    public AiType Type => m_aiType;
    public bool SelfDiscipline => m_selfDiscipline;

    public void Initialize(Core core, bool isRead)
    {
        // a body built again (a pooled wreck's) is a new ship: the last ship's trees, switch and choices go with it
        if (m_core != null) Dispose();
        m_selfDiscipline = false;
        m_aiKey = m_zilvKey = string.Empty;
        m_core = core;
        // made with the ship: another ship's tree may choose it before its own tree first runs, and a choice makes nothing
        CoreShipAgent.Of(core);
        SpaceshipData data = core.Data;
        m_shipAI = new SpaceshipAi(data.movingModeAiId, "AI 1");
        m_curShipAI = m_shipAI;
        m_shipAI2 = data.cautionModeAiId == data.movingModeAiId ? m_shipAI : new SpaceshipAi(data.cautionModeAiId, "AI 2");
        m_shipAI3 = data.offLineAiId == data.movingModeAiId ? m_shipAI : new SpaceshipAi(data.offLineAiId, "AI 3");

        bool remembered = isRead && data.uniqueId > 0 && data.playerCamp != UnsavedCamp;
        if (remembered)
        {
            m_aiKey = string.Format(CultureInfo.InvariantCulture, s_aiSaveFormatParsed, data.uniqueId);
            if (data.captain != null) m_zilvKey = string.Format(CultureInfo.InvariantCulture, s_captainSaveFormatParsed, data.captain.id);
        }

        AiType mode = AiType.Moving;
        if (IsMode(data.defaultAiMode - 1)) mode = (AiType)(data.defaultAiMode - 1);
        if (m_aiKey.Length > 0 && KqPlayerPrefs.GetInt(m_aiKey, false) is var stored && IsMode(stored)) mode = (AiType)stored;

        if (remembered && m_zilvKey.Length > 0)
        {
            string[] parts = KqPlayerPrefs.GetString(m_zilvKey, string.Empty, false).Split('_');
            if (parts.Length == 2 && parts[0] == data.uniqueId.ToString(CultureInfo.InvariantCulture) && parts[1] == "1")
                ChangeSelfDiscipline(true);
        }
        ChangeAI(mode);
    }

    private static bool IsMode(int value) => value is >= 0 and <= 2;

    public void ChangeAI(AiType type)
    {
        m_aiType = type;
        // a missing key reads as 0 (moving), so an unchanged choice is not written again
        if (m_aiKey.Length > 0 && type != AiType.OffLine && KqPlayerPrefs.GetInt(m_aiKey, false) != (int)type)
            KqPlayerPrefs.SetInt(m_aiKey, (int)type, false);

        SpaceshipAi? tree = type switch
        {
            AiType.Moving => m_shipAI,
            AiType.Caution => m_shipAI2,
            AiType.OffLine => m_shipAI3,
            _ => null,
        };
        if (tree == null || tree.Id <= 0)
        {
            m_AiId = 0;
            Stop();
            m_curShipAI = null;
            return;
        }
        m_curShipAI = tree;
        m_AiId = tree.Id;
        // the engine's own random source, not the battle's streams: the delay is not part of the battle's outcome
        Tweens.DelayedCall(Random.Range(0f, MaxLoadDelay), LoadCurrent).SetId(this);
    }

    private void LoadCurrent()
    {
        if (m_curShipAI == null) return;
        try
        {
            m_curShipAI.LoadAI();
            if (m_core != null) m_curShipAI.MakeCurrent(CoreShipAgent.Of(m_core));
        }
        catch (AITreeException e)
        {
            Platform.Engine.Debug.LogError(e.Message);
        }
    }

    /// <summary>A hosted ship runs the offline tree; one handed back reports its own mode again.</summary>
    public void ChangeAIByIsHosting(bool isHosting)
    {
        if (isHosting)
        {
            ChangeAI(AiType.OffLine);
            return;
        }
        AiType type = GetAiTypeFromRecord();
        m_core?.SwtichAIType((int)type);
        ChangeAI(type);
    }

    public AiType GetAiTypeFromRecord()
    {
        AiType byDefault = m_core?.Data.defaultAiMode != 1 ? AiType.Caution : AiType.Moving;
        if (m_aiKey.Length == 0) return byDefault;
        int stored = KqPlayerPrefs.GetInt(m_aiKey, false);
        return IsMode(stored) ? (AiType)stored : byDefault;
    }

    public void ChangeSelfDiscipline(bool result)
    {
        m_selfDiscipline = result;
        m_AiNode?.OnReset();
        if (m_zilvKey.Length == 0 || m_core == null) return;
        string choice = m_core.Data.uniqueId.ToString(CultureInfo.InvariantCulture) + "_" + (result ? "1" : "0");
        if (KqPlayerPrefs.GetString(m_zilvKey, string.Empty, false) != choice) KqPlayerPrefs.SetString(m_zilvKey, choice, false);
    }

    /// <summary>One step of the ship's tree in force: evaluate, then act on the result. Each step counts towards the tree's report.</summary>
    public static void Check(Core ship)
    {
        CoreShipAgent agent = CoreShipAgent.Of(ship);
        if (agent.Pass.root is not { } root) return;
        agent.PrefetchStep();
        ship.Properties.AsyncAiCount++;
        root.OnAction(agent, AIEvaluation.Calculate(root, agent));
    }

    // the ship runs no tree until the next load
    private void Stop()
    {
        if (m_core != null) CoreShipAgent.Of(m_core).Pass.root = null;
    }

    /// <summary>Forgets the trees; their nodes stop listening to battle events, so a destroyed ship's tree is let go.</summary>
    public void Dispose()
    {
        Tweens.Kill(this);
        m_shipAI?.Dispose();
        m_shipAI2?.Dispose();
        m_shipAI3?.Dispose();
        Stop();
        m_shipAI = m_shipAI2 = m_shipAI3 = m_curShipAI = null;
    }
}
