using Client.Battle.Units.Captain;

namespace Client.Battle.Core;

/// <summary>
/// What captain traits ask of the battle. Offline a trait firing is answered at once with seed 0, as the offline
/// processer answers it; a networked battle has no server road for it yet.
/// </summary>
public partial class GameManager : ICaptainBattle
{
    public List<Units.Core> GetAllArmy() => GetAllArmy(false);

    public void TriggerCharacter(int characterId, int index, int trigger, Units.Core core, string param, string param2)
    {
        if (IsNetwork() || !core) return;
        core.m_characterController.Sync(index, trigger, characterId, 0, param, param2);
    }
}
