using Client.Battle.Core;
using Client.Battle.Skills;
using Client.Battle.Units;
using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Modes.Offline;

/// <summary>
/// The sample battle's guns until the skill objects exist: a shot strikes its target through the session's hit
/// resolution in the frame it is fired, and reports its line of fire for the picture.
/// </summary>
public sealed class OfflineShellFactory : ISkillFactory, ISkillDef
{
    private readonly OfflineShell m_shell = new();
    private Transform? m_releaser;

    /// <summary>From the muzzle to the target, for tracers; unset when nothing is drawn.</summary>
    public Action<Vector3, Vector3>? onShot;

    public int Shots { get; private set; }

    public ISkillDef CreateDef(SkillType type) => this;
    public ISkillDef CreateVirtualDef() => this;
    public ISkillDef SetIndex(int index) => this;
    public ISkillDef SetIndexs(Queue<int>? indexs) => this;
    public ISkillDef SetName(string? name) => this;
    public ISkillDef SetTag(string? tag) => this;
    public ISkillDef SetPosition(Vector3 position) => this;
    public ISkillDef SetForward(Vector3 forward) => this;
    public ISkillDef SetTargetPoint(Vector3 point) => this;
    public ISkillDef SetValideTargetPoint(bool valide) => this;
    public ISkillDef SetBufferProps() => this;
    public ISkillDef SetBufferProps(BufferProperties props) => this;

    public ISkillDef SetScaleFactor(float scale)
    {
        m_shell.damageScaleFactor = scale;
        return this;
    }

    public ISkillDef SetSkill(SkillData skill)
    {
        m_shell.m_skill = skill;
        return this;
    }

    public ISkillDef SetOwner(GameObject owner)
    {
        m_shell.gameObject = owner;
        m_shell.m_ownerCore = owner.GetComponent<Ship>();
        return this;
    }

    public ISkillDef SetReleaser(Transform? releaser)
    {
        m_releaser = releaser;
        return this;
    }

    public ISkillDef SetTarget(BaseCore? target)
    {
        m_shell.m_target = target;
        return this;
    }

    public ILiveSkill Create()
    {
        Shots++;
        if (m_shell.m_target is Ship target && GameManager.Instance is { } session)
        {
            Vector3 at = target.CacheTransform.position;
            Vector3 from = m_releaser != null ? m_releaser.position : at;
            onShot?.Invoke(from, at);
            session.DamageSpaceship(target, null, m_shell, (at - from).magnitude, at);
        }
        return m_shell;
    }
}
