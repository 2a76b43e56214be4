using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>A conveyor: moves its target towards one marker and jumps it back to the other on arrival, for as long as it is enabled.</summary>
public sealed class CustomTweenPosition : MonoBehaviour
{
    public GameObject? tweenTarget;
    public GameObject? from;
    public GameObject? to;
    public float tweenSpeed = 1f;
    public Vector3 tweenForward;

    private void Update()
    {
        if (!tweenTarget || !from || !to)
            return;
        var target = tweenTarget!.transform;
        tweenForward = (to!.transform.position - target.position).normalized;
        // the frame delta is already scaled, so the time scale counts twice here, as the screens were tuned with
        var step = tweenForward * (Time.deltaTime * Time.timeScale * tweenSpeed);
        target.position += step;
        if (Vector3.Distance(target.position, to.transform.position) < step.magnitude)
            target.position = from!.transform.position;
    }
}
