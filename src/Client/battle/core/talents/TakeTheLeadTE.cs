using Platform.Engine;
using Ship = Client.Battle.Units.Core;

namespace Client.Battle.Core;

/// <summary>A line from the source to a target for as long as the target is under War Cry.</summary>
public sealed class TakeTheLeadTE : TalentEffect
{
    public TakeTheLeadTE(Transform? parentTran, string effectName, Ship sourceCore, Ship targetCore)
        : base(TalentEffectType.TakeTheLead, parentTran, effectName, sourceCore, targetCore) { }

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
