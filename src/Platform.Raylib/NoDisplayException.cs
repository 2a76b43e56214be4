namespace Platform.Raylib;

/// <summary>The window cannot open (no display); the message names the headless alternative.</summary>
public sealed class NoDisplayException(string message) : InvalidOperationException(message);
