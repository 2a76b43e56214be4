using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>
/// The running battle session in the role skills and buff effects reach through their manager
/// (<c>ISkillManager.GM</c>): hits on ships, shields, drones and skill objects go to the session's damage routines, and the buff effects' notices
/// and damage go on to the facade. The live skills themselves are listed by the session's <see cref="SkillManager"/>.
/// </summary>
public sealed class SessionSkillManager : IManager, IEffectBattle
{
    private readonly GameManager m_session;
    // the enemies' skill views, refilled on each call: a black hole reads them once as it opens, often late in a
    // fight, so the list has room for every ship of the battle from the first skill on
    private readonly List<ISkillShip> m_opposition;

    public SessionSkillManager(GameManager session)
    {
        m_session = session;
        m_opposition = new List<ISkillShip>(session.GetAllArmy(true).Count);
    }

    public bool DamageSpaceship(ISkillShip core, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint) =>
        core is CoreSkillView view && m_session.DamageSpaceship(view.core, collider, skill, distance, hitPoint);

    public bool DamageDefender(ISkillShip core, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint) =>
        core is CoreSkillView view && m_session.DamageDefender(view.core, collider, skill, distance, hitPoint);

    public bool DamageUav(ISkillDrone uav, AbstractSkill skill, float distance) =>
        uav is Units.Drones.UAVCore drone && m_session.DamageUav(drone, skill, distance);

    public bool DamageSkill(AbstractSkill target, Collider? collider, AbstractSkill skill, float distance, Vector3 hitPoint) =>
        m_session.DamageSkill(target, collider, skill, distance, hitPoint);

    public IReadOnlyList<ISkillShip> GetOppositionArmy(GameObject obj)
    {
        List<Core> ships = m_session.GetOppositionArmy(obj);
        m_opposition.Clear();
        foreach (Core ship in ships)
            if (SkillUnits.ShipOf(ship) is { } view) m_opposition.Add(view);
        return m_opposition;
    }

    /// <summary>An announced skill rolls its damage on the battle stream the facade picks for its player.</summary>
    public void AddSkill(AbstractSkill skill) => GameProxy.Instance.NoticeAddSkill(skill);

    public void RemoveSkill(AbstractSkill skill) => GameProxy.Instance.NoticeRemoveSkill(skill);
    public void PlaySound(GameObject sceneObject) => m_session.PlaySound(sceneObject);
    public bool IsOpenBulletMaxNumLimit() => m_session.IsOpenBulletMaxNumLimit();
    public IReadOnlyList<int>? GetBulletLimitGradeNums() => m_session.GetBulletLimitGradeNums();
    public IReadOnlyList<float>? GetBulletLimitGradeFactors() => m_session.GetBulletLimitGradeFactors();

    // buff effects

    public void AddEffect(BaseEffect effect, int number, BuffAction action, int param) => GameProxy.Instance.NoticeAddEffect(effect, number, action, param);
    public void RemoveEffect(BaseEffect effect) => GameProxy.Instance.NoticeRemoveEffect(effect);

    public void LogicRequestEffectDamageSpaceship(BaseEffect effect, Core? ship, float hotValue, float electValue, float kineticValue, bool isPercent) =>
        GameProxy.Instance.LogicRequestEffectDamageSpaceship(effect, ship, hotValue, electValue, kineticValue, isPercent);

    public void LogicRequestEffectDamageUav(BaseEffect effect, IBuffDrone? drone, float hotValue, float electValue, float kineticValue, bool isPercent) =>
        GameProxy.Instance.LogicRequestEffectDamageUav(effect, drone, hotValue, electValue, kineticValue, isPercent);

    public void LogicRequestEffectDamageSkill(BaseEffect effect, AbstractSkill? skill, float hotValue, float electValue, float kineticValue, bool isPercent) =>
        GameProxy.Instance.LogicRequestEffectDamageSkill(effect, skill, hotValue, electValue, kineticValue, isPercent);

    public List<Core> LogicRequestAllArmyInGame() => GameProxy.Instance.LogicRequestAllArmyInGame();

    public void TriggerTalentEffect(int talentId, Core host, List<Core> ships) => GameProxy.Instance.TriggerTalentEffect(talentId, host, ships);

    // the effects' marks on the battle's move paths and sighting marker; a battle without a view has neither
    public void SetPathColor(Core ship) => m_session.SetPathColor(ship);
    public void ShowSpecialPath(Core ship) => FightRoot.Live?.PathRenderer?.ShowSpecial(ship);
    public void ShowFlickerPath(Core ship) => FightRoot.Live?.PathRenderer?.ShowFlicker(ship);
    public void DisplaySighting(bool show, ShipCore? target) => FightRoot.Live?.AssistRenderer?.DisplaySighting(show, null, target);
}
