/*
 * Drops the static login controller and account holder before and after each test, so that no
 * login state carries over, and puts the credential store under the test's data folder before the
 * message window is built.
 */
using Client.Shell.Login;
using Client.Tests.UI;
using Client.UI.Dialogs;

namespace Client.Tests.Shell.Login;

/// <summary>The message manager's window, a fresh login controller and account holder per test.</summary>
public abstract class LoginTest : UiTest
{
    protected readonly MessageManager messages;

    protected LoginTest()
    {
        GameLoginCtrl.Destroy();
        SDKManager.Reset();
        CredentialStore.FilePath = Path.Combine(data.Path, "credentials.bin");
        LoginRegistration.Register();
        messages = BuildWindow("Panel").GetComponent<MessageManager>()!;
    }

    public override void Dispose()
    {
        GameLoginCtrl.Destroy();
        SDKManager.Reset();
        base.Dispose();
    }
}
