using Platform.Engine;
using Platform.Widgets;

namespace Client.Shell;

/// <summary>The "not open yet" text: it fades out and removes its object after 5 s; whatever carries it draws it.</summary>
public sealed class UITextEffect : MonoBehaviour
{
    public string content = "";
    public float width, height, y;
    public Color myColor = new(0, 0, 0, 1);
    public int speed = 10;
    public int fontSize;

    private void Awake()
    {
        content = Localization.Get("此功能尚未开放");
        width = Screen.width;
        height = 120;
        y = Screen.height * 0.5f - 60;
        fontSize = 64;
    }

    private void Start() => Destroy(gameObject, 5f);

    private void Update() => myColor.a -= Time.deltaTime;
}
