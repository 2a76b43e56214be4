using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Units.Equipment;

/// <summary>
/// The destroyable skills the battle keeps beside its skill list are, after every spawn and recycle, those of the list
/// whose records say so, in the list's order: as skills join at the end, leave from anywhere (the last one taking the
/// freed place, itself destroyable or not), leave twice, and as special skills that the list never holds come and go;
/// and the position kept beside each is where its transform stands as the skills fly.
/// </summary>
public class DestroyableSkillsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_kept_skills_are_the_destroyable_ones_of_the_list_in_its_order_and_where_they_fly(int seed)
    {
        using var scope = new ShipScope();
        var random = new System.Random(seed);
        SkillManager manager = new GameObject("skills").AddComponent<SkillManager>();
        manager.Initialize();
        var made = new List<AbstractSkill>();
        for (int step = 0; step < 400; step++)
        {
            if (made.Count == 0 || random.Next(step < 100 ? 3 : 2) == 0)
            {
                AbstractSkill skill = random.Next(8) == 0
                    ? new GameObject("special").AddComponent<RemoteUavExplodeSkill>()
                    : new GameObject("shell").AddComponent<CannonSkill>();
                skill.m_skill = new SkillData { templateId = step, destroyed = random.Next(3) == 0 };
                manager.OnSpawn(skill);
                made.Add(skill);
            }
            else
            {
                int pick = random.Next(made.Count);
                manager.UnSpawn(made[pick]);
                if (random.Next(4) > 0) made.RemoveAt(pick);
            }
            if (made.Count > 0) made[random.Next(made.Count)].transform.position = new Vector3(random.Next(-500, 500), 0f, random.Next(-500, 500));

            Assert.Equal(manager.GetAllSkills().Where(s => s.m_skill.destroyed), manager.m_destroyable.Skills.ToArray());
            for (int i = 0; i < manager.m_destroyable.Skills.Length; i++)
                Assert.Equal(manager.m_destroyable.Skills[i].transform.position, manager.m_destroyable.PositionOf(i));
        }
    }
}
