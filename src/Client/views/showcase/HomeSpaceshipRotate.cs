/*
 * Turns a ship and its platform by one shared step per call of Run, with SpinStep from the
 * ShipSpinner base deciding the step. Init supplies the two objects and has to come before Run,
 * which HomeSpaceshipView calls.
 */
using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>The home showcase's spinner: turns the ship about its vertical axis and the platform with it.</summary>
public class HomeSpaceshipRotate : ShipSpinner
{
    private static HomeSpaceshipRotate? _instance;

    public GameObject? yuantai;
    public int platform_index;

    public static HomeSpaceshipRotate? Instance => _instance;

    protected override bool TouchCountInRange(int count) => count is 1 or 2;

    private void Awake()
    {
        _instance = this;
        touchBeginPoint = Input.mousePosition;
        autoRotateTime = autoRotateDelta;
        platform_index = 2;
    }

    private void OnEnable() => ResetSpin(20f);

    private void OnApplicationFocus(bool focus) => FollowFocus(focus);

    public void Init(GameObject? spinTarget, GameObject? platform)
    {
        target = spinTarget;
        yuantai = platform;
    }

    public void Run()
    {
        // No step means neither object moves in this call.
        if (SpinStep() is not { } s) return;
        target!.transform.Rotate(0f, s, 0f, Space.Self);
        // The same angle, but about the platform's own z axis, where the ship uses its y axis.
        if (yuantai != null) yuantai.transform.Rotate(0f, 0f, s, Space.Self);
    }
}
