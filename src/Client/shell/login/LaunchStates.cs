using Platform.Engine;

namespace Client.Shell.Login;

/// <summary>The first login state: done at its first step.</summary>
public sealed class OpenMechine : LoginMechineLmp
{
    private bool m_isFinish;

    public override void Enter() => m_isFinish = true;
    public override bool Excute() => m_isFinish;
    public override void ForceFinish() => m_isFinish = true;
    public override void Exit() => m_isFinish = false;
}

/// <summary>The platform-SDK step of the login machine: done at its first step.</summary>
public sealed class SDKMechine : LoginMechineLmp
{
    public override bool Excute() => true;
}

/// <summary>The logo: done once more than 3.2 s of scaled frame time have passed, or when forced.</summary>
public sealed class AnimationMechine(GameLoginCtrl mono) : LoginMechineLmp
{
    public const float LogoSeconds = 3.2f;

    private readonly GameLoginCtrl m_Mono = mono;
    private float m_timer;
    private bool m_isFinish;

    public override void Enter()
    {
        m_Mono.ActionLogo();
        m_timer = 0;
        m_isFinish = false;
    }

    public override bool Excute()
    {
        m_timer += Time.deltaTime;
        if (m_timer > LogoSeconds)
        {
            m_timer = 0;
            m_isFinish = true;
            return true;
        }
        return m_isFinish;
    }

    public override void ForceFinish() => m_isFinish = true;
    public override void Exit() => m_isFinish = false;
}
