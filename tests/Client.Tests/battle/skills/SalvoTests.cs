/*
 * Checks how a launch splits into salvos and how those fire. A VirtualSkill made through
 * SkillFactory turns its SkillData and index queue into CombinationSkills, each with a muzzle
 * offset and a share of the indexes, which then fire projectiles as frames run. The tests find
 * both in the shared SkillFactory.skillCaches, and some rely on its order. MuzzleOffset,
 * BulletLimit.Cut and Strafe are also called directly, without a skill.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

public class SalvoTests : FactoryTest
{
    /// <summary>
    /// Such a launch needs muzzles times perShoot indexes; a queue of another length is logged as
    /// an error.
    /// </summary>
    private static SkillData Launch(int muzzles, int perShoot, (int x, int y, int z) offset, (int x, int y, int z) step) => Data(SkillType.Beam, d =>
    {
        d.virtualMuzzleNum = muzzles;
        d.perShootNumber = perShoot;
        d.virtualMuzzleOffsetX = offset.x;
        d.virtualMuzzleOffsetY = offset.y;
        d.virtualMuzzleOffsetZ = offset.z;
        d.virtualMuzzleStepX = step.x;
        d.virtualMuzzleStepY = step.y;
        d.virtualMuzzleStepZ = step.z;
        d.shootDirection = 1;
    });

    /// <summary>
    /// The salvos are listed as soon as Create returns, so no frame is run here. They come in the
    /// order the muzzles take their indexes: centre if there is one, then left, then right.
    /// </summary>
    private List<CombinationSkill> Release(SkillData data, Queue<int> indexes)
    {
        SkillFactory.CreateDef<VirtualSkill>().SetSkill(data).SetIndexs(indexes).SetForward(Vector3.forward).Create();
        return SkillFactory.skillCaches.OfType<CombinationSkill>().ToList();
    }

    /// <summary>
    /// The sides mirror the whole offset, y and z included. An even count has no centre muzzle, and
    /// x is then 4 plus a further 2.
    /// </summary>
    [Fact]
    public void Two_muzzles_split_left_then_right_at_their_offsets()
    {
        List<CombinationSkill> salvos = Release(Launch(2, 1, (4, 1, 2), (1, 0, 0)), Indexes(1, 2));
        Assert.Equal(2, salvos.Count);
        Assert.Equal(new Vector3(-6, 1, 2), salvos[0].Correct);
        Assert.Equal(new Vector3(6, -1, -2), salvos[1].Correct);
        Assert.Equal(new Vector3(-6, 1, 2), salvos[0].transform.position);
    }

    [Fact]
    public void An_odd_count_puts_the_first_indexes_on_the_centre_muzzle()
    {
        List<CombinationSkill> salvos = Release(Launch(3, 2, (4, 0, 0), (0, 0, 0)), Indexes(1, 6));
        Assert.Equal(new[] { Vector3.zero, new Vector3(-4, 0, 0), new Vector3(4, 0, 0) }, salvos.Select(s => s.Correct));
        // GetFromIndexs takes the index out of the salvo's queue, so each read moves on. Six
        // indexes at two a muzzle give 1, 2 to the centre, 3, 4 to the left and 5, 6 to the right.
        Assert.Equal(new[] { 1, 2 }, new[] { salvos[0].GetFromIndexs(), salvos[0].GetFromIndexs() });
        Assert.Equal(3, salvos[1].GetFromIndexs());
        Assert.Equal(5, salvos[2].GetFromIndexs());
        Assert.Equal(1, salvos[0].DirectionCorrect);
    }

    /// <summary>
    /// x starts at 4 + 2 = 6 and grows by offset plus step, 4 + 1 = 5, to 11, negative on the left.
    /// The y and z steps are added on both sides though the offsets are mirrored: y goes from 1 to
    /// 4 on the left, but from -1 to 2 on the right.
    /// </summary>
    [Theory]
    [InlineData(true, 0, -6f, 1f, 2f)]
    [InlineData(true, 1, -11f, 4f, 5f)]
    [InlineData(false, 0, 6f, -1f, -2f)]
    [InlineData(false, 1, 11f, 2f, 1f)]
    public void Later_muzzles_of_a_row_move_on_by_their_steps(bool left, int d, float x, float y, float z)
    {
        SkillData data = Launch(4, 1, (4, 1, 2), (1, 3, 3));
        Vector3 offset = VirtualSkill.MuzzleOffset(data, left, d, left ? -2f : 2f);
        Assert.Equal(new Vector3(x, y, z), offset);
    }

    [Fact]
    public void Salvos_keep_their_indexes_when_the_giver_reuses_its_queue_at_once()
    {
        // the processers and drones hand the same queue to every shot
        Queue<int> shared = Indexes(1, 3);
        CombinationSkill salvo = Release(Launch(1, 3, (0, 0, 0), (0, 0, 0)), shared).Single();
        // The queue changes before the salvo has read any index: if the salvo shared it, the first
        // read would give 99.
        shared.Clear();
        shared.Enqueue(99);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { salvo.GetFromIndexs(), salvo.GetFromIndexs(), salvo.GetFromIndexs() });
        Assert.False(salvo.HaveIndexs());
    }

    /// <summary>
    /// Two muzzles of two shots need four indexes and get three; Release must still return without
    /// throwing.
    /// </summary>
    [Fact]
    public void A_queue_of_the_wrong_length_is_logged_and_tolerated()
    {
        Release(Launch(2, 2, (4, 0, 0), (0, 0, 0)), Indexes(1, 3));
        Assert.Contains("VirtualSkill.Release : skillId(42) : needNum(4) : skillIndexsNum(3)", log.Errors);
    }

    /// <summary>
    /// The listed count picks the factor by the thresholds it has passed: 5 is under 10, so nothing
    /// is cut, while 25 lies between 20 and 30 and takes the middle one. The scale is indexes over
    /// shots, which keeps the total damage: 10 * 0.5 = 5 shots at 10 / 5 = 2, and 3 * 0.5 = 1.5
    /// becomes 2 shots at 3 / 2 = 1.5.
    /// </summary>
    [Theory]
    [InlineData(5, 10, 1f, 10, 1f)]
    [InlineData(25, 10, 0.5f, 5, 2f)]
    [InlineData(25, 3, 0.5f, 2, 1.5f)]
    public void The_bullet_limit_cuts_shots_and_scales_damage(int listed, int indexes, float factor, int count, float scale)
    {
        (int shots, float damageScale) = BulletLimit.Cut(listed, new[] { 10, 20, 30 }, new[] { 0.9f, factor, 0.1f }, indexes);
        Assert.Equal(count, shots);
        Assert.Equal(scale, damageScale, 4);
    }

    [Fact]
    public void A_salvo_under_the_bullet_limit_fires_half_its_shots_with_double_damage()
    {
        // Even an empty list is past a threshold of -1, so the limit applies from the first salvo.
        var manager = new TestManager { bulletLimit = true, thresholds = new[] { -1, 100, 200 }, factors = new[] { 0.5f, 0.5f, 0.5f } };
        SkillFactory.Init(manager);
        SkillData data = Data(SkillType.Halo, d => { d.virtualMuzzleNum = 1; d.perShootNumber = 10; d.shootDirection = 1; d.haloDuration = 100; });
        CombinationSkill salvo = Release(data, Indexes(1, 10)).Single();
        Assert.Equal(5f, salvo.actualSkillCount);
        Assert.Equal(2f, salvo.damageScaleFactor);
        for (int i = 0; i < 20; i++) Frame();
        List<HaloSkill> shots = SkillFactory.skillCaches.OfType<HaloSkill>().ToList();
        Assert.Equal(5, shots.Count);
        Assert.All(shots, s => Assert.Equal(2f, s.damageScaleFactor));
        // The shots use the front of the queue; indexes 6 to 10 are left over by the cut.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, shots.Select(s => s.Index));
    }

    /// <summary>
    /// The owner dies between shots, or dies and its pooled body is built again for another unit before the next
    /// shot (a drone relaunched within the salvo's wait): the new unit is not the owner either.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_salvo_stops_when_its_owner_dies_or_its_body_flies_as_another_unit(bool builtAgain)
    {
        TestShip ship = Ship();
        // The long haloDuration keeps fired halos listed, so counting them counts the shots, and
        // cycleGenerationTime leaves a wait in which the owner can change.
        SkillData data = Data(SkillType.Halo, d => { d.perShootNumber = 3; d.shootDirection = 1; d.cycleGenerationTime = 0.05f; d.haloDuration = 100; });
        SkillFactory.CreateDef<VirtualSkill>().SetSkill(data).SetOwner(ship.gameObject).SetIndexs(Indexes(1, 3)).Create();
        Frame();
        Frame();
        Assert.Single(SkillFactory.skillCaches.OfType<HaloSkill>());
        // The body stays alive here, so only the changed Index tells the salvo that its owner is
        // gone.
        if (builtAgain) ship.Index = 2;
        else ship.dead = true;
        for (int i = 0; i < 10; i++) Frame();
        Assert.Single(SkillFactory.skillCaches.OfType<HaloSkill>());
    }

    [Fact]
    public void A_salvo_whose_drone_died_fires_nothing_from_the_next_drone_of_its_kind_launched_on_its_body()
    {
        // The relaunched drone keeps its index, so the salvo has to notice the changed Flight
        // instead.
        TestDroneOwner drone = new GameObject("drone").AddComponent<TestDroneOwner>();
        SkillData data = Data(SkillType.Halo, d => { d.perShootNumber = 3; d.shootDirection = 1; d.cycleGenerationTime = 0.05f; d.haloDuration = 100; });
        SkillFactory.CreateDef<VirtualSkill>().SetSkill(data).SetOwner(drone.gameObject).SetIndexs(Indexes(1, 3)).Create();
        Frame();
        Frame();
        Assert.Single(SkillFactory.skillCaches.OfType<HaloSkill>());
        // died and launched again, with the same index, before the next shot
        drone.Flight++;
        for (int i = 0; i < 10; i++) Frame();
        Assert.Single(SkillFactory.skillCaches.OfType<HaloSkill>());
    }

    // the pooled salvo's routine starts over: no shot count or wait carried from the use that was cut short
    [Fact]
    public void A_salvo_recycled_mid_way_fires_its_whole_count_when_reused()
    {
        SkillData data = Data(SkillType.Halo, d => { d.perShootNumber = 3; d.shootDirection = 1; d.cycleGenerationTime = 0.05f; d.haloDuration = 100; });
        SkillFactory.CreateDef<VirtualSkill>().SetSkill(data).SetIndexs(Indexes(1, 3)).Create();
        Frame();
        Frame();
        CombinationSkill first = Assert.Single(SkillFactory.skillCaches.OfType<CombinationSkill>());
        // One of three shots is out and the routine is waiting for the next when the salvo goes
        // back to its pool.
        SkillFactory.Recycle(first);

        SkillFactory.CreateDef<VirtualSkill>().SetSkill(data).SetIndexs(Indexes(11, 3)).Create();
        Assert.Same(first, SkillFactory.skillCaches.OfType<CombinationSkill>().Last());
        for (int i = 0; i < 20; i++) Frame();

        // Index 1 is the halo left from the use cut short; 11 to 13 are the full count of the
        // second use.
        Assert.Equal(new[] { 1, 11, 12, 13 }, SkillFactory.skillCaches.OfType<HaloSkill>().Select(s => s.Index));
        Assert.True(first.IsDead || !first.gameObject.activeSelf);
    }

    [Fact]
    public void A_halo_range_fires_exactly_one_projectile()
    {
        SkillData data = Data(SkillType.Halo, d => { d.perShootNumber = 4; d.haloRange = 5; d.shootDirection = 1; d.haloDuration = 100; });
        Release(data, Indexes(1, 4));
        for (int i = 0; i < 5; i++) Frame();
        // The single projectile takes index 1 and carries further indexes with it, instead of four
        // shots taking one each.
        HaloSkill shot = Assert.Single(SkillFactory.skillCaches.OfType<HaloSkill>());
        Assert.Equal(1, shot.Index);
        Assert.True(shot.HaveIndexs());
    }

    /// <summary>
    /// Type 1 climbs from -10 to 10 and jumps back to -10. Type 3 turns round instead, but only
    /// after one step past the limit, at 15. Type 4 jumps from its start at -10 to 10, falls by 5
    /// down to -10 and jumps up again.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { -10f, -5f, 0f, 5f, 10f, -10f })]
    [InlineData(3, new[] { -10f, -5f, 0f, 5f, 10f, 15f, 10f, 5f })]
    [InlineData(4, new[] { -10f, 10f, 5f, 0f, -5f, -10f, 10f })]
    public void Strafes_sweep_by_their_interval(int type, float[] angles)
    {
        var strafe = new Strafe(type, 10, 5);
        foreach (float expected in angles)
        {
            // Apply turns by the current angle and then moves it on, so the angle is read before
            // the call.
            Assert.Equal(expected, strafe.angle);
            strafe.Apply(Vector3.forward);
        }
    }

    /// <summary>
    /// Both strafes start at -90 degrees, which turns forward to -x about the up axis and up to +x
    /// about the forward axis.
    /// </summary>
    [Fact]
    public void A_yaw_strafe_turns_about_the_up_axis_and_a_roll_strafe_about_the_forward_axis()
    {
        Vector3 yawed = new Strafe(1, 90, 5).Apply(Vector3.forward);
        Assert.Equal(-1f, yawed.x, 4);
        Vector3 rolled = new Strafe(4, 90, 5).Apply(Vector3.up);
        Assert.Equal(1f, rolled.x, 4);
    }

    [Fact]
    public void A_device_launch_through_the_units_contract_splits_into_real_salvos()
    {
        ISkillFactory factory = SkillFactoryService.Instance;
        ILiveSkill root = factory.CreateVirtualDef().SetSkill(Launch(2, 1, (4, 1, 2), (1, 0, 0))).SetIndexs(Indexes(1, 2))
            .SetForward(Vector3.forward).SetBufferProps(new BufferProperties { critPercent = 0.25f }).Create();
        Assert.IsType<VirtualSkill>(root);
        // The root is spent once it has split, so it is already dead when Create returns.
        Assert.True(root.m_isDead);
        List<CombinationSkill> salvos = SkillFactory.skillCaches.OfType<CombinationSkill>().ToList();
        Assert.Equal(2, salvos.Count);
        // Only the root was given the properties, so the split must hand them on to its salvos.
        Assert.All(salvos, s => Assert.Equal(0.25f, ((ILiveSkill)s).m_buffProperties.critPercent));
        Assert.IsType<CannonSkill>(factory.CreateDef(SkillType.Bullet).SetSkill(Data(SkillType.Bullet)).Create());
    }
}
