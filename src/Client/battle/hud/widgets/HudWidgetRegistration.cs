/*
 * Adds a fixed table of battle component types to ComponentTypeRegistry under their simple class
 * names, so Register has to run before a window template that relies on these names is built.
 */
using Client.Battle.Hud.Widgets.Card;
using Client.Battle.Hud.Widgets.Damage;
using Client.Battle.Hud.Widgets.Duel;
using Client.Battle.Hud.Widgets.Fleet;
using Client.Battle.Hud.Widgets.Log;
using Client.Battle.Hud.Widgets.Marks;
using Client.Battle.Hud.Widgets.Modes;
using Client.Battle.Hud.Widgets.Overhead;
using Client.Battle.Hud.Widgets.Panels;
using Client.Battle.Hud.Widgets.Skills;
using Client.Battle.Hud.Widgets.Statistics;
using Client.Views.Effects;
using Platform.Engine;

namespace Client.Battle.Hud.Widgets;

/// <summary>Makes the battle widgets nameable in window templates; again is harmless.</summary>
public static class HudWidgetRegistration
{
    private static readonly Type[] s_components = [typeof(SkillPlane), typeof(HintPlane), typeof(ShieldPlane), typeof(DronePlane), typeof(EnginePlane), typeof(DamagePlane), typeof(SpecialPlane), typeof(MaskPlane), typeof(ModePlane), typeof(AIPlane), typeof(CaptainPlane), typeof(BuffPlane), typeof(SpaceshipPlane), typeof(FasterPlane), typeof(BattleLogPlane), typeof(TeamFightPlane), typeof(WolfPlane), typeof(BossPlane), typeof(DuelPlane), typeof(FacePlane), typeof(DialogPlane), typeof(TrainInfoPlane), typeof(DamageCountViewPresenter), typeof(MaterialAlpha)];

    public static void Register()
    {
        // The lookup by simple name comes first, so a repeated call finds the names already there
        // and registers nothing. A name the registry already resolves keeps its earlier entry,
        // whichever type that is.
        foreach (Type type in s_components)
            if (!ComponentTypeRegistry.TryResolve(type.Name, out _)) ComponentTypeRegistry.Register(type);
    }
}
