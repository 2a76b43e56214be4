namespace Platform.Engine;

/// <summary>
/// Raw input state of one frame as a backend (or a test script) reports it: what is held, where the
/// pointer is, and the fingers down. <see cref="Input"/> derives presses, releases, touch phases and deltas.
/// Positions are pixels from the bottom left of the screen.
/// </summary>
public sealed class InputFrame
{
    public Vector2 mousePosition;
    /// <summary>Wheel movement this frame (y: positive away from the user).</summary>
    public Vector2 mouseScrollDelta;
    public readonly HashSet<int> mouseButtons = new();
    public readonly HashSet<KeyCode> keys = new();
    /// <summary>Fingers down this frame; a finger that is gone reports Ended once by itself.</summary>
    public readonly List<TouchPoint> touches = new();
    /// <summary>Characters typed this frame.</summary>
    public string text = "";

    public InputFrame Mouse(float x, float y, params int[] buttonsHeld)
    {
        mousePosition = new Vector2(x, y);
        mouseButtons.UnionWith(buttonsHeld);
        return this;
    }

    public InputFrame Scroll(float y)
    {
        mouseScrollDelta = new Vector2(0f, y);
        return this;
    }

    public InputFrame Keys(params KeyCode[] held)
    {
        keys.UnionWith(held);
        return this;
    }

    /// <summary>A finger at (x, y); the phase is derived from the previous frame unless given.</summary>
    public InputFrame Touch(int fingerId, float x, float y, TouchPhase? phase = null)
    {
        touches.Add(new TouchPoint(fingerId, new Vector2(x, y), phase));
        return this;
    }

    public InputFrame Type(string typed)
    {
        text += typed;
        return this;
    }

    /// <summary>Nothing held, no wheel, no fingers, no text; the mouse stays where it was.</summary>
    public void Clear()
    {
        mouseScrollDelta = Vector2.zero;
        mouseButtons.Clear();
        keys.Clear();
        touches.Clear();
        text = "";
    }

    internal void CopyTo(InputFrame target)
    {
        target.Clear();
        target.mousePosition = mousePosition;
        target.mouseScrollDelta = mouseScrollDelta;
        // a set's own enumerator, not UnionWith's boxed one: this runs every frame
        foreach (int button in mouseButtons) target.mouseButtons.Add(button);
        foreach (KeyCode key in keys) target.keys.Add(key);
        target.touches.AddRange(touches);
        target.text = text;
    }
}
