using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>Turns trigger contacts of an effect's colliders into calls on its skill.</summary>
public sealed class SkillCollider : SkillComponent
{
    /// <summary>The object's collider component, added when missing; null for no object.</summary>
    public static SkillCollider? Get(GameObject? sceneObject)
    {
        if (sceneObject == null) return null;
        return sceneObject.GetComponent<SkillCollider>() ?? sceneObject.AddComponent<SkillCollider>();
    }

    // contacts with a ship that is jumping in never reach the skill
    private void OnTriggerEnter(Collider collider)
    {
        if (Serves) trigger!.Touch(collider);
    }

    private void OnTriggerExit(Collider collider)
    {
        if (Serves) trigger!.ExitTrigger(collider);
    }

    // a body given back after its death animation stands on, cut from its skill, which may already fly again
    private bool Serves => TriggerLive && transform.IsChildOf(trigger!.transform);
}
