/*
 * Gives a test class an open battle window and takes it down again afterwards. The field
 * initialisers set up the battle statics and the log capture before the constructor opens the
 * window, so messages logged during opening are captured too. A subclass that overrides Dispose
 * has to call the base, or the window and the statics leak into the next test.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Client.Tests.Battle.Game;
using Client.Tests.Battle.Hud.Widgets;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Screen;

/// <summary>The battle window of content/ui opened headless over the battle statics, closed and cleared after.</summary>
public abstract class ScreenTest : IDisposable
{
    protected readonly BattleStatics statics = new(objectives: false);
    protected readonly LogCapture log = new();
    protected BattleScreen screen;

    protected ScreenTest()
    {
        HudWidgetTest.ResetWidgetKit();
        screen = BattleScreen.Open(OfflineBattleContent.FindContentFolder());
    }

    protected MainViewPresenter View => screen.Presenter;

    public virtual void Dispose()
    {
        screen.Close();
        if (FightRoot.Live is { } root) Object.DestroyImmediate(root.gameObject);
        UIKit.Reset();
        log.Dispose();
        statics.Dispose();
    }

    protected static GameProxy Proxy => GameProxy.Instance;

    /// <summary>
    /// Looks at the object's own flag only: one under a hidden parent still counts as shown, and
    /// null counts as hidden.
    /// </summary>
    protected static bool Shown(GameObject? go) => go != null && go.activeSelf;

    protected static bool Shown(Component? component) => component != null && component.gameObject.activeSelf;
}
