using Client.Battle.Units.Captain;

namespace Client.Battle.Core;

/// <summary>What captain traits ask of the battle. Offline a trait firing is answered at once, as the processer would.</summary>
public partial class GameManager : ICaptainBattle
{
    public List<Units.Core> GetAllArmy() => GetAllArmy(false);

    /// <summary>Offline the firing is synced back to the ship with a seed from the battle's run-time index.</summary>
    public void TriggerCharacter(int characterId, int index, int trigger, Units.Core core, string param, string param2)
    {
        if (IsNetwork()) return;
        core.m_characterController.Sync(index, trigger, characterId, IncreaseIndex(), param, param2);
    }
}
