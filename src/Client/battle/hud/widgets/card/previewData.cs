/*
 * Holds one ship model and switches its damage overlays by the life left in each hull part. Build
 * comes first: it hangs the model under a parent, hidden, and looks up the overlays that Update
 * later turns on or off. Active shows or hides the whole model, and Dispose destroys it.
 */
using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Battle.Hud.Widgets.Card;

/// <summary>A ship's small model with the damage overlays of its four hull parts; the ship card and the fleet list show it.</summary>
public sealed class previewData
{
    private const int PanelDepth = 300;

    public GameObject? shipObject;
    public GameObject? bowObject, poopObject, leftWingObject, rightWingObject;

    public void Build(GameObject? go, Transform? parent)
    {
        shipObject = go;
        if (go == null) return;
        if (go.GetComponentInChildren<UIPanel>(true) is { } panel) panel.depth = PanelDepth;
        // The model starts hidden whatever state it arrived in, so it appears only after
        // Active(true).
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = Vector3.zero;
        go.transform.localScale = Vector3.one;
        bowObject = WidgetFind.Object(go.transform, "Ship_1");
        poopObject = WidgetFind.Object(go.transform, "Ship_2");
        leftWingObject = WidgetFind.Object(go.transform, "Ship_3");
        rightWingObject = WidgetFind.Object(go.transform, "Ship_4");
    }

    /// <summary>Marks each hull part whose life is gone.</summary>
    public void Update(SpaceshipData? data)
    {
        if (data == null || shipObject == null) return;
        // Zero counts as gone: a life of 0 shows the overlay, a life of 1 hides it.
        WidgetFind.SetActive(bowObject, data.curBowLife <= 0);
        WidgetFind.SetActive(poopObject, data.curPoopLife <= 0);
        WidgetFind.SetActive(leftWingObject, data.curLeftWingLife <= 0);
        WidgetFind.SetActive(rightWingObject, data.curRightWingLife <= 0);
    }

    public void Active(bool state) => WidgetFind.SetActive(shipObject, state);

    public void Dispose()
    {
        if (shipObject != null) Object.Destroy(shipObject);
        // With the reference cleared, a later Update returns early and a second Dispose destroys
        // nothing.
        shipObject = null;
    }
}
