namespace AutoUpdate;

/// <summary>The end of a run: no request left, progress full.</summary>
public sealed class AutoUpdateStateEnd : AutoUpdateBaseState
{
    public override void Enter(AutoUpdateMgr target)
    {
        target.HttpRelease();
        target.DownProcess = 1;
        target.CurDownM = target.TotalDownM;
    }
}
