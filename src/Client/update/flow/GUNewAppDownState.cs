namespace Client.Update;

/// <summary>
/// Fourth update state: finishes at once unless the resource list announced a new application package (a forced
/// or an optional update); then it shows the blocking offer and stays until it is finished from outside.
/// </summary>
public sealed class GUNewAppDownState : GUBaseState
{
    public enum State { None = 0, CheckNewVersion = 1, ShowVersion = 2, Finish = 3 }

    public enum OutState { Enter = 0, CheckVersion = 1, ShowVersion = 2, Finish = 3 }

    public static Action<OutState, Action>? outState;

    private readonly GUManager guMar;
    public State state;

    public GUNewAppDownState(GUManager manager) => guMar = manager;

    public override void Enter()
    {
        GUTool.Log("--------- 步骤4：新的App下载(版本公告)");
        state = State.CheckNewVersion;
        outState?.Invoke(OutState.Enter, () => { });
    }

    public override bool Excute()
    {
        switch (state)
        {
            case State.CheckNewVersion:
                outState?.Invoke(OutState.CheckVersion, () => { });
                // only these two have a note to offer: another type would leave the launch waiting for good
                state = guMar.update_type is eClientUpdateType.Force or eClientUpdateType.option ? State.ShowVersion : State.Finish;
                return false;
            case State.ShowVersion:
                state = State.None;
                outState?.Invoke(OutState.ShowVersion, OptionDownCancle);
                return false;
            case State.Finish:
                outState?.Invoke(OutState.Finish, () => { });
                return true;
            default:
                return false;
        }
    }

    public override void ForceFinish() => state = State.Finish;

    public override void HandlerMessage() => state = State.Finish;

    public void OptionDownCancle() => state = State.Finish;
}
