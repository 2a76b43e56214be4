/*
 * Checks how a SkillManager keeps its list of live skills, looks them up and links itself to
 * SkillFactory. The tests put skill components on bare game objects and call OnSpawn and UnSpawn
 * themselves. A skill's ListIndex mirrors its place in the list and is -1 when it is not tracked,
 * so both must change together.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Game.Managers;

public class SkillManagerTests
{
    private static AbstractSkill Skill(int templateId, bool ready = true, int index = 0)
    {
        CannonSkill skill = new GameObject("shell" + templateId).AddComponent<CannonSkill>();
        skill.m_skill = new SkillData { templateId = templateId };
        skill.m_isReady = ready;
        skill.Index = index;
        return skill;
    }

    private static SkillManager Manager()
    {
        SkillManager manager = new GameObject("skills").AddComponent<SkillManager>();
        manager.Initialize();
        return manager;
    }

    [Fact]
    public void Recycling_moves_the_last_skill_into_the_freed_place_and_a_second_recycle_does_nothing()
    {
        using var scope = new ShipScope();
        SkillManager manager = Manager();
        AbstractSkill a = Skill(1), b = Skill(2), c = Skill(3);
        foreach (AbstractSkill s in new[] { a, b, c }) manager.OnSpawn(s);

        // Taking a out of place 0 moves c there from place 2, giving c, b; c's ListIndex has to
        // follow from 2 to 0.
        manager.UnSpawn(a);
        Assert.Equal(new[] { c, b }, manager.GetAllSkills());
        Assert.Equal((0, 1, -1), (c.ListIndex, b.ListIndex, a.ListIndex));
        // The index of a is already -1. If it still read 0, this call would throw out c, which now
        // has that place.
        manager.UnSpawn(a);
        Assert.Equal(2, manager.Count);

        manager.UnSpawn(b);
        Assert.Equal(new[] { c }, manager.GetAllSkills());
        Assert.Equal(0, c.ListIndex);
    }

    [Fact]
    public void A_special_skill_is_not_tracked_and_never_found()
    {
        using var scope = new ShipScope();
        SkillManager manager = Manager();
        RemoteUavExplodeSkill special = new GameObject("special").AddComponent<RemoteUavExplodeSkill>();
        special.m_skill = new SkillData { templateId = 9 };
        // Ready and with a matching template, so the failed lookup can only come from its not
        // being tracked.
        special.m_isReady = true;
        manager.OnSpawn(special);
        Assert.Equal(-1, special.ListIndex);
        Assert.Empty(manager.GetAllSkills());
        Assert.Null(manager.GetSkill(9));
    }

    [Fact]
    public void Lookups_scan_from_the_end_take_only_ready_skills_by_template_and_answer_null_before_initialisation()
    {
        using var scope = new ShipScope();
        SkillManager manager = new GameObject("skills").AddComponent<SkillManager>();
        // Scanning from the end meets loading first. The template lookup passes over it because it
        // is not ready and takes late, while the lookup by index returns it all the same.
        AbstractSkill early = Skill(5, index: 11), late = Skill(5, index: 12), loading = Skill(5, ready: false, index: 13);
        foreach (AbstractSkill s in new[] { early, late, loading }) manager.OnSpawn(s);
        Assert.Null(manager.GetSkill(5));
        Assert.Null(manager.GetSkillByIndex(11));

        // The skills spawned before this call were kept, so they can be found without spawning
        // them again.
        manager.Initialize();
        Assert.Same(late, manager.GetSkill(5));
        Assert.Same(loading, manager.GetSkillByIndex(13));
        Assert.Null(manager.GetSkill(6));
    }

    [Fact]
    public void The_manager_connects_the_factories_and_cuts_them_loose_when_destroyed()
    {
        using var scope = new ShipScope();
        SkillManager manager = Manager();
        Assert.Same(manager, SkillFactory.skillManager);
        // Destroys at once rather than at the end of the frame, so the factory's reference can be
        // checked on the next line.
        Object.DestroyImmediate(manager.gameObject);
        Assert.Null(SkillFactory.skillManager);
    }
}
