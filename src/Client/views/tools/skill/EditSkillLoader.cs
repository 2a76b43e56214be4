/*
 * Resolves an effect name against the manager's seven effect slots and returns an active copy,
 * leaving the template as it was. The slots are read on each load, so an effect swapped in the
 * editor counts from the next load on. UnloadObject destroys a copy after the delay it is given.
 */
using Client.Battle.Skills;
using Platform.Engine;
using Object = Platform.Engine.Object;

namespace SkillEditor;

/// <summary>Gives the skill code copies of the editor's effect objects instead of pooled assets.</summary>
public sealed class EditSkillLoader(EditSkillManager manager) : SkillLoader
{
    public EditSkillManager m_editMgr = manager;

    public static bool onCheck(GameObject? obj, string name) => obj != null && obj.name == name;

    public override GameObject? LoadObject(string name)
    {
        EditSkillManager m = m_editMgr;
        // The order decides when two slots share a name: the muzzle effect wins over the trail
        // effect.
        GameObject? source = new[] { m.MuzzleEffect, m.HitEffect, m.DestoryEffect, m.AirExplosion, m.BulletEffect, m.HaloEffect, m.TrailEffect }
            .FirstOrDefault(o => onCheck(o, name));
        if (source == null) return null;
        GameObject copy = Object.Instantiate(source);
        // Keeps the copy's name equal to the one it was requested under.
        copy.name = source.name;
        copy.SetActive(true);
        return copy;
    }

    public override void UnloadObject(string name, GameObject? go, float duration)
    {
        if (go != null) Object.Destroy(go, duration);
    }

    /// <summary>The first trail's time, the first particle system's duration and the first animator's clip lengths.</summary>
    public override float GetObjectDuration(GameObject? obj)
    {
        if (obj == null) return 0f;
        // The parts add up: a 0.6 second trail, a 2 second particle system and clips of 1 and 0.5
        // seconds give 4.1.
        float total = 0f;
        if (obj.GetComponentInChildren<TrailRenderer>(true) is { } trail) total += trail.time;
        if (obj.GetComponentInChildren<ParticleSystem>(true) is { } particles) total += particles.main.duration;
        if (obj.GetComponentInChildren<Animator>(true) is { runtimeAnimatorController: { } controller })
            total += controller.animationClips.Sum(c => c.length);
        return total;
    }
}
