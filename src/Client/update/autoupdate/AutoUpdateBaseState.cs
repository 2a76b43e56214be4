using Client.Foundation;

namespace AutoUpdate;

/// <summary>A state of the auto-updater; the manager holds all per-run data.</summary>
public abstract class AutoUpdateBaseState : IState<AutoUpdateState, AutoUpdateMgr>
{
    public virtual bool CanEnter(AutoUpdateMgr target) => true;
    public virtual bool CanExit(AutoUpdateMgr target) => true;
    public virtual void Enter(AutoUpdateMgr target) { }
    public virtual void Exit(AutoUpdateMgr target) { }
    public virtual void Process(AutoUpdateMgr target) { }
    public AutoUpdateState Id { get; set; }
}
