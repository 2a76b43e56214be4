using System.Globalization;
using System.Text.RegularExpressions;
using Client.Battle.Hud.Input;
using Client.Foundation;
using Client.Resources;
using Client.UI.Widgets;
using Platform.Engine;
using CameraType = Client.UI.Widgets.CameraType;

namespace Client.Views.Showcase;

/// <summary>What the ship showcases share: the ship class of a model name, the main camera, and giving ships back.</summary>
internal static class ShowcaseTools
{
    /// <summary>"02" … "07", two more digits and "p", anywhere in the name, tested in that order.</summary>
    private static readonly Regex[] s_classes = Enumerable.Range(2, 6).Select(c => new Regex($"0{c}\\d{{2}}p", RegexOptions.CultureInvariant)).ToArray();

    /// <summary>Class 1 … 6 of a model name, or 0 when it holds none of the patterns.</summary>
    public static int ShipClass(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        for (int i = 0; i < s_classes.Length; i++)
            if (s_classes[i].IsMatch(name)) return i + 1;
        return 0;
    }

    /// <summary>The rig's main camera, else the engine's main camera.</summary>
    public static Camera? MainCamera() => NGUILuaTools.GetCamera(CameraType.CT_MainCamera) ?? Camera.main;

    /// <summary>−1 stands for the drone layer alone.</summary>
    public static int CullingMask(int mask) => mask == -1 ? LayerManager.uavLayerMask : mask;

    /// <summary>A ship loaded under a path goes back to its pool; one without a path is only forgotten.</summary>
    public static void Release(GameObject? ship, string? path)
    {
        if (ship != null && !string.IsNullOrEmpty(path)) ResourcesManager.Instance.DestroyGameObject(path, eResourceType.Global, ship, true);
    }

    /// <summary>Parents a ship to a mount at its origin, unscaled and unturned, and shows it.</summary>
    public static void Mount(GameObject ship, Transform mount)
    {
        ship.transform.SetParent(mount, false);
        ship.transform.localPosition = Vector3.zero;
        ship.transform.localScale = Vector3.one;
        ship.transform.localRotation = Quaternion.identity;
        ship.SetActive(true);
    }

    /// <summary>Hides every direct child of the ship that draws no mesh (its effects).</summary>
    public static void DisableEffects(GameObject? ship)
    {
        if (ship == null) return;
        foreach (Transform child in ship.transform)
            if (child.GetComponent<MeshRenderer>() == null) child.gameObject.SetActive(false);
    }

    public static bool TryFloat(object? value, out float f) =>
        float.TryParse(Convert.ToString(value, CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture, out f);
}
