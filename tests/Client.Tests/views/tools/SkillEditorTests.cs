/*
 * Runs the skill editor's stage in an engine scope with scripted input and checks firing, the
 * shield, clean-up, the loaders and the camera. Most tests build a stage with
 * SkillEditorStage.Build, act through a key press or a direct Fire call, let frames pass, and then
 * look at the scene or the manager. The skill factory, the current manager and the two resource
 * loaders are static, so the constructor prepares the factory and Dispose puts all of them back.
 */
using Client.Battle.Game;
using Client.Battle.Skills;
using Platform.Engine;
using SkillEditor;
using Object = Platform.Engine.Object;

namespace Client.Tests.Views.Tools;

public sealed class SkillEditorTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the scope exists by the time the
    /// constructor creates its first game object.
    /// </summary>
    private readonly ShipScope m_scope = new();

    public SkillEditorTests() => SkillFactory.Build(new GameObject("SKP").transform);

    /// <summary>
    /// These statics outlive the test instance, so a manager or loader left in place would serve
    /// the next test. The engine scope goes last, after everything that was set up within it.
    /// </summary>
    public void Dispose()
    {
        SkillFactory.Reset();
        SkillFactory.Build(null);
        EditSkillManager.s_instance = null;
        SkillResourcer.s_loader = SkillResourcer.Defaultloader;
        BuffResourcer.s_loader = BuffResourcer.Defaultloader;
        m_scope.Dispose();
    }

    /// <summary>
    /// The second, empty frame releases the key, so calling Press twice with one key counts as two
    /// presses, which the shield test relies on.
    /// </summary>
    private void Press(KeyCode key)
    {
        m_scope.Backend.Script(new InputFrame().Keys(key), new InputFrame());
        m_scope.Frames(2);
    }

    /// <summary>
    /// Only active objects count, so a missile that has been switched off is treated as gone.
    /// </summary>
    private static IEnumerable<GameObject> Missiles() =>
        Object.FindObjectsOfType<Transform>().Select(t => t.gameObject).Where(g => g.name == SkillEditorStage.MissileName && g.activeInHierarchy);

    [Fact]
    public void Space_fires_a_missile_from_the_firing_ship_towards_the_target()
    {
        EditSkillManager manager = SkillEditorStage.Build();
        Vector3 from = manager.m_currentSpaceship!.transform.position, to = manager.m_targetSpaceship!.transform.position;
        Assert.Empty(Missiles());
        Press(KeyCode.Space);
        GameObject missile = Assert.Single(Missiles());
        // Press has already run two frames, so the missile may have moved; hence a bound of 60
        // from the firing ship instead of an exact position, and a start distance taken from here.
        float start = Vector3.Distance(missile.transform.position, to);
        Assert.True(Vector3.Distance(missile.transform.position, from) < 60f, "it leaves from the firing ship");
        m_scope.Frames(5);
        Assert.True(Vector3.Distance(missile.transform.position, to) < start, "it flies towards the target");
    }

    [Fact]
    public void Each_shot_adds_the_buff_list_again_and_a_buff_type_widens_the_own_side_mask()
    {
        // Two buffs and two shots give 4 entries, because Fire appends the manager's list to the
        // skill's list without clearing it first. Kind index 5 then selects SkillType.Buff.
        EditSkillManager manager = SkillEditorStage.Build();
        manager.buffData.Add(new BufferData(default));
        manager.buffData.Add(new BufferData(default));
        manager.Fire();
        manager.Fire();
        Assert.Equal(4, manager.skill.m_bufferData.Count);
        manager.skilltypeIndex = 5;
        manager.Fire();
        Assert.Equal(SkillType.Buff, manager.skill.m_skillType);
        Assert.Equal(manager.skill.attackMask, manager.skill.playerValideMask); // both "1,20"
    }

    /// <summary>
    /// One index lies below the range and two above it.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    [InlineData(40)]
    public void A_kind_index_past_the_known_kinds_is_refused_and_leaves_nothing(int index)
    {
        EditSkillManager manager = SkillEditorStage.Build();
        // The buff is there so that an empty m_bufferData afterwards proves the refusal comes
        // before the list is copied. Objects are counted once the stage stands, and the log opens
        // only then, so neither picks up anything from building it.
        manager.buffData.Add(new BufferData(default));
        int objects = Object.FindObjectsOfType<Transform>().Length;
        using var log = new Client.Tests.Foundation.LogCapture();
        manager.skilltypeIndex = index;
        manager.Fire();
        // The long run gives anything created late the time to show up in the object count.
        m_scope.Frames(300);
        Assert.Equal(objects, Object.FindObjectsOfType<Transform>().Length);
        Assert.Equal(SkillType.Bullet, manager.skill.m_skillType);
        Assert.Empty(manager.skill.m_bufferData);
        string error = Assert.Single(log.Lines, l => l.type == LogType.Error).text;
        Assert.Contains($"index {index}", error);
    }

    [Fact]
    public void D_opens_and_closes_the_targets_shield()
    {
        EditSkillManager manager = SkillEditorStage.Build();
        Client.Battle.Units.Core target = manager.m_targetCore!;
        Press(KeyCode.D);
        Assert.True(target.m_defenseController.IsOpen);
        Press(KeyCode.D);
        Assert.False(target.m_defenseController.IsOpen);
    }

    /// <summary>
    /// The drawn ball and the collider are sized separately, so both radii are worked out in world
    /// units and compared: a ball scaled to 40 is drawn with a radius of 20, and the collider's
    /// radius times its own scale must match that. The shield is opened first, since its object is
    /// read after the key press.
    /// </summary>
    [Fact]
    public void The_open_shield_wraps_the_target_hull_and_leaves_the_firing_ship_and_the_camera_outside()
    {
        EditSkillManager manager = SkillEditorStage.Build();
        Client.Battle.Units.Core target = manager.m_targetCore!;
        Press(KeyCode.D);
        GameObject shield = target.m_defenseController.ShieldGo!;
        Transform ball = shield.GetComponentInChildren<MeshRenderer>()!.transform;
        float drawn = ball.lossyScale.x * 0.5f; // the sphere primitive has a radius of 0.5
        float hit = shield.GetComponent<SphereCollider>()!.radius * shield.transform.lossyScale.x;
        Assert.Equal(drawn, hit, 2);
        // The lower limit makes the ball reach round the hull; the upper one stops it from growing
        // out of proportion.
        Assert.InRange(drawn, target.m_maxRadius, 3f * target.m_maxRadius);
        Assert.True(Vector3.Distance(shield.transform.position, manager.m_currentSpaceship!.transform.position) > drawn, $"shield radius {drawn}");
        Assert.True(Vector3.Distance(shield.transform.position, Camera.main!.transform.position) > drawn, $"shield radius {drawn}");
    }

    [Fact]
    public void Turning_the_stage_off_while_a_missile_flies_leaves_no_missile_behind()
    {
        EditSkillManager manager = SkillEditorStage.Build();
        Press(KeyCode.Space);
        Assert.Single(Missiles());
        manager.gameObject.SetActive(false);
        m_scope.Frames(300);
        Assert.Empty(Missiles());
        Assert.DoesNotContain(Object.FindObjectsOfType<Transform>(), t => t.name == SkillEditorStage.TrailName);
    }

    /// <summary>
    /// The frame after the second Build lets the destruction of the first stage's objects take
    /// effect. The ship is compared with == because the engine's equality treats a destroyed object
    /// as null, while the reference itself is still held.
    /// </summary>
    [Fact]
    public void A_second_manager_disposes_and_deactivates_the_first()
    {
        EditSkillManager first = SkillEditorStage.Build();
        GameObject ship = first.m_currentSpaceship!;
        EditSkillManager second = SkillEditorStage.Build();
        m_scope.Frames(1);
        Assert.False(first.gameObject.activeSelf);
        Assert.True(ship == null);
        Assert.Same(second, EditSkillManager.s_instance);
    }

    [Fact]
    public void The_loaders_serve_the_editors_objects_by_exact_name()
    {
        EditSkillManager manager = SkillEditorStage.Build();
        manager.AirExplosion = new GameObject("boom");
        var loader = new EditSkillLoader(manager);
        Assert.Equal("boom", loader.LoadObject("boom")!.name);
        // A leading part of the name must not match.
        Assert.Null(loader.LoadObject("boo"));
        var fx = new GameObject("fx");
        fx.AddComponent<TrailRenderer>().time = 0.5f;
        ParticleSystem.MainModule main = fx.AddComponent<ParticleSystem>().main;
        main.duration = 2f;
        // The duration is the sum of the trail's 0.5 and the particle system's 2, not the longer
        // of the two.
        Assert.Equal(2.5f, loader.GetObjectDuration(fx), 3);
        Assert.Null(new EditBuffLoader(null).LoadObject("x", Vector3.zero, Vector3.forward));
    }

    /// <summary>
    /// Ten frames of a very large wheel value push well past either end, so the height must stop at
    /// 450 or 150 and stay there.
    /// </summary>
    [Theory]
    [InlineData(1000f, 450f)]
    [InlineData(-1000f, 150f)]
    public void The_wheel_moves_the_camera_between_its_limits(float wheel, float height)
    {
        var cam = new GameObject("cam").AddComponent<EditSkillCamera>();
        for (int i = 0; i < 10; i++)
        {
            m_scope.Backend.Script(new InputFrame().Scroll(wheel));
            m_scope.Frames(1);
        }
        Assert.Equal(height, cam.transform.localPosition.y, 3);
    }
}
