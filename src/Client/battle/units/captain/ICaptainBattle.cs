using Client.Battle.Game;
using Platform.Engine;

namespace Client.Battle.Units.Captain;

/// <summary>The battle session as captain traits see it; the session implements it beside its ship view.</summary>
public interface ICaptainBattle
{
    bool IsNetwork();
    bool IsBeginFight();
    /// <summary>Reports a trait firing; the processer (offline) or the server answers through the ship's Sync.</summary>
    void TriggerCharacter(int characterId, int index, int trigger, Core core, string param, string param2);
    /// <summary>Every ship of the battle.</summary>
    List<Core> GetAllArmy();
    Queue<int> GetSkillIndexs(DeviceData device);
    void PlaySound(GameObject go);
}
