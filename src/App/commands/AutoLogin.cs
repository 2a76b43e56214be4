using Client.Shell.Login;
using Platform.Engine;

namespace App;

/// <summary>
/// Plays the player on the login screen for `game --autologin`: accepts the user agreement when it shows
/// and enters the chosen area once the server list shows. Everything else of the road runs by itself.
/// </summary>
public sealed class AutoLogin : MonoBehaviour
{
    private bool m_entered;

    private void Update()
    {
        var panel = GameLoginCtrl.Default.m_curPanel;
        if (panel == null) return;
        if (panel.UserAgreement != null && panel.UserAgreement.activeInHierarchy) panel.btnAcceptOnClick();
        bool listed = panel.goService != null && panel.goService.activeInHierarchy && GameLoginCtrl.Default.m_curServerArea != null;
        if (listed && !m_entered && GameLoginCtrl.Default.CurStatus == GameLoginCtrl.eShowPanelType.ServerArea)
        {
            m_entered = true;
            panel.btnServerLoginOnClick();
        }
        if (GameLoginCtrl.Default.CurStatus != GameLoginCtrl.eShowPanelType.ServerArea) m_entered = false;
    }
}
