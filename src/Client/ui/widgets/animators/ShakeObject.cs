using System.Collections;
using Platform.Engine;

namespace Client.UI.Widgets;

/// <summary>Shakes its object by random displacements around its rest position; each request extends the shake to <see cref="shakeTime"/> after it.</summary>
public sealed class ShakeObject : MonoBehaviour
{
    public Vector2 shakeXRange;
    public Vector2 shakeYRange;
    public float shakeTime = 1f;
    public float shakeRate;
    public float nowTime;
    public Vector3 tempObjectPosition;
    public bool isShake;
    private readonly WaitForSeconds m_wait = new(0f);

    public void CallShake()
    {
        nowTime = Time.time;
        if (isShake || !gameObject.activeInHierarchy)
            return;
        isShake = true;
        StartCoroutine(Shake());
    }

    // hiding the object ends the shake task: the object goes back to rest, and the next request starts a new shake
    private void OnDisable()
    {
        if (!isShake || gameObject.activeInHierarchy)
            return;
        transform.position = tempObjectPosition;
        isShake = false;
    }

    public IEnumerator Shake()
    {
        tempObjectPosition = transform.position;
        while (Time.time - nowTime <= shakeTime)
        {
            transform.position = tempObjectPosition + new Vector3(
                Platform.Engine.Random.Range(shakeXRange.x, shakeXRange.y), Platform.Engine.Random.Range(shakeYRange.x, shakeYRange.y), 0f);
            if (shakeRate < 0f)
            {
                yield return null;
                continue;
            }
            m_wait.waitTime = shakeRate;
            yield return m_wait;
        }
        transform.position = tempObjectPosition;
        isShake = false;
    }
}
