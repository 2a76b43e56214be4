namespace Platform.Engine;

/// <summary>Base of the engine's wait objects that a coroutine can yield.</summary>
public class YieldInstruction
{
}
