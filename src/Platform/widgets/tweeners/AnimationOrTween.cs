namespace Platform.Widgets;

/// <summary>What a tween trigger does with a disabled tweener's object before playing it.</summary>
public enum EnableCondition
{
    DoNothing = 0,
    EnableThenPlay = 1,
    IgnoreDisabledState = 2,
}

/// <summary>When a tween trigger deactivates the tweeners' objects after they finish.</summary>
public enum DisableCondition
{
    DisableAfterReverse = -1,
    DoNotDisable = 0,
    DisableAfterForward = 1,
}
