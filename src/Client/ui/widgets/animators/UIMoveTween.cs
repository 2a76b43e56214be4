using Platform.Engine;
using Platform.Tween;

namespace Client.UI.Widgets;

/// <summary>One move of the local position through the tween library per cycle; <see cref="SetMoveState"/> opens the next cycle.</summary>
public sealed class UIMoveTween : MonoBehaviour
{
    public bool isInit;

    public void SetMoveTarget(float x, float y, float z, float time)
    {
        if (isInit)
            return;
        // a time the tween library refuses (negative, NaN) starts no move, so it does not close the cycle either
        transform.DOLocalMove(new Vector3(x, y, z), time);
        isInit = true;
    }

    public void SetMoveState(bool init) => isInit = init;
}
