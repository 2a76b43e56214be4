using System.Collections;
using Platform.Engine;

namespace Client.Foundation;

/// <summary>Runs routines on the engine on an object that survives scene loads, or to their end at once.</summary>
public class CoroutineRunner : SingletonMono<CoroutineRunner>
{
    public static Coroutine? Run(IEnumerator function) =>
        Application.isPlaying ? Instance.StartCoroutine(function) : null;

    public static void Stop(Coroutine? coroutine)
    {
        if (coroutine != null && Application.isPlaying)
            Instance.StopCoroutine(coroutine);
    }

    /// <summary>
    /// Runs the routine to its end in the calling frame; a nested routine runs to its end first, and any
    /// other wait object ends the run.
    /// </summary>
    public static void Wait(IEnumerator function)
    {
        while (function.MoveNext())
        {
            switch (function.Current)
            {
                case null:
                    continue;
                case IEnumerator nested:
                    Wait(nested);
                    continue;
                default:
                    return;
            }
        }
    }
}
