using Client.Battle.Hud.Screens;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Platform.Widgets;
using Object = Platform.Engine.Object;

namespace Client.Tests.Battle.Hud.Screens;

/// <summary>
/// The battle window's widget colliders sit where the battle's shells fly (the UI camera's root is in the same
/// world): they are there for the UI camera's rays only, and must never pair with a battle trigger.
/// </summary>
public class ScreenContactTests
{
    private const float FrameDelta = 1f / 30f;

    public sealed class ContactWitness : MonoBehaviour
    {
        public static readonly List<string> seen = new();

        private void OnTriggerEnter(Collider other) => seen.Add($"{name} met {other.name} (layer {other.gameObject.layer})");
        private void OnCollisionEnter(Collision collision) => seen.Add($"{name} hit {collision.collider.name}");
    }

    [Fact]
    public void No_widget_collider_meets_a_battle_trigger_in_a_whole_battle()
    {
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        int ui = LayerMask.NameToLayer("UI");
        ContactWitness.seen.Clear();
        EngineLoop.Reset();
        UIKit.Reset();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattle battle = OfflineBattle.Begin(content, 1, 10, withMeshes: false);
        BattleScreen screen = BattleScreen.Open(content.Folder!);
        int watched = 0;
        try
        {
            int limit = (int)((content.battlefield.prepareSeconds + content.battlefield.totalSeconds + 30) / FrameDelta);
            for (int i = 0; i < limit && !battle.IsOver; i++)
            {
                // widgets come with the ships' bars and the notes: watch the new ones now and then
                if (i % 30 == 0)
                    foreach (Collider widget in Object.FindObjectsOfType<Collider>())
                        if (widget.gameObject.layer == ui && widget.GetComponent<ContactWitness>() == null)
                        {
                            widget.gameObject.AddComponent<ContactWitness>();
                            watched++;
                        }
                EngineLoop.RunFrame(backend);
            }
        }
        finally
        {
            screen.Close();
            battle.End();
            EngineLoop.Reset();
            UIKit.Reset();
        }
        Assert.True(watched > 0, "the window has no widget colliders");
        Assert.Empty(ContactWitness.seen);
    }
}
