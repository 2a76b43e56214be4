using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A pooled builder of one skill; every setter returns the definition. Freed inside <see cref="Create"/>.</summary>
public sealed class SkillDef : ISkillDef
{
    public Type? runtimeType;
    public Queue<int>? skillIndexs;
    public int index;
    public string name = string.Empty;
    public string tag = string.Empty;
    public Vector3 position;
    public Vector3 forward;
    public SkillData? skill;
    public GameObject? owner;
    public Transform? releaser;
    public Component? target;
    public Vector3 targetPoint;
    public bool isValideTargetPoint;
    public readonly SkillBufferProperties bufferProps = new();
    public float damageScaleFactor = 1f;
    public float scaleFactor = 1f;

    public SkillDef SetRuntimeType(Type type) { runtimeType = type; return this; }
    public SkillDef SetIndexs(Queue<int>? queue) { skillIndexs = queue; return this; }
    public SkillDef SetIndex(int value) { index = value; return this; }
    public SkillDef SetName(string? value) { name = value ?? string.Empty; return this; }
    public SkillDef SetTag(string? value) { tag = value ?? string.Empty; return this; }
    public SkillDef SetPosition(Vector3 value) { position = value; return this; }
    public SkillDef SetForward(Vector3 value) { forward = value; return this; }
    public SkillDef SetSkill(SkillData value) { skill = value; return this; }
    public SkillDef SetOwner(GameObject? value) { owner = value; return this; }
    public SkillDef SetReleaser(Transform? value) { releaser = value; return this; }
    public SkillDef SetTarget(Component? value) { target = value; return this; }
    public SkillDef SetValideTargetPoint(bool valid) { isValideTargetPoint = valid; return this; }
    public SkillDef SetDamageScaleFactor(float value) { damageScaleFactor = value; return this; }
    public SkillDef SetScaleFactor(float value) { scaleFactor = value; return this; }

    /// <summary>Stores the point and marks it valid.</summary>
    public SkillDef SetTargetPoint(Vector3 point)
    {
        targetPoint = point;
        isValideTargetPoint = true;
        return this;
    }

    /// <summary>No modifiers at all.</summary>
    public SkillDef SetBufferProps()
    {
        SkillBuffers.Clear(bufferProps);
        return this;
    }

    /// <summary>A unit's modifiers; its speed modifier does not carry over.</summary>
    public SkillDef SetBufferProps(BufferProperties buff)
    {
        SkillBuffers.CopyFrom(buff, bufferProps);
        return this;
    }

    /// <summary>A parent skill's snapshot, every field but the speed modifier.</summary>
    public SkillDef SetBufferProps(SkillBufferProperties buff)
    {
        SkillBuffers.CopyDamage(buff, bufferProps);
        return this;
    }

    /// <summary>Makes, binds, releases and registers the skill, or null when none could be made.</summary>
    public AbstractSkill? Create() => SkillFactory.Create(this);

    public T? Create<T>() where T : AbstractSkill => Create() as T;

    // ---- the builder as the battle units fill it

    ISkillDef ISkillDef.SetIndex(int value) => SetIndex(value);
    ISkillDef ISkillDef.SetIndexs(Queue<int>? queue) => SetIndexs(queue);
    ISkillDef ISkillDef.SetName(string? value) => SetName(value);
    ISkillDef ISkillDef.SetTag(string? value) => SetTag(value);
    ISkillDef ISkillDef.SetPosition(Vector3 value) => SetPosition(value);
    ISkillDef ISkillDef.SetForward(Vector3 value) => SetForward(value);
    ISkillDef ISkillDef.SetSkill(SkillData value) => SetSkill(value);
    ISkillDef ISkillDef.SetOwner(GameObject value) => SetOwner(value);
    ISkillDef ISkillDef.SetReleaser(Transform? value) => SetReleaser(value);
    ISkillDef ISkillDef.SetTarget(BaseCore? value) => SetTarget(value);
    ISkillDef ISkillDef.SetTargetPoint(Vector3 point) => SetTargetPoint(point);
    ISkillDef ISkillDef.SetValideTargetPoint(bool valide) => SetValideTargetPoint(valide);
    ISkillDef ISkillDef.SetScaleFactor(float scale) => SetScaleFactor(scale);
    ISkillDef ISkillDef.SetBufferProps() => SetBufferProps();
    ISkillDef ISkillDef.SetBufferProps(BufferProperties props) => SetBufferProps(props);

    // the contract promises a skill; a pool without template gives none, which the callers already test for
    ILiveSkill ISkillDef.Create() => Create()!;

    /// <summary>Back to the defaults.</summary>
    public void onFree()
    {
        runtimeType = null;
        skillIndexs = null;
        index = 0;
        name = tag = string.Empty;
        position = forward = targetPoint = Vector3.zero;
        skill = null;
        owner = null;
        releaser = null;
        target = null;
        isValideTargetPoint = false;
        SkillBuffers.Clear(bufferProps);
        damageScaleFactor = scaleFactor = 1f;
    }
}
