using System.Collections;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Shell;

/// <summary>Screen capture of the UI and sharing of pictures to the platform's chat apps.</summary>
public static partial class Util
{
    public const string ShareShip = "shareShip";

    /// <summary>
    /// A task that takes the next presented frame at the screen's size (whatever <paramref name="scale"/> says),
    /// writes it as "ScreenIcon/screencapture-{index}.png" in the cache folder and hands path and bytes to the
    /// callback. Without a UI camera there is no screen to take and the task ends.
    /// </summary>
    public static IEnumerator GetCapture(int index, float scale, Action<string, byte[]>? callback)
    {
        if (UICamera.mainCamera?.cachedCamera == null) yield break;
        Texture2D? shot = null;
        ScreenCapture.CaptureNextFrame(picture => shot = picture);
        while (shot == null) yield return null;
        byte[] png = shot.EncodeToPNG();
        string folder = ApplicationPaths.temporaryCachePath + "/ScreenIcon";
        Directory.CreateDirectory(folder);
        string first = folder + "/screencapture-1.png";
        if (File.Exists(first)) File.Delete(first);
        string path = folder + $"/screencapture-{index}.png";
        File.WriteAllBytes(path, png);
        callback?.Invoke(path, png);
    }

    /// <summary>A new texture of the given size sampled bilinearly from the source.</summary>
    public static Texture2D ScaleTexture(Texture2D source, int width, int height)
    {
        var result = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                result.SetPixel(x, y, source.GetPixelBilinear((float)x / width, (float)y / height));
        return result;
    }

    /// <summary>Shares the camera's target picture; a failure is logged.</summary>
    public static void ShareTo(GameObject? cameraObject, int shareType, string extra)
    {
        try
        {
            RenderTexture? texture = cameraObject?.GetComponent<Camera>()?.targetTexture;
            if (texture != null) SaveRenderTextureToPNG(texture, shareType, extra);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogErrorForce("Tolk分享失败" + e.Message);
        }
    }

    /// <summary>Types 1 and 2 go to the Tolk chat app as Base64, 3 and 4 to the Yb messenger as "Share.png"; other types share nothing.</summary>
    public static void SaveRenderTextureToPNG(RenderTexture texture, int shareType, string extra)
    {
        RenderTexture? previous = RenderTexture.active;
        RenderTexture.active = texture;
        var picture = new Texture2D(texture.width, texture.height);
        picture.ReadPixels(new Rect(0, 0, texture.width, texture.height), 0, 0);
        byte[] png = picture.EncodeToPNG();
        string base64 = Convert.ToBase64String(png);
        bool shared = true;
        switch (shareType)
        {
            case 1 or 2:
                ShellSeams.Platform.SendToTolkixWithPhoto(shareType == 1 ? 0 : 1, "TOLK_SNS_JUMP_APP", "MSG_heart_send", base64, base64.Length, extra);
                break;
            case 3 or 4:
                string path = persistentDataPath + "/Share.png";
                File.WriteAllBytes(path, png);
                ShellSeams.Platform.SendToYbWithPhoto(shareType == 4 ? 1 : 2, path, "", 0);
                break;
            default:
                shared = false;
                break;
        }
        if (shared && extra == ShareShip) CallMethod("SpaceshipRewardCtrl", "ReadyToShare", extra);
        Platform.Engine.Object.Destroy(picture);
        RenderTexture.active = previous;
    }
}
