namespace Client.Battle.AI;

/// <summary>
/// What a step of a ship's tree shares among its conditions (see <see cref="AIEvaluation"/>). Each ship keeps its
/// own inside the object that stands for it, which the step's conditions read anyway: one ship's pass is another's
/// business on no thread.
/// </summary>
public struct AIPass
{
    internal bool inPass, distanceKnown, hasTarget, targetKnown;
    internal float distance;
    /// <summary>The attack target the pass found first, while <see cref="targetKnown"/>; kept after the pass until it changes.</summary>
    internal IAIUnit? target;
}
