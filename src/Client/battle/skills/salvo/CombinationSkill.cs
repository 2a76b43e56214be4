using System.Collections;
using Client.Battle.Game;
using Platform.Engine;
using Random = Platform.Engine.Random;

namespace Client.Battle.Skills;

/// <summary>
/// One muzzle's salvo: follows its muzzle, waits an optional delay, then creates the real skills one after the
/// other until its reserved indexes are spent.
/// </summary>
public class CombinationSkill : SpecialSkill
{
    public const float MIN_TARGET_SPEED = 10f;
    public const float MIN_TARGET_ANGULE = 15f;
    private const float RenderGap = 0.3f;
    private const float MaxShotWait = 10f;
    private const float MinLength = 1e-5f;

    public float actualSkillCount;
    // made with the instance, so a pooled one's first release allocates nothing
    private readonly Loading m_loading;

    public CombinationSkill() => m_loading = new Loading(this);
    private static readonly Dictionary<(string, int), string> s_shotNames = new();

    public override void Release()
    {
        base.Release();
        int queued = skillIndexs?.Count ?? 0;
        actualSkillCount = queued;
        IManager? gm = m_skillManager?.GM;
        if (gm == null || !gm.IsOpenBulletMaxNumLimit()) return;
        // limits without their three grades leave the salvo whole
        if (gm.GetBulletLimitGradeNums() is not { Count: >= 3 } grades || gm.GetBulletLimitGradeFactors() is not { Count: >= 3 } factors) return;
        (int count, float scale) = BulletLimit.Cut(m_skillManager!.Count, grades, factors, queued);
        actualSkillCount = count;
        damageScaleFactor = scale;
    }

    protected override void onUpdate() => FollowMuzzle();

    private void FollowMuzzle()
    {
        if (m_releaser == null) return;
        transform.position = m_releaser.TransformPoint(m_correct);
        transform.forward = m_releaser.forward;
    }

    protected override IEnumerator onLoadResource() => Restart(m_loading);

    // after the delay, one shot per wait until the salvo is spent
    private sealed class Loading(CombinationSkill salvo) : SkillRoutine
    {
        private Strafe m_strafe;
        private int m_fired;
        private float m_lastReset;

        protected override bool Step()
        {
            switch (m_step)
            {
                case 0:
                    return Yield(EndOfFrame, 1);
                case 1:
                    salvo.FollowMuzzle();
                    if (salvo.m_skill!.delayTime > 0f) return Yield(salvo.WaitSeconds(salvo.m_skill.delayTime), 2);
                    goto case 2;
                case 2:
                    SkillData data = salvo.m_skill!;
                    m_strafe = new Strafe(data.strafeType, data.strafeRange, data.strafeInterval);
                    if (data.haloRange > 0f)
                    {
                        salvo.WillCreateHalo();
                        salvo.m_isDead = true;
                        return End();
                    }
                    m_fired = 0;
                    m_lastReset = 0f;
                    goto default;
                default:
                    return salvo.Fire(ref m_strafe, ref m_fired, ref m_lastReset, out float wait) ? Yield(salvo.WaitSeconds(wait), 3) : End();
            }
        }
    }

    /// <summary>The salvo's next shot and the wait before the one after; false when the salvo is over (it is then dead).</summary>
    private bool Fire(ref Strafe strafe, ref int fired, ref float lastReset, out float wait)
    {
        wait = 0f;
        if (!HaveIndexs() || fired >= actualSkillCount || OwnerGone())
        {
            m_isDead = true;
            return false;
        }
        int index = GetFromIndexs();
        if (index <= 0)
        {
            Debug.LogError("CombinationSkill.onLoadResource 11111111111 : skillIndex : " + index);
            m_isDead = true;
            return false;
        }
        SkillData data = m_skill!;
        Vector3 dir = strafe.Apply(CalcShootDir());
        int yaw = SkillMathf.Next(-(data.perMultiRandomRangeX / 2), data.perMultiRandomRangeX / 2);
        int pitch = SkillMathf.Next(-(data.perMultiRandomRangeY / 2), data.perMultiRandomRangeY / 2);
        dir = Quaternion.AngleAxis(yaw, Vector3.up) * (Quaternion.AngleAxis(pitch, Vector3.right) * dir);
        AbstractSkill? child = SkillFactory.CreateDef(data.m_skillType).SetIndex(index)
            .ChildOf(this).SetName(ShotName(gameObject.name, fired)).SetPosition(transform.position).SetForward(dir)
            .SetDamageScaleFactor(damageScaleFactor).Create();
        if (child != null)
        {
            child.Correct = m_correct;
            child.DirectionCorrect = DirectionCorrect;
        }
        fired++;
        float now = Time.realtimeSinceStartup;
        bool apart = now - lastReset >= RenderGap;
        if (apart) lastReset = now;
        if (child != null) child.RenderCorrect = !apart;
        wait = Mathf.Clamp(Random.Range(0f, m_skill!.randomGenerationTime) + m_skill.cycleGenerationTime, 0f, MaxShotWait);
        return true;
    }

