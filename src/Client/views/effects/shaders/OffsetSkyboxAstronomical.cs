/*
 * Finds the main camera's sky material once at start, then sets its texture offset to game time
 * multiplied by the two speeds each frame.
 */
using Platform.Engine;

namespace Client.Views.Effects;

/// <summary>Scrolls the sky's "_AstronomicalTex" with game time; the sky material itself changes.</summary>
public sealed class OffsetSkyboxAstronomical : MonoBehaviour
{
    public float OffsetX;
    public float OffsetY;
    public Material? skybox_mat;

    private readonly ChangedValueWriter m_writer = new();

    private void Start()
    {
        Camera? main = Camera.main;
        // Without a main camera or a Skybox on it this gives null, for which Update does nothing.
        skybox_mat = main != null && main.GetComponent<Skybox>() is { } sky ? sky.material : null;
    }

    private void Update()
    {
        if (skybox_mat == null) return;
        float t = Time.time;
        m_writer.Begin(skybox_mat);
        m_writer.Offset("_AstronomicalTex", new Vector2(t * OffsetX, t * OffsetY));
    }
}
