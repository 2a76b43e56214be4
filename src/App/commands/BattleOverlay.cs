/*
 * Draws one line of battle status through a camera of its own: Start builds the camera and the
 * text once, then Update rewrites the text from the battle each frame.
 */
using System.Globalization;
using Client.Battle.Modes.Offline;
using Platform.Engine;

namespace App;

/// <summary>The minimal overlay: the battle clock, each side's remaining ships and the result at the end.</summary>
public sealed class BattleOverlay : MonoBehaviour
{
    public OfflineBattle? battle;
    private TextMesh? m_text;

    private void Start()
    {
        int ui = LayerMask.NameToLayer("UI");
        var eye = new GameObject("Overlay Camera") { layer = ui };
        Camera overlay = eye.AddComponent<Camera>();
        overlay.orthographic = true;
        // Half the view height in world units: 360 shows y from -360 to 360, so the label at y 330
        // starts 30 below the top edge.
        overlay.orthographicSize = 360f;
        overlay.depth = 10f;
        // Clears depth but not colour, so the battle picture already drawn stays visible behind
        // the text.
        overlay.clearFlags = CameraClearFlags.Depth;
        overlay.cullingMask = LayerMask.GetMask("UI");
        eye.transform.position = new Vector3(0f, 0f, -100f);

        var label = new GameObject("Overlay Text") { layer = ui };
        label.transform.position = new Vector3(-620f, 330f, 0f);
        m_text = label.AddComponent<TextMesh>();
        m_text.anchor = TextAnchor.UpperLeft;
        m_text.characterSize = 22f;
        m_text.color = new Color(0.9f, 0.95f, 1f);
    }

    private void Update()
    {
        if (battle == null || m_text == null) return;
        string clock = battle.BattleSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        string line = $"{clock} s   blue {battle.Left(OfflineBattle.BlueSide)}   red {battle.Left(OfflineBattle.RedSide)}";
        if (battle.IsOver) line += $"   winner: {battle.Result().Winner}";
        m_text.text = line;
    }
}
