/*
 * Release shares the launch's skill indexes among the virtual muzzles by creating one
 * CombinationSkill for each, which fires its share later on its own. An odd muzzle count puts one
 * muzzle at the centre, and the rest form equal left and right rows. Indexes are dealt in a fixed
 * order: centre, left row from the inside out, then right row.
 */
using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// The root of every device launch: splits it over the device's virtual muzzles, one salvo per muzzle, and dies
/// at once.
/// </summary>
public class VirtualSkill : SpecialSkill
{
    private const float MinTargetDistance = 1e-5f;

    protected Vector3 m_currentForward;
    protected float m_muzzleNum;
    protected float m_leftBegin;
    protected float m_rightBegin;
    /// <summary>
    /// Hides the base member of the same name, so base code doesn't see the offsets written here.
    /// </summary>
    protected new Vector3 m_offset;
    protected int m_flag;
    // each salvo copies its share, so one queue serves every muzzle
    private readonly Queue<int> m_muzzleIndexs = new(IndexRoom);

    public override void Reset()
    {
        base.Reset();
        m_currentForward = m_offset = Vector3.zero;
        m_muzzleNum = m_leftBegin = m_rightBegin = 0f;
        m_flag = 0;
    }

    public override void Release()
    {
        SkillData data = m_skill!;
        if (skillIndexs == null)
        {
            Debug.LogError("VirtualSkill.Release : skillIndexs == null");
            skillIndexs = new Queue<int>();
        }
        // With fewer than two muzzles one salvo takes the whole queue, with no offset and no check
        // of the index count.
        if (data.virtualMuzzleNum < 2)
        {
            CreateCombination(skillIndexs, transform.position);
            m_isDead = true;
            return;
        }
        // A mismatch is only logged and the launch goes on: 3 muzzles of 4 shots with 10 indexes
        // get 4, 4 and 2.
        int need = data.virtualMuzzleNum * data.perShootNumber;
        if (skillIndexs.Count != need)
            Debug.LogError(string.Format("VirtualSkill.Release : skillId({0}) : needNum({1}) : skillIndexsNum({2})", data.skillId, need, skillIndexs.Count));
        // Muzzles per side, the centre one left out: both 4 and 5 give 2.
        m_muzzleNum = (data.virtualMuzzleNum - data.virtualMuzzleNum % 2) / 2;
        bool odd = data.virtualMuzzleNum % 2 == 1;
        m_leftBegin = odd ? 0f : -data.virtualMuzzleOffsetX / 2f;
        m_rightBegin = odd ? 0f : data.virtualMuzzleOffsetX / 2f;
        if (odd)
        {
            CreateCombination(NextShots(skillIndexs, data.perShootNumber, m_muzzleIndexs), transform.position);
            m_leftBegin = m_rightBegin = 0f;
        }
        // Must run before the loop, which hands m_flag to each salvo.
        onUpdateVector();
        for (int side = 0; side < 2; side++)
        {
            for (int d = 0; d < m_muzzleNum; d++)
            {
                m_offset = MuzzleOffset(data, side == 0, d, side == 0 ? m_leftBegin : m_rightBegin);
                CombinationSkill? child = CreateCombination(NextShots(skillIndexs, data.perShootNumber, m_muzzleIndexs), transform.TransformPoint(m_offset));
                // The share is already dequeued, so a failed create doesn't shift the indexes of
                // later muzzles.
                if (child == null) continue;
                // The salvo keeps the local offset, as it places itself anew from its releaser on
                // each update.
                child.Correct = m_offset;
                child.DirectionCorrect = m_flag;
            }
        }
        m_isDead = true;
    }

    /// <summary>The local offset of muzzle d of the left or the right row.</summary>
    public static Vector3 MuzzleOffset(SkillData data, bool left, int d, float begin)
    {
        float ox = data.virtualMuzzleOffsetX, oy = data.virtualMuzzleOffsetY, oz = data.virtualMuzzleOffsetZ;
        float sx = data.virtualMuzzleStepX, sy = data.virtualMuzzleStepY, sz = data.virtualMuzzleStepZ;
        // X mirrors fully, but in Y and Z only the base offset changes sign, not the step: with
        // offset Y 1 and step Y 0.5, muzzle 1 sits at 1.5 on the left and -0.5 on the right.
        return left
            ? new Vector3(begin - ox * (d + 1) - sx * d, oy + sy * d, oz + sz * d)
            : new Vector3(begin + ox * (d + 1) + sx * d, sy * d - oy, sz * d - oz);
    }

    /// <summary>The next muzzle's share of the release's indexes: up to perShoot of them while indexes remain.</summary>
    public static Queue<int> NextShots(Queue<int> indexes, int perShoot, Queue<int> into)
    {
        into.Clear();
        for (int i = 0; i < perShoot && indexes.Count > 0; i++) into.Enqueue(indexes.Dequeue());
        return into;
    }

    public void onUpdateVector()
    {
        m_currentForward = transform.forward;
        if (m_skill!.shootDirection == 0 && m_target != null)
        {
            Vector3 toTarget = m_target.transform.position - transform.position;
            m_currentForward = toTarget.magnitude < MinTargetDistance ? Vector3.zero : toTarget.normalized;
        }
        // -1 when the aim points towards world +X, otherwise 1, which includes a target too close
        // to give a direction.
        m_flag = Vector3.Dot(m_currentForward, Vector3.left) < 0f ? -1 : 1;
    }

    private CombinationSkill? CreateCombination(Queue<int> indexes, Vector3 position) =>
        SkillFactory.CreateDef<CombinationSkill>().SetIndexs(indexes).SetPosition(position).SetForward(transform.forward)
            .ChildOf(this).Create<CombinationSkill>();
}
