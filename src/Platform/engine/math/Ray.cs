/*
 * Keeps a start point and a direction that both the constructor and the setter normalise, so the
 * distance given to GetPoint is a true length in the units of origin.
 */
namespace Platform.Engine;

/// <summary>Half-line from origin along a unit direction.</summary>
public struct Ray
{
    private Vector3 _direction;

    public Vector3 origin;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        _direction = direction.normalized;
    }

    /// <summary>Always stored normalised.</summary>
    public Vector3 direction { readonly get => _direction; set => _direction = value.normalized; }

    /// <summary>
    /// A direction no longer than 1e-5 is stored as zero, and a finite distance then gives origin.
    /// </summary>
    public readonly Vector3 GetPoint(float distance) => origin + _direction * distance;

    public override readonly string ToString() => $"Origin: {origin}, Dir: {_direction}";
}
