namespace Platform.Engine;

/// <summary>Resumes after the next FixedUpdate step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
}