    // a dead owner's body may fly again as another unit between two shots (a drone of the same kind keeps the index):
    // that one fires none of them
    private bool OwnerGone() => m_ownerCore != null && (m_ownerCore.IsDead || m_ownerCore.Index != m_srcIndex || !OwnerFlightHolds);

    // a salvo's shots are named by their number; the few names are made once
    private static string ShotName(string salvo, int fired)
    {
        if (!s_shotNames.TryGetValue((salvo, fired), out string? name)) s_shotNames[(salvo, fired)] = name = salvo + fired + "_" + fired;
        return name;
    }

    /// <summary>The direction of the next shot, led for targets crossing the line of fire.</summary>
    public Vector3 CalcShootDir()
    {
        Vector3 position = transform.position;
        Vector3 c = m_correct;
        Vector3 dir;
        if (m_valideTargetPoint)
            dir = Direction(m_targetPoint + new Vector3(c.z, c.y, -c.x) - position);
        else if (m_skill!.shootDirection == 0 && m_target != null)
        {
            int x = SkillMathf.Next(-(m_skill.lockTargetOffseX / 2), m_skill.lockTargetOffseX / 2);
            int y = SkillMathf.Next(-(m_skill.lockTargetOffseY / 2), m_skill.lockTargetOffseY / 2);
            int z = SkillMathf.Next(-(m_skill.lockTargetOffseZ / 2), m_skill.lockTargetOffseZ / 2);
            Vector3 aim = m_target.transform.TransformPoint(new Vector3(c.z + x, c.y + y, z - c.x));
            dir = Direction(aim - position);
        }
        else dir = transform.forward;
        return m_target != null ? Lead(dir) : dir;
    }

    private Vector3 Lead(Vector3 dir)
    {
        Vector3 t = m_target!.transform.forward;
        float crossing = dir.magnitude * t.magnitude < 1e-15f ? -90f : Vector3.Angle(dir, t) - 90f;
        if (Mathf.Abs(crossing) > MIN_TARGET_ANGULE || !MovesFastEnough(m_target)) return dir;
        Vector3 f = transform.forward;
        float deviation = t.x * f.z - t.z * f.x > 0f ? m_skill!.rightShootDirectionDeviationValue : m_skill!.leftShootDirectionDeviationValue;
        return Quaternion.AngleAxis(deviation, Vector3.up) * dir;
    }

    // drones and skills always count as fast; a ship from its engine's current speed
    private static bool MovesFastEnough(Component target) =>
        target is ISkillDrone or AbstractSkill || (SkillUnits.ShipOf(target) is { } ship && ship.CurrentSpeed >= MIN_TARGET_SPEED);

    private static Vector3 Direction(Vector3 v) => v.magnitude <= MinLength ? Vector3.zero : v.normalized;

    /// <summary>The single projectile of a skill with a halo range; it spends the rest of the indexes on its halos.</summary>
    public void WillCreateHalo()
    {
        int index = GetFromIndexs();
        Vector3 dir = CalcShootDir();
        SkillFactory.CreateDef(m_skill!.m_skillType).SetIndexs(skillIndexs).SetIndex(index).ChildOf(this)
            .SetName(ShotName(gameObject.name, 0)).SetPosition(transform.position).SetForward(dir).Create();
    }
}
