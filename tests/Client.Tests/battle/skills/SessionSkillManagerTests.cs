using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Units;
using Client.Battle.Units.Buffs;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Skills;

/// <summary>The battle session as buff effects reach it: their marks on the battle's move paths and sighting marker.</summary>
public class SessionSkillManagerTests : IDisposable
{
    private readonly NullBackend m_backend = new() { frameDelta = 1f / 30f };
    private readonly OfflineBattle m_battle;

    public SessionSkillManagerTests()
    {
        EngineLoop.Reset();
        EngineLoop.RunFrame(m_backend);
        m_battle = OfflineBattle.Begin(OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder()), 3, 3, withMeshes: false);
        for (int i = 0; i < 300 && !m_battle.Session!.IsInState(GameState.Playing); i++) EngineLoop.RunFrame(m_backend);
    }

    public void Dispose()
    {
        m_battle.End();
        if (FightRoot.Live is { } fightRoot) Object.DestroyImmediate(fightRoot.gameObject);
        EngineLoop.Reset();
    }

    // a taunted ship shows its path to the taunter, a locked-on backstabber flickers its path and sights its target
    [Fact]
    public void A_buff_effect_s_special_and_flickering_paths_and_its_sighting_show_on_the_battle_s_markers()
    {
        IEffectBattle effects = Assert.IsAssignableFrom<IEffectBattle>(EffectFactory.Battle);
        Core taunted = m_battle.Ships[0], backstabber = m_battle.Ships[1];
        Core target = m_battle.Ships.First(s => s.CompareTag(TagUtility.Rivalry));
        // the battle window's root, with the marker its assets would give it
        FightRoot root = FightRoot.Instance;
        var sighting = new GameObject("sighting");
        sighting.SetActive(false);
        root.AssistRenderer!.InitAssist(AssisType.Sighting, sighting);

        effects.ShowSpecialPath(taunted);
        effects.ShowFlickerPath(backstabber);
        effects.DisplaySighting(true, target);
        EngineLoop.RunFrame(m_backend);

        List<Client.Battle.Hud.Paths.PathRendererManager.InternalRenderer> paths = root.PathRenderer!.m_activeRenderers;
        Assert.Contains(paths, p => p.IsCore(taunted));
        Assert.Contains(paths, p => p.IsCore(backstabber));
        Assert.True(sighting.activeSelf);
        Assert.Equal(target.transform.position, sighting.transform.position);
    }
}
