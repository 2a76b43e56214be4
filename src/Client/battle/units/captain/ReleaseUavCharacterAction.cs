using Client.Foundation;
using Platform.Engine;

namespace Client.Battle.Units.Captain;

/// <summary>Launches an extra drone, copied from a kind of the ship's bay.</summary>
public sealed class ReleaseUavCharacterAction : BaseCharacterAction
{
    public readonly float m_percent;
    public readonly string m_percentText;

    public ReleaseUavCharacterAction(int percent)
    {
        m_percent = percent * GlobleDefines.ITMPERCENT;
        m_percentText = m_percent.ToString("F2");
    }

    public override void Action(int index, int trigger, Core core, object? valueParam, string? valueParam2)
    {
        if (!core.m_droneController.IsEmpty) Report(index, trigger, core, m_percentText, valueParam2 ?? string.Empty);
    }

    public override void Action(int index, Core core, long seed, string? param, string? param2)
    {
        try
        {
            // an unreadable index reads as 0
            int sourceDroneIndex = int.TryParse(param, out int source) ? source : 0;
            int addDroneIndex = int.TryParse(param2, out int added) ? added : 0;
            // a launch the server granted before the ship died does not come out of its wreck
            if (core.IsDead || core.m_droneController.IsEmpty) return;
            if (seed <= 0) core.m_droneController.ReleaseAddition(m_percent, sourceDroneIndex, addDroneIndex);
            else core.m_droneController.ReleaseAddition(sourceDroneIndex, addDroneIndex);
        }
        catch (Exception e)
        {
            Debug.LogError(string.Format("ReleaseUavCharacterAction.Action : Exception({0}) : ", e.GetType().Name) + e.Message);
        }
    }
}
