using System.Collections;
using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>A release animation step: t from 0 on its first frame up by frame time × speed, ending with t = 1 and finished.</summary>
internal static class ReleaseTask
{
    public static IEnumerator Run(float speed, Action<float, bool> step)
    {
        float t = 0f;
        step(t, false);
        while (true)
        {
            yield return null;
            t += Time.deltaTime * speed;
            if (t >= 1f)
            {
                step(1f, true);
                yield break;
            }
            step(t, false);
        }
    }
}
