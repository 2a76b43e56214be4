namespace Client.Battle.Game;

/// <summary>
/// The fleets' formation once laid out by default: the areas are sized and the own ships turned, then the player's
/// saved formation (battles that keep one, not tutorials) or, in two-sided battles, the server's text is applied.
/// The saved formation is written when the preparation ends.
/// </summary>
public partial class GameManager
{
    private bool KeepsFormation => Data.isSaveMode && !Data.isGuide;

    /// <param name="alignFormation">the side's formation text from the server, for the two-sided battles</param>
    internal void ApplyOwnFormation(List<Units.Core> army, float maxRadius, string? alignFormation)
    {
        if (Markers is not { } markers) return;
        markers.SetEmBattleScale(army, maxRadius);
        markers.SetArmyRotation(army);
        if (KeepsFormation) markers.SetLocalArmyPosition((int)Data.battleState, Data.fleetId, army);
        else if (Data.isDoubleMode) markers.SetNetArmyPosition(true, alignFormation, army);
    }

    internal void ApplyRivalFormation(List<Units.Core> army, float maxRadius, string? alignFormation)
    {
        if (Markers is not { } markers) return;
        markers.SetEmBattleFoeScale(army, maxRadius);
        if (Data.isDoubleMode) markers.SetNetArmyPosition(false, alignFormation, army);
    }

    private void SaveFormation()
    {
        if (KeepsFormation) Markers?.SaveLocalArmyPosition((int)Data.battleState, Data.fleetId, GetPlayerArmy());
    }
}
