using Platform.Engine;

namespace App;

/// <summary>Escape quits; the window backend leaves the key to the application.</summary>
public sealed class QuitOnEscape : MonoBehaviour
{
    private void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Application.Quit();
    }
}
