using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Hud.Paths;

/// <summary>
/// Moves a trail smoothly toward an end point, every frame on engine time; a new start point is jumped to over two
/// frames with shadow receiving off, so the jump leaves no streak.
/// </summary>
public sealed class PlayerTrailRenderer : MonoBehaviour
{
    public float threshold = 5f;
    public Vector3 lastPoint;
    public TrailRenderer? trailRender;

    private void Start() => trailRender = GetComponent<TrailRenderer>();

    private void Update() =>
        transform.position = Vector3.Slerp(transform.position, lastPoint, Mathf.Clamp01(Time.deltaTime * threshold));

    public void SetEndPoint(Vector3 position) => lastPoint = position;

    public void SetStartPoint(Vector3 position) => StartCoroutine(JumpTo(position));

    private IEnumerator<object?> JumpTo(Vector3 position)
    {
        if (trailRender != null) trailRender.receiveShadows = false;
        yield return Optimize.endOfFrame;
        transform.position = position;
        yield return Optimize.endOfFrame;
        if (trailRender != null) trailRender.receiveShadows = true;
    }
}
