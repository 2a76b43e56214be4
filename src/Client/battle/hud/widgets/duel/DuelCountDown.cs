/*
 * Drives the duel clock's widgets, all looked up once in the constructor from a single transform.
 * It keeps no time itself: the caller passes the remaining seconds to Update, which writes them as
 * text, and picks the colour through ChangeColor. Both skip a label or background that was not
 * found, so an incomplete clock still works in part. Clear only drops the references.
 */
using System.Globalization;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Duel;

/// <summary>The duel clock: minutes and seconds in yellow, or red once the rage mode's last stage is on.</summary>
public sealed class DuelCountDown
{
    public enum ColorEnum { Yellow = 0, Red = 1 }

    public const string yellowBgName = "common_slale9_zhandoubg1", redBgName = "common_slale9_zhandoubg2";
    public static readonly Color yellowLabel = new Color32(244, 200, 25, 255), redLabel = new Color32(241, 24, 39, 255);

    public GameObject? root;
    public UILabel? labelTime;
    public UISprite? uiBg, sprLight1, sprLight2;

    public DuelCountDown(Transform? clock)
    {
        root = clock?.gameObject;
        labelTime = clock != null ? clock.GetComponent<UILabel>() : null;
        uiBg = WidgetFind.Get<UISprite>(clock, "UI_Bg");
        sprLight1 = WidgetFind.Get<UISprite>(clock, "Spr_light1");
        sprLight2 = WidgetFind.Get<UISprite>(clock, "Spr_light2");
    }

    public void Update(int seconds)
    {
        if (labelTime != null) labelTime.text = BuildTime(seconds);
    }

    /// <summary>Minutes and seconds, each at least two digits; minutes do not wrap at 60.</summary>
    public static string BuildTime(int seconds)
    {
        // Both casts cut off the fraction: 125 seconds gives 2 and 5, shown as 02:05, and 3725
        // gives 62:05.
        int minutes = (int)(seconds / 60f), rest = (int)(seconds % 60f);
        return minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + rest.ToString("00", CultureInfo.InvariantCulture);
    }

    public void ChangeColor(ColorEnum colour)
    {
        (Color tint, string background) = colour switch
        {
            ColorEnum.Red => (redLabel, redBgName),
            ColorEnum.Yellow => (yellowLabel, yellowBgName),
            _ => (default(Color), string.Empty),
        };
        // A value outside the enum takes the default arm, and this return leaves label, background
        // and lights as they were.
        if (background.Length == 0) return;
        if (labelTime != null) labelTime.color = tint;
        if (uiBg != null)
        {
            uiBg.color = tint;
            uiBg.spriteName = background;
        }
        // Both colours switch the lights on, and nothing in this class switches them off again.
        WidgetFind.SetActive(sprLight1?.gameObject, true);
        WidgetFind.SetActive(sprLight2?.gameObject, true);
    }

    public void Show() => WidgetFind.SetActive(root, true);

    public void Hide() => WidgetFind.SetActive(root, false);

    public void Clear()
    {
        root = null;
        labelTime = null;
        uiBg = sprLight1 = sprLight2 = null;
    }
}
