using Client.Battle.Units.Captain;

namespace Client.Battle.Game;

/// <summary>What captain traits ask of the battle: a trait firing goes through the facade to the processer.</summary>
public partial class GameManager : ICaptainBattle
{
    public List<Units.Core> GetAllArmy() => GetAllArmy(false);

    public void TriggerCharacter(int characterId, int index, int trigger, Units.Core core, string param, string param2) =>
        m_proxy.NoticeTriggerCharacter(characterId, index, trigger, core, param, param2);
}
