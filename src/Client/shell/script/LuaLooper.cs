using Platform.Engine;

namespace Client.Shell.Script;

/// <summary>Raises the Lua beats: "UpdateBeat" each frame, "LateUpdateBeat" after it (then one collector step), "FixedUpdateBeat" each physics step.</summary>
public sealed class LuaLooper : MonoBehaviour
{
    private LuaManager? m_manager;

    public void Bind(LuaManager manager) => m_manager = manager;

    private void Update() => m_manager?.CallWithNumbers("UpdateBeat", [Time.deltaTime, Time.unscaledDeltaTime]);

    private void LateUpdate()
    {
        if (m_manager == null) return;
        m_manager.CallVoidFunction("LateUpdateBeat", null);
        m_manager.State?.StepGC();
    }

    private void FixedUpdate() => m_manager?.CallWithNumbers("FixedUpdateBeat", [Time.fixedDeltaTime]);
}
