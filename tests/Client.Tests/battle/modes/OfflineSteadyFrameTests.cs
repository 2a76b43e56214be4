using Client.Battle.Core;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Tests.Foundation;
using Platform.Engine;

namespace Client.Tests.Battle.Modes;

/// <summary>
/// The sample offline battle in its steady state: shells, salvos and beams are made from their pools, fly, hit and go
/// back, drones launch and end on reused bodies, ships steer, aim and die. A frame in which no skill pool makes a new
/// instance allocates nothing, apart from the few in which some other pool or buffer grows to a new peak; anything
/// made per shot, hit, launch, death or frame would show in many of them.
/// </summary>
[Collection(StaticStateCollection.Name)]
public class OfflineSteadyFrameTests
{
    private const float FrameDelta = 1f / 30f;
    // 15 s of fighting: every weapon kind of the sample fleets has fired, so the pools hold their bodies
    private const int WarmFrames = 450;
    private const int MeasuredFrames = 300;

    // shells only, then every weapon kind of the sample fleets (salvos, beams, missiles, mines, shields, drones)
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fight_frames_in_which_no_skill_pool_grows_allocate_nothing(bool gunsOnly)
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        WeaponsOnly(content);
        if (gunsOnly) GunsOnly(content);
        OfflineBattle battle = OfflineBattle.Begin(content, 3, 10, withMeshes: false);
        try
        {
            int fighting = 0, quiet = 0, withShells = 0, withDrones = 0, withDeaths = 0;
            var allocating = new List<string>();
            for (int frame = 0; frame < 200 / FrameDelta && !battle.IsOver && fighting < WarmFrames + MeasuredFrames; frame++)
            {
                GameManager? session = battle.Session;
                bool measured = session != null && session.IsInState(GameState.Playing) && ++fighting > WarmFrames;
                // the created-skills list grows only when a skill pool makes a new instance
                int instances = SkillFactory.skillCaches.Count, drones = session?.GetAllUavs().Count ?? 0, dead = Dead(battle);
                long before = GC.GetAllocatedBytesForCurrentThread();
                EngineLoop.RunFrame(backend);
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (!measured || SkillFactory.skillCaches.Count != instances) continue;
                quiet++;
                if (session!.GetAllSkills().Any(s => s is CannonSkill)) withShells++;
                if (session.GetAllUavs().Count != drones) withDrones++;
                if (Dead(battle) != dead) withDeaths++;
                if (allocated != 0) allocating.Add($"frame {frame}: {allocated} B");
            }
            Assert.True(quiet >= MeasuredFrames / 2, $"only {quiet} frames without a new skill instance");
            Assert.True(allocating.Count * 10 <= quiet, $"{allocating.Count} of {quiet} frames allocated: " + string.Join(", ", allocating));
            Assert.True(withShells > 0, "no measured frame had shells in flight");
            Assert.True(withDeaths > 0, "no ship died in a measured frame");
            if (!gunsOnly) Assert.True(withDrones > 0, "no drone launched or ended in a measured frame");
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    // the weapon kinds this measures, without the buffs, camps, stones and the other tactics of the sample battle,
    // whose frames are not free of allocation yet
    private static readonly string[] Weapons =
    {
        OfflineBattleContent.WeaponKinds.Shell, OfflineBattleContent.WeaponKinds.Missile, OfflineBattleContent.WeaponKinds.Beam,
        OfflineBattleContent.WeaponKinds.Mine, OfflineBattleContent.WeaponKinds.Emp,
    };

    private static void WeaponsOnly(OfflineBattleContent content)
    {
        content.battlefield.obstacles.Clear();
        foreach (OfflineBattleContent.ShipClass shipClass in content.classes)
        {
            shipClass.weapons.RemoveAll(w => !Weapons.Contains(w.kind));
            shipClass.tactics.RemoveAll(t => !Weapons.Contains(t.kind));
            foreach (OfflineBattleContent.Weapon weapon in shipClass.weapons.Concat(shipClass.drones.Select(d => d.weapon))) weapon.buffs.Clear();
            shipClass.captain.RemoveAll(t => t.action is 1 or 2);
            shipClass.drones.RemoveAll(d => d.weapon.aims != OfflineBattleContent.Aims.Ships);
            shipClass.camp = null;
        }
    }

    // the sample fleets with their guns only: shells are fired, fly and hit on every frame
    private static void GunsOnly(OfflineBattleContent content)
    {
        foreach (OfflineBattleContent.ShipClass shipClass in content.classes)
            shipClass.weapons.RemoveAll(w => w.kind != OfflineBattleContent.WeaponKinds.Shell);
    }

    private static int Dead(OfflineBattle battle) => battle.Ships.Count(s => s.IsDead);
}
