using Platform.Widgets;

namespace Client.UI.Widgets;

/// <summary>
/// Switches a flag at particular points of a play: once, at the two ends; looping, to <c>from</c> at the start and
/// when the loop wraps; ping-ponging, at the ends and when the direction turns.
/// </summary>
public class TweenBool : TweenParameter<bool>
{
    private float mLatedFactor;
    private Direction mLatedDirection = Direction.Forward;

    protected override void LerpValue(float factor)
    {
        switch (style)
        {
            case Style.Once:
                if (factor == 0f) value = from;
                else if (factor == 1f) value = to;
                break;
            case Style.Loop:
                if (factor == 0f || (double)factor < 0.1 && (double)mLatedFactor > 0.9) value = from;
                mLatedFactor = factor;
                break;
            case Style.PingPong:
                bool turned = direction != mLatedDirection;
                if (factor == 0f || turned && direction == Direction.Reverse) value = from;
                else if (factor == 1f || turned && direction == Direction.Forward) value = to;
                mLatedDirection = direction;
                break;
        }
    }
}
