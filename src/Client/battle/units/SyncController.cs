using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>The smoothing of a resting ship's heading towards the server's view in synchronised battles.</summary>
public sealed class SyncController
{
    public const float MaxTurnStep = 45f;
    public const float BlendRate = 35f;

    public readonly Core m_core;
    public float m_syncTime = 1.2f;
    public float m_timer;

    public SyncController(Core core) => m_core = core;

    /// <summary>Paths are synchronised too, except in the two-sided modes.</summary>
    public void SetSyncState(MeetType meetType, CombatPreferences combatPref)
    {
        Properties props = m_core.Properties;
        props.isSyncState = true;
        props.syncMeetType = meetType;
        props.syncCombatPreferences = combatPref;
        FightData? data = m_core.GM?.theFightData;
        bool twoSided = data != null && data.battleState is BattleState.PVP or BattleState.GVG or BattleState.WTF or BattleState.WOLF or BattleState.DUEL;
        if (!twoSided) props.syncPath = true;
    }

    public void SetSyncPath(bool value) => m_core.Properties.syncPath = value;

    public void SetSyncPoint(Vector3 direction, Vector3 position, float speed)
    {
        Properties props = m_core.Properties;
        props.syncDirection = direction;
        props.syncPosition = position;
        props.syncSpeed = speed;
        m_timer = m_syncTime;
    }

    /// <summary>A sync point holds for 1.2 s of battle time; only a ship at rest is turned, on the engine's frame time.</summary>
    public void SyncUpdate()
    {
        Properties props = m_core.Properties;
        if (!props.isSyncState) return;
        m_timer -= FightTime.deltaTime;
        if (m_timer <= 0f) return;
        if (m_core.Engine.currSpeed >= 1f || props.syncSpeed >= 1f) return;

        Transform node = m_core.CacheTransform;
        float desired = Quaternion.LookRotation(props.syncDirection).eulerAngles.y;
        if (desired < 0f) desired += 360f;
        float current = node.eulerAngles.y;
        float d = Math.Abs(current - desired);
        if (d > 300f) d = 360f - d;
        float frame = Time.unscaledDeltaTime;
        float yaw = Motion.EngineController.NextYaw(current, desired, frame * Math.Min(MaxTurnStep, d));
        node.rotation = Quaternion.Slerp(node.rotation, Quaternion.Euler(0f, yaw, 0f), BlendRate * frame);
    }
}
