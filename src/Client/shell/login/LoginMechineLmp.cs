namespace Client.Shell.Login;

/// <summary>
/// A state of the login and the update-screen state machines. The machine calls <see cref="Excute"/> once a
/// frame and moves to the next state number when it returns true. Every operation does nothing by default.
/// </summary>
public class LoginMechineLmp
{
    /// <summary>One step; true when the state is done.</summary>
    public virtual bool Excute() => true;

    public virtual void Enter() { }

    /// <summary>Ends the state from outside.</summary>
    public virtual void ForceFinish() { }

    public virtual void Exit() { }

    public virtual void HandlerMessage() { }

    public virtual void HandlerMessage<T>(T value) { }

    public virtual void HandlerMessage<T, V>(T first, V second) { }

    public virtual void HandlerMessage<T, V, U>(T first, V second, U third) { }
}
