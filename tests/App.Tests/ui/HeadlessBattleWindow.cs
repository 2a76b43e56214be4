using Client.Battle.Game;
using Client.Battle.Hud.Scene;
using Client.Battle.Hud.Screens;
using Client.Battle.Modes;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace App.Tests.UI;

/// <summary>
/// The player's offline battle with its window and scripts, headless at a chosen screen size, taking taps as the
/// mouse gives them; the battle, its window and the engine are shut when disposed.
/// </summary>
internal sealed class HeadlessBattleWindow : IDisposable
{
    private readonly NullBackend m_backend;
    private readonly TouchEmulatingBackend m_fingers;

    /// <param name="recorded">recorded as the main page's battle is</param>
    public HeadlessBattleWindow(int width, int height, int seed = 3, int shipsPerSide = 5, bool recorded = false)
    {
        EngineLoop.Reset();
        UIKit.Reset();
        Client.Shell.AppFacade.Reset();
        m_backend = new NullBackend { frameDelta = BattleCommand.HeadlessFrameDelta, width = width, height = height };
        m_fingers = new TouchEmulatingBackend(m_backend);
        string content = OfflineBattleContent.FindContentFolder();
        BattleScripts.Start(content);
        OfflineBattleContent battle = OfflineBattleContent.Load(content).ForPlayer();
        Battle = recorded
            ? ReplaySampleBattle.Record(battle, seed, shipsPerSide, withMeshes: false)
            : OfflineBattle.Begin(battle, seed, shipsPerSide, withMeshes: false);
        Screen = BattleView.Build(Battle, content);
    }

    public OfflineBattle Battle { get; }
    public BattleScreen Screen { get; }
    public MainViewPresenter View => Screen.Presenter;
    public GameManager Session => Battle.Session!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(m_fingers);
    }

    /// <summary>Frames until the condition holds, at most the limit; whether it holds.</summary>
    public bool Until(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit && !done(); i++) EngineLoop.RunFrame(m_fingers);
        return done();
    }

    /// <summary>A press and release of the mouse on a widget of the window.</summary>
    public void Tap(GameObject widget)
    {
        Vector3 at = Screen.UiCamera.WorldToScreenPoint(widget.transform.position);
        Tap(at.x, at.y);
    }

    /// <summary>A press and release of the mouse at a screen point.</summary>
    public void Tap(float x, float y)
    {
        m_backend.Script(new InputFrame().Mouse(x, y), new InputFrame().Mouse(x, y, 0), new InputFrame().Mouse(x, y, 0), new InputFrame().Mouse(x, y));
        Frames(8);
    }

    /// <summary>A press at one screen point, moved in even steps to another, and released there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps)
    {
        var script = new List<InputFrame> { new InputFrame().Mouse(from.x, from.y), new InputFrame().Mouse(from.x, from.y, 0) };
        for (int i = 1; i <= steps; i++)
        {
            Vector2 at = Vector2.Lerp(from, to, (float)i / steps);
            script.Add(new InputFrame().Mouse(at.x, at.y, 0));
        }
        script.Add(new InputFrame().Mouse(to.x, to.y));
        m_backend.Script(script.ToArray());
        Frames(script.Count + 8);
    }

    /// <summary>A key pressed for one frame.</summary>
    public void Press(KeyCode key)
    {
        m_backend.Script(new InputFrame().Keys(key), new InputFrame());
        Frames(2);
    }

    public void Dispose()
    {
        Screen.Close();
        Battle.End();
        if (FightRoot.Live is { } root) Object.DestroyImmediate(root.gameObject);
        BattleScripts.Stop();
        EngineLoop.Shutdown();
        EngineLoop.Reset();
    }
}
