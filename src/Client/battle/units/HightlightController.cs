/*
 * Finds the highlight child and its renderers once, at construction, then shows it tinted or hides
 * it; without that child, both calls do nothing.
 */
using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>The ship's selection highlight: its "Highlight" child, tinted with the side's colour while shown.</summary>
public sealed class HightlightController
{
    public const string HighlightNode = "Highlight";

    public static MaterialPropertyBlock? s_MaterialPropertyBlock;

    public readonly Transform? hightlight;
    public readonly Renderer[] hightlightRenderer;
    public string mainColor = "_TintColor";
    public Color hightlightColor = Color.white;

    public HightlightController(Transform ship)
    {
        s_MaterialPropertyBlock ??= new MaterialPropertyBlock();
        hightlight = ship.Find(HighlightNode);
        // Passing true also collects renderers on inactive objects, so a highlight that starts
        // hidden can still be tinted.
        hightlightRenderer = hightlight != null ? hightlight.GetComponentsInChildren<Renderer>(true) : Array.Empty<Renderer>();
    }

    /// <summary>
    /// Only stores the colour; a highlight already showing keeps its tint until the next
    /// FlashingOn().
    /// </summary>
    public void SetColor(Color color) => hightlightColor = color;

    public void FlashingOn() => FlashingOn(hightlightColor);

    public void FlashingOn(Color color)
    {
        if (hightlight == null) return;
        hightlight.gameObject.SetActive(true);
        MaterialPropertyBlock block = s_MaterialPropertyBlock!;
        foreach (Renderer renderer in hightlightRenderer)
        {
            // Reading the renderer's block first keeps its other overrides, since SetPropertyBlock
            // replaces the whole set.
            renderer.GetPropertyBlock(block);
            block.SetColor(mainColor, color);
            renderer.SetPropertyBlock(block);
            block.Clear();
        }
    }

    public void FlashingOff()
    {
        if (hightlight != null) hightlight.gameObject.SetActive(false);
    }
}
