using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Platform.Engine;

namespace Client.Tests.Battle.Skills;

/// <summary>
/// The sample battle's beams meet the ships' parts boxes, shields and drones and the skills they cross, which they
/// listen for, and never a hull box, which no one answers.
/// </summary>
public class BeamContactTests
{
    private const float FrameDelta = 1f / 30f;
    private const int ShipsPerSide = 12;
    private const int Frames = (int)(90 / FrameDelta);

    // beside a beam's ray: the layers of what enters it
    public sealed class ContactLayers : MonoBehaviour
    {
        public static readonly HashSet<string> entered = new();

        private void OnTriggerEnter(Collider other) => entered.Add(LayerMask.LayerToName(other.gameObject.layer));
    }

    [Fact]
    public void Beams_meet_parts_and_shields_and_no_hull()
    {
        EngineLoop.Reset();
        ContactLayers.entered.Clear();
        var backend = new NullBackend { frameDelta = FrameDelta };
        OfflineBattleContent content = OfflineBattleContent.Load(OfflineBattleContent.FindContentFolder());
        OfflineBattle battle = OfflineBattle.Begin(content, 5, ShipsPerSide, withMeshes: false);
        try
        {
            for (int frame = 0; frame < Frames && !battle.IsOver; frame++)
            {
                EngineLoop.RunFrame(backend);
                if (battle.Session is not { } session) continue;
                // beams' bodies come back from their pool: a ray listened to once is heard from then on
                foreach (ILiveSkill live in session.GetAllSkills())
                    if (live is BeamSkill beam && beam.GetComponentInChildren<Collider>(true) is { } ray && ray.GetComponent<ContactLayers>() is null)
                        ray.gameObject.AddComponent<ContactLayers>();
            }
        }
        finally
        {
            battle.End();
            EngineLoop.Reset();
        }
        Assert.Contains("device", ContactLayers.entered);
        Assert.Contains("shield", ContactLayers.entered);
        Assert.DoesNotContain("spaceship", ContactLayers.entered);
    }
}
