namespace Platform.Engine;

/// <summary>A finger reported by a backend or script; a null phase is derived by <see cref="Input"/>.</summary>
public readonly record struct TouchPoint(int fingerId, Vector2 position, TouchPhase? phase = null);
