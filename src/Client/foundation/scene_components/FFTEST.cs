/*
 * Adds up frame time scaled by speed and writes the sum, held to 0..1, to two float parameters on
 * the material of each renderer that was found at start.
 */
using Platform.Engine;

namespace Client.Foundation;

/// <summary>Raises the "_DamageA" and "_DamageB" parameters of the materials below it over time.</summary>
public sealed class FFTEST : MonoBehaviour
{
    public float value;
    public float speed = 0.1f;

    private Renderer[] renders = Array.Empty<Renderer>();

    private void Start() => renders = GetComponentsInChildren<Renderer>();

    private void Update()
    {
        value += Time.deltaTime * speed;
        // Only the copy is clamped, value itself keeps growing; from 0 at speed 0.1, damage
        // reaches 1 after 10 seconds.
        float damage = Mathf.Clamp01(value);
        foreach (var render in renders)
        {
            var material = render.material;
            if (material == null)
                continue;
            material.SetFloat("_DamageA", damage);
            material.SetFloat("_DamageB", damage);
        }
    }
}
