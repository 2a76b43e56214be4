using Client.Update;

namespace Client.Shell.Login;

/// <summary>The update screen's first state: the managers start and the first caption shows; done at its first step.</summary>
public sealed class LaunchMechine(GameUpdateCtrl mono) : LoginMechineLmp
{
    private readonly GameUpdateCtrl m_Mono = mono;

    public override void Enter()
    {
        m_Mono.ActionLaunch();
        m_Mono.SetProgress(true, Text("正在启动游戏"), 0.2f);
    }

    public override bool Excute() => true;

    private static string Text(string key) => Client.UI.Dialogs.LocalizationSimple.Get(key);
}

/// <summary>The update screen's second state: the launch-time resource update, done when the updater has run all its states.</summary>
public sealed class GameUpdateState(GameUpdateMechine update) : LoginMechineLmp
{
    public override void Enter() => update.Enter();
    public override bool Excute() => update.Excute();
    public override void ForceFinish() => update.ForceFinish();
    public override void Exit() => update.Exit();
    public override void HandlerMessage() => update.HandlerMessage();
    public override void HandlerMessage<T>(T value) => update.HandlerMessage(value);
}
