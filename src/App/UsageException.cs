namespace App;

/// <summary>Bad command-line options; reported without a stack trace.</summary>
public sealed class UsageException(string message) : Exception(message);
