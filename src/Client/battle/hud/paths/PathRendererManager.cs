/*
 * A ship is registered by Show or ShowFlicker, which wrap it in an InternalRenderer, draw it once
 * and add it to m_activeRenderers. From then on Update redraws each entry every frame and drops
 * those whose ship is finished, while Hide and HideAll end them early. Each Draw picks one visual,
 * takes it from its pool or copies the template, and gives the other back. InitAssist has to
 * supply the templates first, since without one an empty pool yields null and nothing appears.
 */
using Client.Battle.Game;
using Client.Battle.Units;
using Client.Battle.Units.Motion;
using Platform.Engine;

namespace Client.Battle.Hud.Paths;

/// <summary>
/// Shows on the battle plane where ships are going. Each shown ship has one renderer that, every frame, draws either
/// the track path (a ribbon along the route being drawn or followed) or the target path (a pointer to the ship it
/// closes on or attacks), both taken from pools of copies of the battle root's two templates.
/// </summary>
public sealed class PathRendererManager : MonoBehaviour
{
    public enum AssistType
    {
        Target = 0,
        Track = 1,
    }

    public const string ColorProperty = "_Color";
    public const string SliderProperty = "_Slider";
    private const int FlickerPhases = 5;
    /// <summary>
    /// Added to the fade parameter each frame, so one fade from 0 to 1 or back takes about 20
    /// frames.
    /// </summary>
    private const float FlickerStep = 0.05f;

    private static readonly int ColorId = Shader.PropertyToID(ColorProperty);
    private static readonly int SliderId = Shader.PropertyToID(SliderProperty);

    /// <summary>
    /// Visuals in the two pools are inactive and belong to no renderer; a taker must activate them
    /// and set their look, as they keep the last user's settings.
    /// </summary>
    public readonly Stack<GameObject> m_targetPaths = new();
    public readonly Stack<PathRenderer> m_trackPaths = new();
    /// <summary>
    /// At most one entry per ship, because Show and ShowFlicker both look with Find before adding.
    /// </summary>
    public readonly List<InternalRenderer> m_activeRenderers = new();
    public Transform m_trans = null!;
    public GameObject? m_TargetPath;
    public GameObject? m_TrackPath;

    private void Awake() => m_trans = transform;

    public void InitAssist(AssistType type, GameObject? template)
    {
        switch (type)
        {
            case AssistType.Track: m_TrackPath = template; break;
            case AssistType.Target: m_TargetPath = template; break;
        }
    }

    private void Update()
    {
        // The index moves on only when the entry stays: after RemoveAt(i) the next renderer has
        // slid into slot i and would otherwise miss its draw this frame.
        for (int i = 0; i < m_activeRenderers.Count;)
        {
            InternalRenderer renderer = m_activeRenderers[i];
            // Tested before Draw, which uses the ship without checking it.
            if (renderer.IsFinished)
            {
                renderer.Recycle(true);
                m_activeRenderers.RemoveAt(i);
                continue;
            }
            renderer.Draw();
            i++;
        }
    }

    private InternalRenderer? Find(Core ship)
    {
        foreach (InternalRenderer renderer in m_activeRenderers)
            if (renderer.IsCore(ship)) return renderer;
        return null;
    }

    public void Show(Core? ship) => Show(ship, special: false);

    public void ShowOnly(Core? ship)
    {
        HideAll();
        Show(ship);
    }

    /// <summary>Like <see cref="Show"/>, with the pointer's fill animation restarted.</summary>
    public void ShowSpecial(Core? ship) => Show(ship, special: true);

    private void Show(Core? ship, bool special)
    {
        if (!ship) return;
        if (Find(ship!) is { } existing)
        {
            // A path that was dimmed or is in the middle of a flicker comes back at full alpha
            // instead of getting a second renderer.
            existing.SetAlpha(1f);
            // Must follow SetAlpha, which sets the slider to 1 and would undo the restart.
            if (special) existing.SetAnimation(0f);
            return;
        }
        var renderer = new InternalRenderer(this, ship!);
        // Drawn before SetAnimation, which does nothing until a pointer has been taken. If this
        // draw chose the ribbon, the special request has no effect.
        renderer.Draw();
        if (special) renderer.SetAnimation(0f);
        m_activeRenderers.Add(renderer);
    }

    public void ShowFlicker(Core? ship)
    {
        if (ship && Find(ship!) == null) StartCoroutine(Flicker(ship!));
    }

