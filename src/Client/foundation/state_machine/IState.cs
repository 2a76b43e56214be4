/*
 * Lets StateMgr ask CanExit and CanEnter before it runs Exit and Enter.
 */
namespace Client.Foundation;

public interface IState<U, V>
{
    bool CanEnter(V target);
    bool CanExit(V target);
    void Enter(V target);
    void Exit(V target);
    void Process(V target);
    U Id { get; set; }
}
