/*
 * Compares the result hash of an offline battle run alone with that of the same battle run after a
 * preview was shown and fired. Both battles start from the same content and arguments and use the
 * same frame length, so a differing hash means the preview left something behind that the battle
 * reads. Each run resets the engine loop at both ends.
 */
using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Shell;
using Client.Tests.Battle.Game;
using Client.Views.Effects.Preview;
using Platform.Engine;

namespace Client.Tests.Views.Effects;

/// <summary>A preview shown and fired before a battle leaves the battle's course untouched.</summary>
public class PreviewDeterminismTests
{
    /// <summary>
    /// Runs until the battle is over or 120 × 30 = 3600 frames have passed, which is 120 seconds at
    /// 1/30 second each. The hash is read before the finally block ends the battle.
    /// </summary>
    private static ulong Fight()
    {
        EngineLoop.Reset();
        var backend = new NullBackend { frameDelta = 1f / 30f };
        OfflineBattle battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 3, 3, withMeshes: false);
        try
        {
            for (int frame = 0; frame < 120 * 30 && !battle.IsOver; frame++) EngineLoop.RunFrame(backend);
            return battle.Result().Hash;
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
    }

    /// <summary>
    /// Shows one ship against two enemies and fires on frames 0, 10 and 20 of 30. The resource
    /// loader is static, so the earlier one is put back for the battle that follows.
    /// </summary>
    private static void Preview()
    {
        EngineLoop.Reset();
        IFightResourceLoader before = FightResourceFactory.Loader;
        // Only ship paths yield a model; other loads complete with null.
        var loader = new ManualLoader { Make = path => path.StartsWith("prefabs/ships/", StringComparison.Ordinal) ? ShipRig.Model("preview").gameObject : null };
        FightResourceFactory.Loader = loader;
        var backend = new NullBackend { frameDelta = 0.1f };
        try
        {
            var stage = new GameObject("Preview").AddComponent<PreviewManager>();
            DeviceShowOff show = stage.GetShowInfo();
            show.playerModel = show.enemyModel = "ship";
            show.enemyValideCount = 2;
            show.enemyMaxHp = 300;
            show.SetEnemyPosition(0, new Vector3(150f, 0f, 0f));
            show.SetEnemyPosition(1, new Vector3(150f, 0f, 60f));
            show.playerSkill = new SkillData { templateId = 1, m_skillType = SkillType.Bullet, perShootNumber = 2, virtualMuzzleNum = 1, lifeTime = 3f, maxShootRange = 1000, hitRate = 1f, minHotDamage = 5, maxHotDamage = 9, m_attackMask = UnitMask.SpaceshipNoUav, m_enemyValidMask = UnitMask.SpaceshipNoUav };
            show.Build();
            stage.PreLoad();
            stage.Ready();
            for (int i = 0; i < 30; i++)
            {
                if (i % 10 == 0) stage.PlaySelf(1);
                EngineLoop.RunFrame(backend);
                FramePump.Step(0.1f, 0.1f);
            }
            stage.Reset();
        }
        finally
        {
            FightResourceFactory.Loader = before;
            EngineLoop.Reset();
        }
    }

    [Fact]
    public void A_battle_after_a_preview_ends_as_one_without_it()
    {
        ulong alone = Fight();
        Preview();
        Assert.Equal(alone, Fight());
    }
}
