/*
 * Turns a salvo's shot directions by a pattern chosen by type: 1 to 3 yaw about the world up axis,
 * 4 to 6 roll about the world forward axis, and other types leave the direction alone.
 * CombinationSkill makes one per salvo and passes it by ref, because Apply moves angle and
 * direction on; on a copy the sweep would stand still.
 */
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>The sweep of a salvo's shots: the angle and direction carried from shot to shot.</summary>
public struct Strafe
{
    public readonly int type;
    public readonly float range;
    public readonly float interval;
    public float angle;
    public float direction = 1f;

    public Strafe(int type, float range, float interval)
    {
        this.type = type;
        this.range = range;
        this.interval = interval;
        angle = -range;
    }

    /// <summary>The shot's direction turned by the strafe; the state moves on to the next shot.</summary>
    public Vector3 Apply(Vector3 dir)
    {
        switch (type)
        {
            // Sweeps one way and jumps back: range 10 and interval 5 give -10, -5, 0, 5, 10, then
            // -10 again.
            case 1:
                dir = Yaw(angle) * dir;
                angle += interval;
                if (angle > range) angle = -range;
                return dir;
            case 2:
                return Yaw(RandomDegrees()) * dir;
            // Sweeps back and forth, turning only once the angle has passed the range: with 10 and
            // 5 it gives 10, 15, 10, 5.
            case 3:
                dir = Yaw(angle) * dir;
                angle += interval * direction;
                if (angle > range) direction = -1f;
                else if (angle < -range) direction = 1f;
                return dir;
            // Starts at -range, then wraps at once to +range and steps down: -10, 10, 5, 0, -5,
            // -10.
            case 4:
                dir = Roll(angle) * dir;
                angle -= interval;
                if (angle < -range) angle = range;
                return dir;
            case 5:
                return Roll(RandomDegrees()) * dir;
            case 6:
                dir = Roll(-angle) * dir;
                angle -= interval * direction;
                if (angle < -range) direction = -1f;
                else if (angle > range) direction = 1f;
                return dir;
            default:
                return dir;
        }
    }

    /// <summary>
    /// Whole degrees only: the cast drops the fraction of range.
    /// </summary>
    private int RandomDegrees() => Client.Battle.Game.SkillMathf.Next(-(int)range, (int)range);

    private static Quaternion Yaw(float degrees) => Quaternion.AngleAxis(degrees, Vector3.up);

    private static Quaternion Roll(float degrees) => Quaternion.AngleAxis(degrees, Vector3.forward);
}
