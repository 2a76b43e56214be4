using Platform.Engine;

namespace SkillEditor;

/// <summary>The effect objects of one skill as the tool groups them.</summary>
public sealed class EditSkill
{
    public GameObject? BulletObj;
    public GameObject? MuzzleObj;
    public GameObject? TrailObj;
    public GameObject? HitObj;
    public GameObject? DestoryObj;
    public GameObject? HaloObj;
    public GameObject? AirExplosion;
    public List<GameObject> BuffObjects = new();
}