    // fades out, in, out, in and out, then the path goes for good
    private IEnumerator<object?> Flicker(Core ship)
    {
        var renderer = new InternalRenderer(this, ship);
        renderer.Draw();
        m_activeRenderers.Add(renderer);
        for (int i = 0; i < FlickerPhases; i++)
        {
            // Even phases fade to 0 and odd ones to 1, so the five targets are 0, 1, 0, 1, 0. The
            // start is read afresh, so a phase continues from whatever alpha another call left.
            float target = i % 2, start = renderer.GetAlpha(), t = 0f;
            // NaN differs from any target, so each phase sets the alpha at least once, even when
            // it starts at its target.
            float last = float.NaN;
            while (last != target)
            {
                last = start + (target - start) * Mathf.Clamp01(t);
                // If Update or Hide has recycled the renderer meanwhile, there is no visual left
                // and this only stores the number; the coroutine still runs to its end.
                renderer.SetAlpha(last);
                yield return Optimize.endOfFrame;
                t += FlickerStep;
            }
            yield return Optimize.waitForSeconds0_25;
        }
        renderer.Recycle(true);
        m_activeRenderers.Remove(renderer);
    }

    public void Hide(Core? ship)
    {
        if (ship && Find(ship!) is { } renderer) RecyclePath(renderer);
    }

    public void HideAll()
    {
        // Recycle leaves the list alone, so it can be called while the list is being walked; the
        // entries go together afterwards.
        foreach (InternalRenderer renderer in m_activeRenderers) renderer.Recycle(true);
        m_activeRenderers.Clear();
    }

    public void SetAlpha(Core? ship, float alpha)
    {
        if (ship) Find(ship!)?.SetAlpha(alpha);
    }

    /// <summary>
    /// Reads the ship's current m_targetPathColor again and passes it to the pointer; a ribbon on
    /// show is not changed.
    /// </summary>
    public void SetColor(Core? ship)
    {
        if (ship) Find(ship!)?.SetColor(ship!.m_targetPathColor);
    }

    public GameObject? GetTargetPath()
    {
        if (m_targetPaths.Count > 0) return m_targetPaths.Pop();
        if (m_TargetPath == null) return null;
        GameObject copy = Instantiate(m_TargetPath);
        copy.transform.SetParent(m_trans, true);
        return copy;
    }

    public PathRenderer? GetTrackPath()
    {
        if (m_trackPaths.Count > 0) return m_trackPaths.Pop();
        if (m_TrackPath == null) return null;
        GameObject copy = Instantiate(m_TrackPath);
        copy.transform.SetParent(m_trans, true);
        return copy.GetComponent<PathRenderer>();
    }

    public void RecyclePath(InternalRenderer? renderer)
    {
        if (renderer == null) return;
        renderer.Recycle(true);
        m_activeRenderers.Remove(renderer);
    }

    public void RecyclePath(GameObject? targetPath)
    {
        if (targetPath == null) return;
        m_targetPaths.Push(targetPath);
        targetPath.SetActive(false);
    }

    public void RecyclePath(PathRenderer? trackPath)
    {
        if (trackPath == null) return;
        m_trackPaths.Push(trackPath);
        // Empties the mesh so that the next user does not show this route. It also clears the
        // scratch lists shared by all ribbons, so it must not run while one is being built.
        trackPath.Init();
        trackPath.gameObject.SetActive(false);
    }

    private void OnDestroy()
    {
        foreach (GameObject path in m_targetPaths)
            if (path) Destroy(path);
        foreach (PathRenderer path in m_trackPaths)
            if (path) Destroy(path.gameObject);
        m_targetPaths.Clear();
        m_trackPaths.Clear();
    }

    /// <summary>The path display of one ship: it holds at most one of the two visuals at a time.</summary>
    public sealed class InternalRenderer
    {
        /// <summary>
        /// Slider units per second: a fill from 0 to 1 takes half a second.
        /// </summary>
        private const float FillRate = 2f;
        private const float Epsilon = 0.00001f;

        public readonly PathRendererManager m_owner;
        /// <summary>
        /// Cached from the current pointer, so it must be cleared whenever m_targetPath is given
        /// back, or later writes would reach a pooled pointer.
        /// </summary>
        public Material? m_targetPathMaterial;
        public Core? m_core;
        public GameObject? m_targetPath;
        public PathRenderer? m_trackPath;
        /// <summary>
        /// Last alpha set, kept while there is no visual and handed to the next ribbon taken.
        /// </summary>
        public float m_alpha = 1f;
        /// <summary>
        /// Fill progress of the pointer from 0 to 1; at 1 PlacePointer leaves the slider alone.
        /// </summary>
        public float m_animation = 1f;

        public InternalRenderer(PathRendererManager owner, Core core)
        {
            m_owner = owner;
            m_core = core;
        }

        public bool IsCore(Core ship) => ReferenceEquals(m_core, ship);

        /// <summary>
        /// A recycled renderer has no ship and so counts as finished too. Missing m_properties
        /// count as not transitioning.
        /// </summary>
        public bool IsFinished => !m_core || m_core!.m_isDead || !m_core.m_inited || m_core.m_properties?.isTransitioning == true;

