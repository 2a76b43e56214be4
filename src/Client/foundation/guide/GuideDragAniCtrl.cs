using Platform.Engine;
using Platform.Widgets;

namespace Client.Foundation;

/// <summary>
/// The tutorial's drag hint: a hand presses at the start point, moves to the end point while an arrow grows
/// behind it, releases, returns, and repeats until the component is disabled.
/// </summary>
public sealed class GuideDragAniCtrl : MonoBehaviour
{
    public Animator? mAnimator;
    public TweenPosition? TwPosition;
    public UISprite? mArrow;
    public Transform? Crile;
    public Transform? BeginCrile;

    private Vector3 begin;
    private Vector3 end;
    private bool mForward = true;
    private float arrowWidth;

    public float Angle { get; private set; }

    private void Start()
    {
        if (mArrow != null)
            arrowWidth = mArrow.width;
        if (TwPosition != null)
            TwPosition.AddOnFinished(PositionFinish);
    }

    public void SetAnimation(float bx, float by, float ex, float ey)
    {
        begin = new Vector3(bx, by, 0);
        end = new Vector3(ex, ey, 0);
        Angle = DragAngle(end - begin);
        if (mArrow != null)
            mArrow.transform.localEulerAngles = new Vector3(0, 0, 180 - Angle);
        if (TwPosition != null)
            TwPosition.worldSpace = true;
        if (Crile != null)
            Crile.position = end;
        if (BeginCrile != null)
            BeginCrile.position = begin;
        BeginPress();
    }

    /// <summary>Starts a forward run, also in the middle of a return run.</summary>
    public void BeginPress()
    {
        mForward = true;
        Play("Click");
        Run(begin, end);
        Restart();
    }

    /// <summary>Called when a run of the hand ends: forward runs are followed by a backward one and back again.</summary>
    public void PositionFinish()
    {
        if (mForward)
        {
            Play("Release");
            Run(end, begin);
            mForward = false;
        }
        else
        {
            Play("Click");
            Run(begin, end);
            mForward = true;
            UpdateArrowWidth();
        }
        Restart();
    }

    private void Update()
    {
        if (TwPosition != null && TwPosition.enabled && TwPosition.tweenFactor > 0)
            UpdateArrowWidth();
    }

    private void OnDisable()
    {
        if (TwPosition != null)
            TwPosition.enabled = false;
        mForward = true;
    }

    /// <summary>The drag's angle to the x axis in degrees, negative when it points up.</summary>
    public static float DragAngle(Vector3 d)
    {
        float lengths = d.magnitude * Vector3.right.magnitude;
        float angle = lengths < 1e-15f ? 0 : MathF.Acos(Mathf.Clamp(Vector3.Dot(d, Vector3.right) / lengths, -1, 1)) * Mathf.Rad2Deg;
        return d.y > 0 ? -angle : angle;
    }

    private void Play(string state)
    {
        if (mAnimator != null)
            mAnimator.Play(state);
    }

    private void Run(Vector3 from, Vector3 to)
    {
        if (TwPosition == null)
            return;
        TwPosition.from = from;
        TwPosition.to = to;
    }

    private void Restart()
    {
        if (TwPosition == null)
            return;
        TwPosition.ResetToBeginning();
        TwPosition.enabled = true;
    }

    // The arrow grows with the distance the hand has moved from the start of the current run.
    private void UpdateArrowWidth()
    {
        if (TwPosition == null || mArrow == null)
            return;
        var space = TwPosition.transform;
        var current = space.InverseTransformPoint(TwPosition.value);
        var start = space.InverseTransformPoint(TwPosition.from);
        mArrow.width = (int)(Vector3.Distance(current, start) + arrowWidth);
    }
}
