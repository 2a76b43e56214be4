using Platform.Engine;

namespace Client.Views;

/// <summary>Turns its object to face a camera: the first camera whose object is named <see cref="strCameraName"/>, else the main camera.</summary>
public sealed class MzBillBoard : MonoBehaviour
{
    public string strCameraName = "";

    private void LateUpdate()
    {
        var camera = string.IsNullOrEmpty(strCameraName) ? Camera.main : Camera.allCameras.FirstOrDefault(c => c.gameObject.name == strCameraName);
        if (camera == null) return;
        var view = camera.transform.rotation;
        transform.LookAt(transform.position + view * Vector3.forward, view * Vector3.up);
    }
}
