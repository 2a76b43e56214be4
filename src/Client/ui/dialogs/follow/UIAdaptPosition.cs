using Platform.Engine;

namespace Client.UI.Dialogs;

/// <summary>Keeps its object at a target's world x and y (z 0), for the tutorial; a disable stops it until the next target.</summary>
public sealed class UIAdaptPosition : MonoBehaviour
{
    public Transform? theTarget;
    public bool isInit;

    private void Awake() => isInit = true;

    public void GuideToObjPosition(Transform? target)
    {
        theTarget = target;
        isInit = true;
        Place();
    }

    private void Update() => Place();

    private void OnDisable() => isInit = false;

    private void OnDestroy() => isInit = false;

    private void Place()
    {
        if (!isInit || !theTarget)
            return;
        var p = theTarget!.position;
        transform.position = new Vector3(p.x, p.y, 0f);
    }
}
