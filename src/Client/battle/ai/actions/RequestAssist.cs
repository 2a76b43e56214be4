using Client.Battle.Game;

namespace Client.Battle.AI;

/// <summary>Asks the allies on the radar to assist.</summary>
[Stateless]
public class RequestAssist : SupportRequestAction
{
    protected override string DefaultName => "发送请求助攻";

    protected override SupportActionType Request => SupportActionType.Assist;
}
