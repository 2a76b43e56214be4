using Client.Battle.Units.Captain;

namespace Client.Battle.Core;

/// <summary>
/// What captain traits ask of the battle: a trait firing goes on through the facade to the mode's processer, which
/// answers it at once with seed 0 offline and through the server's notice when networked.
/// </summary>
public partial class GameManager : ICaptainBattle
{
    public List<Units.Core> GetAllArmy() => GetAllArmy(false);

    public void TriggerCharacter(int characterId, int index, int trigger, Units.Core core, string param, string param2) =>
        m_proxy.NoticeTriggerCharacter(characterId, index, trigger, core, param, param2);
}
