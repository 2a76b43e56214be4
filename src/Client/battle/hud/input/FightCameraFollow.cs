using Client.Views.Showcase;
using Platform.Engine;

namespace Client.Battle.Hud.Input;

/// <summary>
/// The closing shot of a battle, on the main camera: the camera flies to a point above the target on its own side
/// of it, then circles the target, while the whole game runs at 0.7 of its speed. The shot steps on unscaled time
/// in the regular update; the game's speed comes back when the orbit ends or the shot is switched off or destroyed.
/// </summary>
public sealed class FightCameraFollow : MonoBehaviour
{
    public enum FollowState
    {
        One = 0,
        Two = 1,
    }

    public const float SlowTimeScale = 0.7f;
    private const float ArriveDistance = 0.25f;
    private const float OrbitDegrees = 5f;
    private const float Epsilon = 0.00001f;

    public float speed = 15f;
    public bool actioned;
    public FollowState state;
    public Vector3 lastVector;
    public Vector3 targetVector;
    public float realSpeed;
    public float realTime;
    public float timer;

    public void Action(float radius, Vector3 target, float time)
    {
        targetVector = target;
        actioned = true;
        realSpeed = speed / time;
        realTime = time;
        timer = 0f;
        Vector3 away = transform.position - target;
        Vector3 d = away.magnitude > Epsilon ? away.normalized : Vector3.zero;
        lastVector = target + new Vector3(8f * radius * d.x, 4f * radius, 8f * radius * d.z);
        state = FollowState.One;
        Time.timeScale = SlowTimeScale;
        GetComponent<ShakeCamera>()?.StopShake();
    }

    private void Update()
    {
        if (!actioned) return;
        float u = Time.unscaledDeltaTime;
        if (state == FollowState.One) Approach(u);
        else Orbit(u);
    }

    private void Approach(float u)
    {
        Transform eye = transform;
        eye.position = Vector3.Lerp(eye.position, lastVector, Mathf.Clamp01(u * realSpeed));
        Vector3 look = (targetVector - eye.position).normalized;
        if (look != Vector3.zero) eye.rotation = Quaternion.Slerp(eye.rotation, Quaternion.LookRotation(look), Math.Min(u * realSpeed, 1f));
        if (Vector3.Distance(eye.position, lastVector) >= ArriveDistance) return;
        state = FollowState.Two;
        eye.position = lastVector;
        Vector3 straight = (targetVector - lastVector).normalized;
        if (straight != Vector3.zero) eye.rotation = Quaternion.LookRotation(straight);
    }

    private void Orbit(float u)
    {
        Transform eye = transform;
        Vector3 euler = eye.eulerAngles;
        eye.eulerAngles = new Vector3(euler.x, euler.y - u * realSpeed * OrbitDegrees, euler.z);
        eye.position = targetVector - eye.forward * (lastVector - targetVector).magnitude;
        timer += u;
        if (timer > realTime) Finish();
    }

    private void Finish()
    {
        actioned = false;
        Time.timeScale = 1f;
    }

    // a shot cut short must not leave the whole game in slow motion
    private void OnDisable()
    {
        if (actioned) Finish();
    }
}
