/*
 * Fills one rival slot from a Player. SetData passes the icon and frame ids, with the objects to
 * draw on, to the script module, and writes name and score to the labels itself. DuelPlane makes
 * one instance per slot and calls SetData only for slots that have a rival.
 */
using System.Globalization;
using Client.Battle.Game;
using Platform.Engine;
using Platform.Widgets;

namespace Client.Battle.Hud.Widgets.Duel;

/// <summary>One rival slot of the duel panel: head icon and frame (set by the script layer), name and trophy score.</summary>
public sealed class DuelPlayer
{
    private const string HelperModule = "ToolHelper";

    public GameObject? root, texHeadObj, texFrameObj;
    public UILabel? labelName, labelTrophy;

    public DuelPlayer(Transform slot)
    {
        root = slot.gameObject;
        texHeadObj = WidgetFind.Object(slot, "Tex_Head");
        texFrameObj = WidgetFind.Object(slot, "Tex_Frame");
        labelName = WidgetFind.Get<UILabel>(slot, "Label_Name");
        labelTrophy = WidgetFind.Get<UILabel>(slot, "Label_Trophy");
    }

    public void SetData(Player player)
    {
        BattleScript.CallMethod(HelperModule, "SetHeadIcon", player.faceIcon, texHeadObj, 3);
        BattleScript.CallMethod(HelperModule, "SetHeadFrame", player.headFrameId, texFrameObj, 1);
        PlayerText.Show(labelName, player.name);
        if (labelTrophy != null) labelTrophy.text = player.score.ToString(CultureInfo.InvariantCulture);
    }

    public void Show() => WidgetFind.SetActive(root, true);

    public void Hide() => WidgetFind.SetActive(root, false);

    public void Clear()
    {
        // Drops the references only: the slot's objects are neither hidden nor destroyed, and Show
        // and Hide no longer have an object to act on.
        root = texHeadObj = texFrameObj = null;
        labelName = labelTrophy = null;
    }
}
