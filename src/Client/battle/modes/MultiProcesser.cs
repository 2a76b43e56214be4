using Client.Battle.Game;

namespace Client.Battle.Modes;

/// <summary>The base of the cooperative battles the server drives: the single-sided rules, always networked and never interrupted at the start.</summary>
public class MultiProcesser : SingleProcesser
{
    public MultiProcesser(FightData data, IProcesserSender sender) : base(data, sender, networked: true) => m_isInterrupt = false;
}
