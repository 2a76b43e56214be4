namespace Platform.Engine;

/// <summary>Resumes later in the same frame, after LateUpdate and the kit's stepping; one instance may be reused.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
}
