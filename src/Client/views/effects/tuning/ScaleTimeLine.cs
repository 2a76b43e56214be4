using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>
/// Grows its object along curves after a delay: per axis from the starting scale towards <see cref="Scales"/>
/// (an axis without a curve jumps there), or by one curve on all axes with <see cref="ScaleAll"/>.
/// </summary>
public sealed class ScaleTimeLine : MonoBehaviour
{
    public AnimationCurve XAsixScale = new();
    public AnimationCurve YAsixScale = new();
    public AnimationCurve ZAsixScale = new();
    public AnimationCurve ALLAsixScale = new();
    public bool ScaleAll;
    public bool Loop;
    public float DelayTime;
    public float ScaleTime = 1f;
    public Vector3 Scales = Vector3.one;
    public float mTime;
    public Vector3 mCurScale = Vector3.zero;

    private void Start() => mCurScale = transform.localScale;

    private void OnEnable() => Init();

    public void Init()
    {
        if (mTime > 0f) transform.localScale = mCurScale;
        mTime = 0f;
    }

    private void Update()
    {
        if (mTime > DelayTime)
        {
            float t = (mTime - DelayTime) / ScaleTime;
            if (ScaleAll) transform.localScale = mCurScale + Scales * ALLAsixScale.Evaluate(t);
            else
                transform.localScale = new Vector3(
                    Towards(mCurScale.x, Scales.x, XAsixScale, t),
                    Towards(mCurScale.y, Scales.y, YAsixScale, t),
                    Towards(mCurScale.z, Scales.z, ZAsixScale, t));
        }
        if (mTime >= DelayTime + ScaleTime) mTime = Loop ? 0f : DelayTime + ScaleTime;
        else mTime += Time.deltaTime;
    }

    private static float Towards(float from, float to, AnimationCurve curve, float t)
    {
        float f = curve.length == 0 ? 1f : curve.Evaluate(t);
        return from + f * (to - from);
    }
}
