using System.Collections;
using Platform.Engine;

namespace App;

/// <summary>Flies back and forth along X, turning round every two seconds (a coroutine).</summary>
public sealed class Shuttle : MonoBehaviour
{
    public float speed = 2f;
    private float direction = 1f;
    private readonly WaitForSeconds legTime = new(2f);

    private IEnumerator Start()
    {
        while (true)
        {
            yield return legTime;
            direction = -direction;
        }
    }

    private void Update() => transform.position += new Vector3(direction * speed * Time.deltaTime, 0f, 0f);
}
