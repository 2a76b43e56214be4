using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The session's flags for touch handling during a fleet convergence. The convergence runs on long presses, so no
/// force-press handler is installed and no press is ever reported here.
/// </summary>
public sealed class SpecialManager : BattleManager
{
    private const float TouchHold = 0.15f;

    public float forceFactor = 0.65f;
    public float m_touchTimer = float.NegativeInfinity;
    public bool m_touchCooling;
    public Units.Core? m_convergeCore;
    public ConvergeMode m_convergeMode = ConvergeMode.LongTouch;
    public bool m_canCalculate = true;

    public override bool IsInitialized
    {
        get => true;
        set { }
    }

    /// <summary>A force press was reported within the hold time, or its finger has not been lifted since.</summary>
    public bool IsTouching => Time.realtimeSinceStartup - m_touchTimer < TouchHold || m_touchCooling;

    public bool CanCalculate
    {
        get => m_canCalculate;
        set => m_canCalculate = value;
    }

    /// <summary>The battle's converge mode is not taken: the convergence stays on long presses.</summary>
    public void SetConverge(int mode) { }
}
