using Client.Battle.Core;
using Client.Battle.Skills;
using Client.Battle.Units.Captain;

namespace Client.Battle.Units;

/// <summary>The ship's captain talent: its runner, bound to the ship's talent view.</summary>
public partial class Core
{
    public TalentController? m_talentController;

    public TalentController? Talent => m_talentController;

    /// <summary>The ship as its talent and the other ships' talents see it.</summary>
    public CoreTalentView TalentView => CoreTalentView.Of(this);

    /// <summary>Offers an occasion to the ship's talent once; nothing without an armed talent.</summary>
    public void TalentOnce(TalentOccasion occasion, ITalentShip? triggerCore = null) =>
        m_talentController?.Once((int)occasion, string.Empty, triggerCore);

    /// <summary>Arms the captain's traits and talent: they may fire from now on.</summary>
    public void ValideCaptain()
    {
        m_characterController.Valide();
        m_talentController?.Valide();
    }
}
