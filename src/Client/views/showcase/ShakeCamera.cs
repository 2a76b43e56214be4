using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>
/// Jitters one object (normally a camera) in its parent's plane for a short time, at a limited rate, around its
/// saved local position, and puts it back at the end. The jitter has its own random source, so a shaking camera
/// never draws from the battle's seeded stream.
/// </summary>
public sealed class ShakeCamera : MonoBehaviour
{
    private const float FirstFrameTime = 0.03f;
    private const float DefaultDelta = 10f;
    private const int DefaultFps = 30;

    private readonly System.Random m_jitter = new(0);

    public bool triggerShake;
    public float shakeTime;
    public float fps = 20f;
    public float frameTime;
    public float shakeDelta = 10f;
    public GameObject? shakeObj;
    public bool _isshakeCamera;
    public bool shakeX = true, shakeY = true;
    public float resetTime, resetDelta;
    public Vector3 oldPos;

    public bool IsShaking => _isshakeCamera;

    private void Start() => frameTime = FirstFrameTime;

    public void ShowShake() => ShowShake(1000);
    public void ShowShake(int shakTime) => ShowShake(shakTime, DefaultFps);
    public void ShowShake(int shakTime, int fps) => ShowShake(shakTime, fps, (int)DefaultDelta);

    public void ShowShake(int shakTime, int fps, int delta)
    {
        shakeDelta = resetDelta = delta;
        shakeTime = resetTime = shakTime / 1000f;
        this.fps = fps;
        _isshakeCamera = true;
    }

    /// <summary>The object stays where the last step put it. A trigger not yet taken up goes too.</summary>
    public void StopShake()
    {
        _isshakeCamera = false;
        triggerShake = false;
    }

    public void SetCamera(GameObject? target)
    {
        shakeObj = target;
        if (target) oldPos = target!.transform.localPosition;
    }

    private void Update()
    {
        if (triggerShake)
        {
            triggerShake = false;
            shakeTime = resetTime = 1f;
            shakeDelta = (int)shakeDelta;
            fps = (int)fps;
            resetDelta = shakeDelta;
            _isshakeCamera = true;
        }
        else if (!_isshakeCamera) return;
        if (shakeTime <= 0f) return;
        shakeTime -= Time.deltaTime;
        if (shakeTime <= 0f)
        {
            _isshakeCamera = false;
            shakeTime = resetTime;
            shakeDelta = resetDelta;
            frameTime = FirstFrameTime;
            if (shakeObj) shakeObj!.transform.localPosition = oldPos;
            return;
        }
        frameTime += Time.deltaTime;
        if (1f / fps >= frameTime) return;
        frameTime = 0f;
        float ax = shakeX ? shakeDelta : 0f, ay = shakeY ? shakeDelta : 0f;
        if (shakeObj) shakeObj!.transform.localPosition = new Vector3(oldPos.x + ax * Jitter(), oldPos.y + ay * Jitter(), 0f);
    }

    private float Jitter() => (float)(m_jitter.NextDouble() * 2.0 - 1.0);
}
