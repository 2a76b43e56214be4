using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>A line from the source to a target for as long as the target is under War Cry.</summary>
public sealed class TakeTheLeadTE : TalentEffect
{
    public TakeTheLeadTE() : base(TalentEffectType.TakeTheLead) { }

    public override void Update()
    {
        if (!Optimize.per3Frame) return;
        if (!ShipsPresent || !m_targetCore!.Properties.isWarCry)
        {
            m_isComplete = true;
            return;
        }
        StretchLine(Vector3.one);
    }
}
