using Client.Battle.Game;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Skills;

/// <summary>A pooled builder of one skill; every setter returns the builder.</summary>
public interface ISkillDef
{
    ISkillDef SetIndex(int index);
    ISkillDef SetIndexs(Queue<int>? indexs);
    ISkillDef SetName(string? name);
    ISkillDef SetTag(string? tag);
    ISkillDef SetPosition(Vector3 position);
    ISkillDef SetForward(Vector3 forward);
    ISkillDef SetSkill(SkillData skill);
    ISkillDef SetOwner(GameObject owner);
    ISkillDef SetReleaser(Transform? releaser);
    ISkillDef SetTarget(BaseCore? target);
    /// <summary>Also marks the point valid.</summary>
    ISkillDef SetTargetPoint(Vector3 point);
    ISkillDef SetValideTargetPoint(bool valide);
    ISkillDef SetScaleFactor(float scale);
    /// <summary>Zero damage modifiers.</summary>
    ISkillDef SetBufferProps();
    /// <summary>Copies the releaser's hurt, hit-rate, all-damage, critical and critical-damage modifiers.</summary>
    ISkillDef SetBufferProps(BufferProperties props);
    /// <summary>Takes a pooled skill of the builder's kind, binds everything set and launches it.</summary>
    ILiveSkill Create();
}
