using Platform.Engine;

namespace Client.Views.Maps;

/// <summary>Turns its object steadily about one of its local axes: ten degrees a second per unit of speed.</summary>
public sealed class PlanRotate : MonoBehaviour
{
    public enum Axis
    {
        x = 0,
        y = 1,
        z = 2,
    }

    public Axis _axis;
    public float Speed = 10f;
    public bool DirectionOfRotation;

    private void Update()
    {
        float angle = Time.deltaTime * Speed * 10f;
        Vector3 axis = _axis switch
        {
            Axis.x => Vector3.right,
            Axis.y => Vector3.up,
            _ => Vector3.forward,
        };
        transform.Rotate(axis * angle, Space.Self);
    }
}
