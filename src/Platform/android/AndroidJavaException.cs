namespace Platform.Android;

/// <summary>An error of the Java bridge: a class or static method that does not exist, or a call that failed.</summary>
public sealed class AndroidJavaException(string message) : Exception(message);
