namespace Platform.Engine;

/// <summary>A file of one of our own formats is damaged, truncated or of a version we do not read.</summary>
public sealed class DataFormatException(string message) : Exception(message);
