using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// On a clickable item of a scroll view: a click on an item partly outside the visible area glides the view over
/// half a second until the item is fully visible, with optional room on the side it comes in from. A drag stops it.
/// </summary>
public sealed class ScrollviewItemFit : MonoBehaviour
{
    // the panel's UI units per world unit
    private const float UnitsPerWorldUnit = 360f;

    public UIScrollView? ScrollView;
    public float leftSpace;
    public float rightSpace;
    public float leftX;
    public float rightX;
    public float topY;
    public float bottomY;
    public float offsetX;
    public float offsetY;
    public float delta;
    public float itemW;
    public float itemH;
    public Transform? panelTrans;
    public Vector3 targetPos;
    public Vector2 tartgetOffset;
    public bool isCanLearpMove;
    public float timeTemp;
    public float mMoveTime = 0.5f;

    private void Start()
    {
        ScrollView = GetComponentInParent<UIScrollView>();
        if (!ScrollView)
            return;
        var size = GetComponent<BoxCollider>() is { } box ? box.bounds.size : Vector3.zero;
        itemW = size.x + delta;
        itemH = size.y + delta;
        var corners = ScrollView!.panel.worldCorners;
        leftX = corners[0].x + itemW / 2f;
        bottomY = corners[0].y + itemH / 2f;
        rightX = corners[2].x - itemW / 2f;
        topY = corners[2].y - itemH / 2f;
        ScrollView.onDragStarted += SetCanLearpMoveFalse;
    }

    private void OnDestroy()
    {
        if (ScrollView)
            ScrollView!.onDragStarted -= SetCanLearpMoveFalse;
    }

    public void SetCanLearpMoveFalse() => isCanLearpMove = false;

    private void OnClick()
    {
        if (!ScrollView)
            return;
        var panel = ScrollView!.panel;
        panelTrans = panel.transform;
        ScrollView.onDragStarted?.Invoke();
        var item = transform.position;
        if (ScrollView.canMoveHorizontally)
        {
            isCanLearpMove = true;
            timeTemp = 0f;
            if (item.x < leftX) offsetX = leftSpace + (leftX - item.x);
            else if (item.x > rightX) offsetX = rightX - item.x - rightSpace;
            else return;
            targetPos = panelTrans.position + new Vector3(offsetX, 0f, 0f);
            tartgetOffset = new Vector2(panel.clipOffset.x - UnitsPerWorldUnit * offsetX, panel.clipOffset.y);
        }
        if (ScrollView.canMoveVertically)
        {
            isCanLearpMove = true;
            timeTemp = 0f;
            if (item.y < bottomY) offsetY = bottomY - item.y;
            else if (item.y > topY) offsetY = topY - item.y;
            else return;
            targetPos = panelTrans.position + new Vector3(0f, offsetY, 0f);
            tartgetOffset = new Vector2(panel.clipOffset.x, panel.clipOffset.y - UnitsPerWorldUnit * offsetY);
        }
    }

    private void LateUpdate()
    {
        if (!isCanLearpMove || (offsetX == 0f && offsetY == 0f) || !ScrollView || panelTrans is null)
            return;
        var panel = ScrollView!.panel;
        timeTemp += Time.deltaTime / mMoveTime;
        float t = Mathf.Clamp01(timeTemp);
        panelTrans.position = Vector3.Lerp(panelTrans.position, targetPos, t);
        panel.clipOffset = Vector2.Lerp(panel.clipOffset, tartgetOffset, t);
        var local = ScrollView.transform.localPosition;
        ScrollView.transform.localPosition = new Vector3(-panel.clipOffset.x, local.y, local.z);
        // The glide ends on arrival: stopping within 0.1 world units (36 UI units) would leave the item cut.
        if (t >= 1f)
        {
            offsetX = 0f;
            offsetY = 0f;
        }
    }
}
