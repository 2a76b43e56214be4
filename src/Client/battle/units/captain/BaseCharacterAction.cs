namespace Client.Battle.Units.Captain;

/// <summary>
/// The act half of a trait row: a local half that decides what to report, and a synced half that executes the
/// firing once the processer or the server sends it back, so that both sides of a battle act alike.
/// </summary>
public abstract class BaseCharacterAction
{
    public int CharacterId { get; set; }
    public int CharacterTypeId { get; set; }

    public abstract void Action(int index, int trigger, Core core, object? valueParam, string? valueParam2);

    public abstract void Action(int index, Core core, long seed, string? param, string? param2);

    protected void Report(int index, int trigger, Core core, string param, string param2 = "") =>
        (core.m_gameManager as ICaptainBattle)?.TriggerCharacter(CharacterId, index, trigger, core, param, param2);
}
