using Client.Battle.Modes;

namespace Client.Battle.Game;

/// <summary>
/// A processer with the base behaviour only: nothing is sent, every action is carried out locally at once. Stands
/// in for the modes whose own processers are not there.
/// </summary>
public sealed class OfflineProcesser : IProcesser
{
}
