using Platform.Engine;

namespace Client.UI.Render;

/// <summary>Tints meshes through per-renderer overrides of "_Color", remembering the colour it replaced.</summary>
public sealed class SetGameMaterialColor : MonoBehaviour
{
    private const string ColorProperty = "_Color";
    private const float ByteToUnit = 0.003921569f;

    public static MaterialPropertyBlock? s_MaterialPropertyBlock;
    public Color oldColor;
    public bool IsShowNewColor;
    public bool isSetChildColor;
    public Color NewColor;

    private static MaterialPropertyBlock Block => s_MaterialPropertyBlock ??= new MaterialPropertyBlock();

    private void Awake()
    {
        s_MaterialPropertyBlock ??= new MaterialPropertyBlock();
        if (GetComponent<MeshRenderer>()?.sharedMaterial is { } shared)
            oldColor = shared.color;
    }

    private void OnEnable()
    {
        if (!IsShowNewColor)
            return;
        if (isSetChildColor) SetChildSetColor();
        else SetMaterialColor(NewColor);
    }

    public void SetChildSetColor()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i).GetComponent<MeshRenderer>() is { } renderer)
                Write(renderer, NewColor);
        }
    }

    public void SetMaterialColor(Color colour)
    {
        if (GetComponent<MeshRenderer>() is not { } renderer)
            return;
        renderer.GetPropertyBlock(Block);
        // with no tint of its own yet the mesh shows its material's colour, which the default must bring back (the
        // overrides would give transparent black)
        oldColor = Block.HasColor(ColorProperty) || Block.HasVector(ColorProperty) ? Block.GetColor(ColorProperty)
            : renderer.sharedMaterial is { } shared ? shared.color : Color.white;
        Block.SetColor(ColorProperty, colour);
        renderer.SetPropertyBlock(Block);
    }

    /// <summary>The colour from an HTML-style text ("#rgb", "#rrggbb", "#rrggbbaa" or a name); an unreadable text gives the parser's default.</summary>
    public void SetMaterialColor(string? text)
    {
        // an unreadable text leaves the parser's opaque black
        _ = ColorUtility.TryParseHtmlString(text, out var colour);
        SetMaterialColor(colour);
    }

    public Color GetMaterial() => oldColor;

    public void SetDefaultColor()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
            Write(renderer, oldColor);
    }

    /// <summary>Six hex digits from <paramref name="offset"/> as red, green and blue; any other character counts as 15.</summary>
    public static Color ParseColor24(string text, int offset) =>
        new(Channel(text, offset) * ByteToUnit, Channel(text, offset + 2) * ByteToUnit, Channel(text, offset + 4) * ByteToUnit, 1f);

    private static int Channel(string text, int at) => Digit(text, at) * 16 + Digit(text, at + 1);

    private static int Digit(string text, int at)
    {
        char c = at >= 0 && at < text.Length ? text[at] : ' ';
        return c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => 15,
        };
    }

    private static void Write(Renderer renderer, Color colour)
    {
        renderer.GetPropertyBlock(Block);
        Block.SetColor(ColorProperty, colour);
        renderer.SetPropertyBlock(Block);
    }
}
