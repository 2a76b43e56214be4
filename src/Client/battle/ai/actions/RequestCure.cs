using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Asks the allies on the radar for healing.</summary>
[Stateless]
public class RequestCure : SupportRequestAction
{
    protected override string DefaultName => "发送请求治疗";

    protected override SupportActionType Request => SupportActionType.Cure;
}
