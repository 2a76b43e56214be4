namespace Platform.Android;

/// <summary>What a desktop stand-in of a Java class answers to static calls.</summary>
public interface IJavaStaticClass
{
    /// <summary>Runs the static method; throws <see cref="AndroidJavaException"/> for a method it does not have.</summary>
    object? CallStatic(string methodName, object?[] args);
}
