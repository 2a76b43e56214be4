/*
 * Both Action overloads end in ShowName, which queues CharacterName on the ship's message
 * controller only while Show is true; the index, trigger, seed and text arguments are ignored.
 */
namespace Client.Battle.Units.Captain;

/// <summary>Shows the trait's name and reports nothing.</summary>
public sealed class NoneCharacterAction : BaseCharacterAction
{
    public bool Show { get; set; }
    public string? CharacterName { get; set; }

    public override void Action(int index, int trigger, Core core, object? valueParam, string? valueParam2) => ShowName(core);

    public override void Action(int index, Core core, long seed, string? param, string? param2) => ShowName(core);

    private void ShowName(Core core)
    {
        if (Show) core.m_msgController.Queue(CharacterName);
    }
}
