/*
 * Keeps one selected ship in m_currentCoreCache and makes the highlight, weapon hint, paths and
 * markers follow it. FocusSpaceship undoes the old ship's display before it stores and shows the
 * new one; FreeSpaceship clears the selection, then tells the facade. Paths and markers are
 * reached through the live battle root, so without one the selection still changes.
 */
using Client.Battle.Hud.Paths;
using Client.Battle.Units;
using Client.Battle.Units.Hints;

namespace Client.Battle.Game;

/// <summary>Selecting and releasing ships: the highlight, the weapon hint, the move-path display and the markers.</summary>
public partial class GameManager
{
    private const float DimmedPath = 0.5f;

    private static PathRendererManager? Paths => FightRoot.Live?.PathRenderer;

    public Core? GetCacheSelectionCore() => m_currentCoreCache;

    /// <summary>During deployment the other paths stay shown (the old one dimmed); in other phases only the new ship's.</summary>
    public void FocusSpaceship(Core core, bool isPlaying, bool playClickAudio)
    {
        bool deploying = IsInLogicState(LogicState.Prepare);
        Core? old = m_currentCoreCache;
        // Focusing the ship already selected skips the teardown and the click sound, but its
        // highlight, path and sighting are set again below.
        if (!ReferenceEquals(core, old))
        {
            Markers?.DisplaySighting(false, null, null);
            Markers?.DisplayActiving(false, null);
            if (old)
            {
                old!.Hightlight.FlashingOff();
                HintsOf(old)?.ActiveWeaponHint(false);
                HintsOf(old)?.HideAllTacticalHint();
                if (deploying) Paths?.SetAlpha(old, DimmedPath);
            }
            if (playClickAudio)
            {
                if (core.IsClient()) GameProxy.BattleSounds?.PlayClickOurShip();
                else GameProxy.BattleSounds?.PlayClickEnemyShip();
            }
        }
        m_currentCoreCache = core;
        core.Hightlight.FlashingOn();
        // Deployment stops here: no weapon hint, active marker or camera follow, and the facade
        // gets no focus notice.
        if (deploying)
        {
            Paths?.Show(core);
            Markers?.DisplaySighting(true, core, core.GetAttackTarget());
            return;
        }
        HintsOf(core)?.ActiveWeaponHint(true);
        Paths?.ShowOnly(core);
        Markers?.DisplayActiving(true, core);
        Markers?.DisplaySighting(true, core, core.GetAttackTarget());
        if (IsReplayMode && IsInState(GameState.Playing)) m_fightCameraController?.FollowTrans(core.CacheTransform);
        m_proxy.NoticeFocusSpaceship(core, isPlaying);
    }

    /// <summary>A missing or dead ship clears the selection; the screen hears of the release in every case.</summary>
    public void FreeSpaceship(Core? core, bool isPlaying)
    {
        // A living ship skips this block, so the selection and its display stay and only the
        // notice goes out.
        if (!core || core!.m_isDead)
        {
            if (m_currentCoreCache is { } selected && selected)
            {
                selected.Hightlight.FlashingOff();
                HintsOf(selected)?.ActiveWeaponHint(false);
                Paths?.SetAlpha(selected, DimmedPath);
            }
            // With isPlaying false the paths stay up, the released ship's at 0.5 alpha; with true
            // they are all hidden.
            if (isPlaying) Paths?.HideAll();
            Markers?.DisplaySighting(false, null, null);
            Markers?.DisplayActiving(false, null);
            m_currentCoreCache = null;
        }
        m_proxy.NoticeFreeSpaceship(core, isPlaying);
    }

    public void SetPathColor(Core core) => Paths?.SetColor(core);

    private static HintController? HintsOf(Core ship) => ship.GetComponent<HintController>();
}
