/*
 * Turns its target about the target's own Y axis by the step that the inherited SpinStep returns
 * each late frame. Init has to supply the target first, because without one the step is null and
 * nothing turns.
 */
using Platform.Engine;

namespace Client.Views.Showcase;

/// <summary>A stand-alone ship spinner for a scene that holds only a ship: drag only, no automatic turn.</summary>
public class SpaceshipRotate : ShipSpinner
{
    private static SpaceshipRotate? _instance;

    public Camera? m_mainCamera;

    public static SpaceshipRotate? Instance => _instance;

    protected override bool TouchCountInRange(int count) => count >= 1;

    protected override bool autoTurn => false;

    private void Awake()
    {
        _instance = this;
        touchBeginPoint = Input.mousePosition;
        autoRotateTime = autoRotateDelta;
    }

    private void OnEnable() => ResetSpin(20f);

    private void OnApplicationFocus(bool focus) => FollowFocus(focus);

    public void Init(Camera? camera, GameObject? spinTarget)
    {
        m_mainCamera = Camera.main != null ? Camera.main : camera;
        target = spinTarget;
        // The world pose is kept on reparenting, so the ship does not jump when it becomes a
        // child.
        if (target != null) target.transform.SetParent(transform, true);
    }

    private void LateUpdate()
    {
        if (SpinStep() is { } s) target!.transform.Rotate(0f, s, 0f, Space.Self);
    }
}
