using System.Collections;
using Client.Battle.Core;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A ship's aura: a warning ring while it charges, then a plain halo.</summary>
public class MainHaloSkill : HaloSkill
{
    private const float ConnectShare = 0.98f;

    protected override IEnumerator onLoadResource()
    {
        m_isReady = false;
        yield return EndOfFrame;
        SkillData data = m_skill!;
        if (m_valideTargetPoint) transform.position = m_targetPoint + m_correct;
        Vector3 scale = data.warningScalingFactor > 0f && data.haloRange > 0f ? Vector3.one * (data.warningScalingFactor * data.haloRange) : Vector3.zero;
        Vector3 f = transform.forward;
        onLoadMuzzle(transform.position, new Vector3(f.x, 0f, f.z), scale);
        float charge = data.connectTime * ConnectShare;
        for (float timer = 0f; timer < charge; timer += FightTime.deltaTime) yield return EndOfFrame;
        onLoadBody(data.haloEffect);
        Activate();
        yield return EndOfFrame;
        onUnLoadMuzzle(0f);
        checkHalo();
    }

    public override void DestroyTrigger()
    {
        if (m_skill != null) onUnLoadBody(m_skill.haloEffect);
        base.DestroyTrigger();
    }
}
