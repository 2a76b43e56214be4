using System.Globalization;
using System.Text;
using Client.Battle.Units;
using Client.Foundation;
using Client.Resources;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets;

/// <summary>The captain's head texture that the captain button, the overhead plate and the fleet list show.</summary>
public static class CaptainPortrait
{
    public const string HeadFormat = "Textures/Icon/RoleIcon/Head_3/{0}";
    private static readonly CompositeFormat s_headFormatParsed = CompositeFormat.Parse(HeadFormat);

    /// <summary>
    /// Loads the head of the ship's captain into the widget and shows it; nothing happens without a captain icon.
    /// <paramref name="onSet"/> runs once the texture is held, so the caller knows it has one to give back.
    /// </summary>
    public static void Load(Core? core, UITexture? widget, Action? onSet = null)
    {
        string? icon = core != null && core.ExistCaptain ? core.Data.captain!.icon : null;
        if (string.IsNullOrEmpty(icon) || widget == null) return;
        ResourcesManager.Instance.LoadOriginal(AssetType.AT_Texture, string.Format(CultureInfo.InvariantCulture, s_headFormatParsed, icon), (asset, _) =>
        {
            if (asset is not Texture texture || widget == null) return;
            onSet?.Invoke();
            ResourcesManager.Instance.SetResources(widget, texture, AssetType.AT_Texture);
            widget.mainTexture = texture;
            WidgetFind.SetActive(widget.gameObject, true);
        }, null, eResourceType.Global, false);
    }

    /// <summary>Gives a loaded head back to the load manager and clears the widget.</summary>
    public static void Release(UITexture widget)
    {
        ResourcesManager.Instance.ClearResources(widget, AssetType.AT_Texture);
        widget.mainTexture = null;
    }
}
