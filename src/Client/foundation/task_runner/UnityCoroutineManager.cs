using System.Collections;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>Starts and stops engine-run routines for code without a component; its object does not survive scene loads.</summary>
public class UnityCoroutineManager : MonoSingleton<UnityCoroutineManager>
{
    public Coroutine DoStartCoroutine(IEnumerator iefuntion) => StartCoroutine(iefuntion);

    public void DoStopCoroutine(IEnumerator iefuntion) => StopCoroutine(iefuntion);
}
