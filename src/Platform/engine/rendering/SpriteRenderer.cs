namespace Platform.Engine;

/// <summary>Draws a sprite as a textured rectangle in the object's XY plane, sized by its pixels per unit around its pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    [SerializeField] private Sprite? _sprite;
    [SerializeField] private Color _color = Color.white;
    [SerializeField] private bool _flipX;
    [SerializeField] private bool _flipY;

    public Sprite? sprite { get => _sprite; set => _sprite = value; }
    public Color color { get => _color; set => _color = value; }
    public bool flipX { get => _flipX; set => _flipX = value; }
    public bool flipY { get => _flipY; set => _flipY = value; }

    /// <summary>The rectangle in local units: (left, bottom) and size, from the sprite's rect, pivot and pixels per unit.</summary>
    internal Rect LocalRect()
    {
        if (_sprite is null || !_sprite || _sprite.pixelsPerUnit <= 0f) return Rect.zero;
        float ppu = _sprite.pixelsPerUnit;
        return new Rect(-_sprite.pivot.x / ppu, -_sprite.pivot.y / ppu, _sprite.rect.width / ppu, _sprite.rect.height / ppu);
    }

    public override Bounds bounds
    {
        get
        {
            Rect r = LocalRect();
            var local = new Bounds(new Vector3(r.center.x, r.center.y, 0f), new Vector3(r.width, r.height, 0f));
            return MeshBounds.Transformed(local, transform.localToWorldMatrix);
        }
    }
}
