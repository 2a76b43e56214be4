namespace Client.Foundation;

/// <summary>A wait object that holds a routine of <see cref="CoroutineManager"/> until it is done.</summary>
public interface IWaitDone
{
    bool isDone { get; }
}
