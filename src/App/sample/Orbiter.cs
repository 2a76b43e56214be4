/*
 * Accumulates an angle wrapped at 360 degrees and rebuilds the position from it each frame, so a
 * position set elsewhere is overwritten, height included.
 */
using Platform.Engine;

namespace App;

/// <summary>Circles the world origin on the ground plane.</summary>
public sealed class Orbiter : MonoBehaviour
{
    public float radius = 4f;
    public float degreesPerSecond = 30f;
    private float angle;

    private void Update()
    {
        angle = Mathf.Repeat(angle + degreesPerSecond * Time.deltaTime, 360f);
        transform.position = Quaternion.AngleAxis(angle, Vector3.up) * new Vector3(radius, 0f, 0f);
    }
}
