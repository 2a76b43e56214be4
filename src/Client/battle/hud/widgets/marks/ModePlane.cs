using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Hud.Widgets.Marks;

/// <summary>The panel of the AI-mode buttons of the selected ship; it hides itself when that ship dies.</summary>
public sealed class ModePlane : MonoBehaviour
{
    public Core? core;

    public void Show(bool isShow) => WidgetFind.SetActive(gameObject, isShow);

    public void SetCore(Core? _core) => core = _core;

    private void LateUpdate()
    {
        if (core == null || !core.m_isDead) return;
        core = null;
        Show(false);
    }
}
