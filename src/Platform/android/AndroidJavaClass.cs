namespace Platform.Android;

/// <summary>The handle of a Java class through the engine's Java bridge; creating it fails when the class is missing.</summary>
public sealed class AndroidJavaClass : IDisposable
{
    private readonly IJavaStaticClass standIn;

    /// <exception cref="AndroidJavaException">the class does not exist on this device.</exception>
    public AndroidJavaClass(string className)
    {
        this.className = className;
        standIn = JavaClasses.Find(className);
    }

    public string className { get; }

    public void CallStatic(string methodName, params object?[] args) => standIn.CallStatic(methodName, args);

    /// <exception cref="AndroidJavaException">the method is missing or its result is not a <typeparamref name="T"/>.</exception>
    public T CallStatic<T>(string methodName, params object?[] args) =>
        standIn.CallStatic(methodName, args) is T result
            ? result
            : throw new AndroidJavaException($"{className}.{methodName} did not return a {typeof(T).Name}");

    public void Dispose() { }
}
