using System.Collections;
using Platform.Engine;
using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// On a scroll view: the first time its grid or table lays out, shifts the view to the end of the content once,
/// by measuring the content after a delay or from the number of entries; a disable puts the view back.
/// </summary>
public sealed class ScrollViewOffSetToEnd : MonoBehaviour
{
    public enum OffSetToEnd
    {
        Auto = 0,
        ByData = 1,
    }

    public UIScrollView? scrollView;
    public OffSetToEnd OpeType;
    public UIGrid? grid;
    public UITable? table;
    public float offset;
    public float delay;
    public int defaultCount = 4;
    public float WidthOrHeight;
    public bool isReposition;
    public Vector2 scrollOrigin;
    public Vector2 scrollPosi;
    private Coroutine? m_shift;

    private void Start()
    {
        scrollView = GetComponent<UIScrollView>();
        if (!scrollView)
            return;
        scrollOrigin = scrollView!.panel.clipOffset;
        scrollPosi = transform.localPosition;
        if (OpeType == OffSetToEnd.Auto)
        {
            if (grid) grid!.onReposition = Reposition;
            else if (table) table!.onReposition = Reposition;
        }
        else if (!grid && table)
            table!.onReposition = RepositionByData;
    }

    private void OnDisable()
    {
        // a shift still waiting would land on the view put back here, and the next layout would shift it again
        if (m_shift != null) StopCoroutine(m_shift);
        m_shift = null;
        isReposition = false;
        if (!scrollView)
            return;
        scrollView!.panel.clipOffset = scrollOrigin;
        transform.localPosition = new Vector3(scrollPosi.x, scrollPosi.y, 0f);
    }

    public void Reposition()
    {
        if (isReposition)
            return;
        m_shift = StartCoroutine(ShiftAfterDelay());
        isReposition = true;
    }

    public void RepositionByData()
    {
        if (isReposition)
            return;
        if (table && scrollView)
        {
            int n = table!.transform.childCount;
            int k = n - defaultCount;
            var region = scrollView!.panel.finalClipRegion;
            switch (scrollView.movement)
            {
                case UIScrollView.Movement.Vertical:
                    if (region.w >= WidthOrHeight * n) return;
                    Shift(1, WidthOrHeight * k + defaultCount);
                    break;
                case UIScrollView.Movement.Horizontal:
                    if (region.z >= WidthOrHeight * n) return;
                    Shift(0, WidthOrHeight * k);
                    break;
            }
        }
        isReposition = true;
    }

    private IEnumerator ShiftAfterDelay()
    {
        yield return new WaitForSeconds(delay);
        if (!scrollView)
            yield break;
        var view = scrollView!;
        int axis = view.movement switch
        {
            UIScrollView.Movement.Vertical => 1,
            UIScrollView.Movement.Horizontal => 0,
            _ => -1,
        };
        if (axis < 0)
            yield break;
        var bounds = view.bounds;
        float extent = MathF.Abs(axis == 1 ? bounds.max.y - bounds.min.y : bounds.max.x - bounds.min.x);
        var region = view.panel.finalClipRegion;
        float size = axis == 1 ? region.w : region.z;
        if (size >= extent)
            yield break;
        Shift(axis, offset + (extent - size));
    }

    // Moves the view along one axis (0 x, 1 y): its position back, its clip offset forward.
    private void Shift(int axis, float shift)
    {
        var panel = scrollView!.panel;
        var position = transform.localPosition;
        var clip = panel.clipOffset;
        if (axis == 1)
        {
            transform.localPosition = new Vector3(position.x, position.y - shift, position.z);
            panel.clipOffset = new Vector2(clip.x, clip.y + shift);
        }
        else
        {
            transform.localPosition = new Vector3(position.x - shift, position.y, position.z);
            panel.clipOffset = new Vector2(clip.x + shift, clip.y);
        }
    }
}
