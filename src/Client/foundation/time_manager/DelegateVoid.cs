using Platform.Engine;

namespace Client.Foundation;

public delegate void DelegateVoid();

public static class DelegateVoidExtensions
{
    /// <summary>Runs the callback; one that throws is logged, so that the list running it goes on.</summary>
    public static void InvokeLogged(this DelegateVoid? cb)
    {
        try
        {
            cb?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
