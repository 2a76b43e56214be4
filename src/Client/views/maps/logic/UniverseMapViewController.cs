using Platform.Engine;

namespace Client.Views.Maps.Logic;

/// <summary>The universe map: its "Universe" root lies in the x-z plane under the child camera.</summary>
public sealed class UniverseMapViewController : BigMapViewController
{
    protected override string RootName => "Universe";
    protected override int SecondAxis => 2;

    protected override Vector3 DragUp(Transform root) => root.forward;

    protected override void Awake()
    {
        base.Awake();
        m_cameraBigyMap = transform.Find("Camera")?.GetComponent<Camera>();
    }

    public void SetPointViewBorder(float left, float right, float top, float bottom)
    {
        strongholdsLeftBorder = left;
        strongholdsRightBorder = right;
        strongholdsTopBorder = top;
        strongholdsBottomBorder = bottom;
    }
}