        /// <summary>
        /// In PathMode a passable route of at least 3 points gives the ribbon and a route target
        /// gives no pointer. Otherwise a living route target wins, even during editing, and then a
        /// custom route with points. Editing shows the ribbon whatever the route holds. Failing
        /// these, the pointer goes to a visible attack target; with none, the visuals return to the
        /// pools but the ship is kept, so the next frame looks again.
        /// </summary>
        public void Draw()
        {
            Core ship = m_core!;
            ShipPathSystem editor = ShipPathSystem.Instance;
            bool editing = editor.IsCore(ship);
            EnginePath route = editing ? editor.G_Path : ship.m_engineController.Path;
            ShipCore? attack = ship.GetAttackTarget();
            bool passable = ship.m_switchController.pathSwitch && ship.m_properties?.isTransitioning != true;
            bool drawable;
            if (FightRuntimes.PathMode) drawable = route.m_pathData.Count >= 3 && passable;
            // a route whose target has left the field shows as a route: no pointer to where its body was put away
            else if (BaseCore.IsAlive(route.m_target))
            {
                EnsureTargetPath();
                PlacePointer(route.m_target!);
                return;
            }
            else drawable = route.HasPoint && route.m_isCustom && passable;
            if (editing || drawable)
            {
                EnsureTrackPath();
                m_trackPath?.DrawPath(route, ship.CacheTransform.position);
            }
            else if (attack && attack!.gameObject.activeInHierarchy && !attack.IsInvisible) DrawTargetPath();
            else Recycle(false);
        }

        public void DrawTargetPath()
        {
            EnsureTargetPath();
            if (m_core!.GetAttackTarget() is { } target) PlacePointer(target);
        }

        public Vector3 GetTargetDir()
        {
            if (!m_core || m_core!.GetAttackTarget() is not { } target || !target) return Vector3.zero;
            return target.CacheTransform.position - m_core.CacheTransform.position;
        }

        // laid along its local z, length L / 100 in that axis
        private void PlacePointer(ShipCore target)
        {
            if (m_targetPath == null) return;
            Vector3 d = target.CacheTransform.position - m_core!.CacheTransform.position;
            float length = d.magnitude;
            Transform node = m_targetPath.transform;
            node.position = m_core.CacheTransform.position;
            // At a distance of 200 the scale is 4 in y and 2 in z.
            node.localScale = new Vector3(1f, length / 50f, length / 100f);
            // With both ships on one spot there is no direction and the division would be by zero,
            // so the last heading stays.
            if (length > Epsilon) node.forward = d / length;
            if (Material() is not { } material || m_animation >= 1f) return;
            m_animation = Math.Min(m_animation + FillRate * Time.deltaTime, 1f);
            material.SetFloat(SliderId, m_animation);
        }

        public void EnsureTrackPath()
        {
            if (m_trackPath == null)
            {
                m_trackPath = m_owner.GetTrackPath();
                // Set before activation, so the ribbon does not appear with the alpha of its
                // previous user.
                m_trackPath?.SetAlpha(m_alpha);
                m_trackPath?.gameObject.SetActive(true);
            }
            if (m_targetPath == null) return;
            m_owner.RecyclePath(m_targetPath);
            m_targetPath = null;
            m_targetPathMaterial = null;
        }

        public void EnsureTargetPath()
        {
            if (m_targetPath == null)
            {
                m_targetPath = m_owner.GetTargetPath();
                // Also sets the slider to 1, so a pointer pooled in mid-fill does not come back
                // partly filled.
                SetAlpha(m_alpha);
                m_targetPath?.SetActive(true);
                SetColor(m_core!.m_targetPathColor);
            }
            if (m_trackPath == null) return;
            m_owner.RecyclePath(m_trackPath);
            m_trackPath = null;
        }

        private Material? Material()
        {
            // The search includes inactive objects, because EnsureTargetPath asks for the material
            // before it activates the pointer.
            if (m_targetPathMaterial == null && m_targetPath != null && m_targetPath.GetComponentInChildren<Renderer>(true) is { } renderer)
                m_targetPathMaterial = renderer.material;
            return m_targetPathMaterial;
        }

        public float GetAlpha() => m_alpha;

        public void SetAlpha(float alpha)
        {
            m_trackPath?.SetAlpha(alpha);
            if (m_targetPath != null && Material() is { } material)
            {
                Color colour = material.GetColor(ColorId);
                colour.a = Mathf.Clamp01(alpha);
                material.SetColor(ColorId, colour);
                material.SetFloat(SliderId, 1f);
            }
            m_alpha = alpha;
        }

        public void SetAnimation(float value)
        {
            if (m_targetPath == null || Material() is not { } material) return;
            m_animation = value;
            material.SetFloat(SliderId, value);
        }

        public void SetColor(Color colour)
        {
            if (m_targetPath != null && Material() is { } material) material.SetColor(ColorId, colour);
        }

        /// <summary>
        /// With setCore the renderer is ended for good: it matches no ship and reports itself
        /// finished. It stays in m_activeRenderers until the caller removes it.
        /// </summary>
        public void Recycle(bool setCore)
        {
            m_owner.RecyclePath(m_targetPath);
            m_owner.RecyclePath(m_trackPath);
            m_targetPath = null;
            m_trackPath = null;
            m_targetPathMaterial = null;
            if (setCore) m_core = null;
        }
    }
}
