namespace Platform.Raylib;

/// <summary>The window cannot open (no display); each command adds the run without a window it has, if any.</summary>
public sealed class NoDisplayException(string message) : InvalidOperationException(message);
