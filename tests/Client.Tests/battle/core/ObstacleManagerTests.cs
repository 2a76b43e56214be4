using Client.Battle.Game;
using Client.Battle.Skills;
using Client.Tests.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Game;

public class ObstacleManagerTests : FactoryTest
{
    /// <summary>
    /// A stone that ended went back to its pool, whose next instance out may be a ship's shell: the battle's end ends
    /// the stones still in flight and leaves that shell alone (it blew such shells and missiles up where they flew, and
    /// their blast killed ships after the mission had ended).
    /// </summary>
    [Fact]
    public void The_end_of_the_battle_ends_the_stones_in_flight_and_not_a_shell_fired_from_an_ended_stones_place()
    {
        ObstacleManager obstacles = new GameObject("obstacles").AddComponent<ObstacleManager>();
        AbstractSkill Stone()
        {
            AbstractSkill stone = SkillFactory.CreateDef(SkillType.Meteorite).SetTag(TagUtility.Obstacle).SetSkill(Data(SkillType.Meteorite)).Create()!;
            obstacles.OnSpawn(stone);
            return stone;
        }

        AbstractSkill ended = Stone();
        ended.DestroyTrigger();
        AbstractSkill shell = SkillFactory.CreateDef(SkillType.Bullet).SetTag(TagUtility.Client).SetSkill(Data(SkillType.Bullet)).Create()!;
        Assert.Same(ended, shell);
        AbstractSkill flying = Stone();

        obstacles.EndBattle();

        Assert.NotNull(shell.m_skill);
        Assert.True(shell.gameObject.activeSelf, "the shell flies on");
        Assert.Null(flying.m_skill);
        Assert.Empty(obstacles.m_skills);
    }
}
