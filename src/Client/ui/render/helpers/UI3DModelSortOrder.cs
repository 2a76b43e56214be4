using Platform.Engine;

namespace Client.UI.Render;

/// <summary>A <see cref="UI3DModel"/> that also sorts its active renderers by its panel's sorting order plus an offset when enabled.</summary>
public class UI3DModelSortOrder : UI3DModel
{
    public int sortOrderOffset;

    protected override void OnEnable()
    {
        base.OnEnable();
        // the kit joins a widget to its panel at its first fill, so look upwards meanwhile
        if ((panel ?? GetComponentInParent<Platform.Widgets.UIPanel>()) is not { } owner)
            return;
        foreach (var renderer in GetComponentsInChildren<Renderer>(true))
        {
            if (renderer.sharedMaterial is not null && ActiveBelowThis(renderer.transform))
                renderer.sortingOrder = owner.sortingOrder + sortOrderOffset;
        }
    }

    // Read from the objects' own flags: while this object is being enabled, its children's state is not updated yet.
    private bool ActiveBelowThis(Transform t)
    {
        for (var at = t; at is not null && at != transform; at = at.parent)
        {
            if (!at.gameObject.activeSelf)
                return false;
        }
        return true;
    }
}
