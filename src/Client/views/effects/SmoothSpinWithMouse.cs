using Platform.Engine;

namespace Client.Views;

/// <summary>Spins a model by horizontal drags on its collider, smoothed so that it turns on after the finger stops.</summary>
public sealed class SmoothSpinWithMouse : MonoBehaviour
{
    public Transform? target;
    public float speed = 20f;
    public float smooth = 0.3f;
    private Transform? mTrans;
    public float mNowRotate;
    public float mDragValue;
    public float mVelocity;

    private void Start() => mTrans = transform;

    private void OnDragStart()
    {
        mNowRotate = 0f;
        mDragValue = 0f;
    }

    private void OnDrag(Vector2 delta) => mDragValue -= speed * delta.x / Screen.width;

    private void Update()
    {
        Transform? t = target != null ? target : mTrans;
        if (t == null) return;
        mNowRotate = Mathf.SmoothDamp(mNowRotate, mDragValue, ref mVelocity, smooth, float.PositiveInfinity, Time.deltaTime);
        Vector3 e = t.localEulerAngles;
        t.localRotation = Quaternion.Euler(e.x, e.y + mVelocity, e.z);
    }
}
