using Client.Battle.Skills;
using Client.Battle.Units;

namespace Client.Battle.Game;

/// <summary>The talent views of ships that talent firings carry, and the live skill objects the screen asks for.</summary>
public partial class GameProxy
{
    /// <summary>
    /// The ships as the talents see them; a slot without a ship stays empty. A ship is its own talent view, so the
    /// array itself serves unless a destroyed ship in it must read as an empty slot.
    /// </summary>
    public static ITalentShip?[] TalentViews(Core?[] ships)
    {
        if (Array.TrueForAll(ships, static s => s is null || s)) return ships;
        var views = new ITalentShip?[ships.Length];
        for (int i = 0; i < ships.Length; i++) views[i] = ships[i] ? ships[i]!.TalentView : null;
        return views;
    }

    /// <summary>The live skill object of that template; none without a live session.</summary>
    public AbstractSkill? LogicRequestSkillInGame(int templateId) => m_currentManager ? m_currentManager!.GetSkill(templateId) : null;
}
