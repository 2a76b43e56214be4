namespace Client.Battle.AI;

/// <summary>A tree could not be loaded: its file is missing, damaged, beyond the limits or embeds itself.</summary>
public sealed class AITreeException(string message, Exception? inner = null) : Exception(message, inner);
