using Client.Shell;
using Client.UI.Dialogs;
using NLua;
using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>
/// A prize wheel of <see cref="partNum"/> sectors: it accelerates along a curve, spins at full speed and, once a
/// destination sector is set, decelerates along a curve over <see cref="decelerationDistance"/> degrees so that it
/// comes to rest in that sector. Reports its angle every frame and its end, to Lua.
/// </summary>
public sealed class DrawRotation : MonoBehaviour
{
    // The slowest a deceleration step may be, as a share of full speed: a curve that is 0 somewhere (the
    // default is 0 at its start) would otherwise stop the dial short of its distance and never finish it.
    public const float MinDecelerationFactor = 0.05f;

    public float accelerationTime;
    public AnimationCurve accelerationCurve = DefaultCurve();
    public float maxVelocity = 360f;
    public float constantVelocityTime = 1f;
    public int decelerationDistance = 360;
    public AnimationCurve decelerationCurve = DefaultCurve();
    public int partNum = 14;
    public bool ignoreTimeScale = true;
    public string luaCallWhenPlaying = "";
    public string luaCallWhenFinished = "";

    public int destination;
    public bool started;
    public float startTime;
    public bool decelerationPermited;
    public bool startDeceleration;
    public float decelerationAnglePassed;
    public float partAngle;
    public LuaFunction? luaPlayingCB;
    public LuaFunction? luaFinishedCB;
    private string[] playingCall = [];
    private string[] FinishedCall = [];
    private float value;

    /// <summary>The angle turned since <see cref="Play"/>, in degrees, never wrapped.</summary>
    public float Value => value;

    public static AnimationCurve DefaultCurve() => new(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));

    public void Play()
    {
        started = true;
        startTime = Now();
        decelerationPermited = false;
        startDeceleration = false;
        partAngle = 360f / Math.Max(1, partNum);
        value = 0f;
        playingCall = Split(luaCallWhenPlaying);
        FinishedCall = Split(luaCallWhenFinished);
    }

    public void Stop()
    {
        started = false;
        playingCall = [];
        FinishedCall = [];
    }

    public void SetDestination(int part)
    {
        destination = part;
        decelerationPermited = true;
    }

    public void SetCallBackFunc(LuaFunction? playing, LuaFunction? finished)
    {
        luaPlayingCB = playing;
        luaFinishedCB = finished;
    }

    private void OnDisable() => Stop();

    private void Update()
    {
        if (!started)
            return;
        float dt = ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime;
        if (startDeceleration)
            Decelerate(dt);
        else
            Spin(dt);
        if (!started)
            return;
        if (playingCall.Length == 2)
            Util.CallMethod(playingCall[0], playingCall[1], value);
        LuaCallback.Call(luaPlayingCB, value);
    }

    private void Decelerate(float dt)
    {
        // a dial set to stop at once (no deceleration distance) is at its curve's end: 0 ÷ 0 would turn it to NaN
        float progress = decelerationDistance > 0 ? decelerationAnglePassed / decelerationDistance : 1f;
        float factor = MathF.Max(decelerationCurve.Evaluate(progress), MinDecelerationFactor);
        float step = dt * factor * maxVelocity;
        decelerationAnglePassed += step;
        value += step;
        if (decelerationAnglePassed <= decelerationDistance)
            return;
        started = false;
        if (FinishedCall.Length == 2)
            Util.CallMethod(FinishedCall[0], FinishedCall[1]);
        LuaCallback.Call(luaFinishedCB);
    }

    private void Spin(float dt)
    {
        float elapsed = Now() - startTime;
        if (elapsed > accelerationTime)
        {
            value += dt * maxVelocity;
            if (!decelerationPermited || elapsed <= accelerationTime + constantVelocityTime)
                return;
            float resting = (decelerationDistance + (int)value) % 360;
            if (partAngle * (destination - 1) < resting && resting < partAngle * destination)
            {
                startDeceleration = true;
                decelerationAnglePassed = 0f;
            }
        }
        else if (accelerationTime > 0f)
            value += dt * accelerationCurve.Evaluate(elapsed / accelerationTime) * maxVelocity;
    }

    private float Now() => ignoreTimeScale ? Time.unscaledTime : Time.time;

    private static string[] Split(string? call) => string.IsNullOrEmpty(call) ? [] : call.Split('.');
}
