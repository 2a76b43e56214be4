using System.Diagnostics;
using Platform.Engine;
using Random = System.Random;

namespace Bench.Physics;

/// <summary>
/// `bench physics` (second table): the opening of a large fleet fight, where black holes pull hundreds of ships into
/// one pile and beams and shells cross it. Each ship is a hull box on a kinematic body with a part box and a shield
/// sphere below it; beams are long trigger boxes through the pile that leave the hulls out as the battle's do, shells
/// small trigger spheres inside it, both answering enter and exit as the battle's skill bodies do. Every frame every
/// ship drifts a little, the beams turn and the shells fly; one fixed step runs. Prints the median cost of a step and per contact pair, and the process's
/// CPU time per step (which other load on the machine leaves alone, where the wall time is not).
/// </summary>
public static class PileBench
{
    private const int WarmupFrames = 20;
    private const int MeasuredFrames = 60;
    private const float PileRadius = 15f;

    public sealed class SkillBody : MonoBehaviour
    {
        public static long contacts;

        private void OnTriggerEnter(Collider other) => contacts++;
        private void OnTriggerExit(Collider other) => contacts--;
    }

    public static void Run()
    {
        Measure(200, 15, 80);
        Console.WriteLine($"{"piled ships",12} {"beams",6} {"shells",7} {"pairs",8} {"median ms/step",15} {"ns/pair",8} {"CPU ms/step",12}");
        foreach ((int ships, int beams, int shells) in new[] { (200, 15, 80), (400, 30, 150), (800, 60, 300) })
        {
            (double median, long pairs, double cpu) = Measure(ships, beams, shells);
            Console.WriteLine($"{ships,12} {beams,6} {shells,7} {pairs,8} {median,15:F3} {median * 1e6 / Math.Max(1, pairs),8:F0} {cpu,12:F3}");
        }
    }

    private static (double, long, double) Measure(int shipCount, int beamCount, int shellCount)
    {
        EngineLoop.Reset();
        Time.fixedDeltaTime = 1f / 30f;
        var backend = new NullBackend { frameDelta = 1f / 30f };
        var random = new Random(shipCount);
        int spaceship = LayerMask.NameToLayer("spaceship"), device = LayerMask.NameToLayer("device");
        int shield = LayerMask.NameToLayer("shield"), skill = LayerMask.NameToLayer("skill");
        var ships = new Transform[shipCount];
        for (int i = 0; i < shipCount; i++)
        {
            var hull = new GameObject("ship") { layer = spaceship };
            hull.transform.position = Inside(random, PileRadius);
            hull.transform.rotation = Quaternion.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            var size = new Vector3(8f, 4f, 20f);
            hull.AddComponent<BoxCollider>().size = size;
            Rigidbody body = hull.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var part = new GameObject("Devices") { layer = device };
            part.transform.SetParent(hull.transform, false);
            part.AddComponent<BoxCollider>().size = size;
            var bubble = new GameObject("Shield") { layer = shield };
            bubble.transform.SetParent(hull.transform, false);
            bubble.AddComponent<SphereCollider>().radius = 14f;
            ships[i] = hull.transform;
        }
        var beams = new Transform[beamCount];
        for (int i = 0; i < beamCount; i++)
        {
            var beam = new GameObject("Ray") { layer = skill };
            beam.transform.position = Inside(random, PileRadius);
            beam.transform.rotation = Quaternion.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            BoxCollider box = beam.AddComponent<BoxCollider>();
            box.size = new Vector3(3f, 3f, 1500f);
            box.isTrigger = true;
            box.excludeLayers = 1 << spaceship;
            beam.AddComponent<SkillBody>();
            beams[i] = beam.transform;
        }
        var shells = new Transform[shellCount];
        var headings = new Vector3[shellCount];
        for (int i = 0; i < shellCount; i++)
        {
            var shell = new GameObject("shell_body") { layer = skill };
            shell.transform.position = Inside(random, PileRadius);
            SphereCollider ball = shell.AddComponent<SphereCollider>();
            ball.radius = 1.5f;
            ball.isTrigger = true;
            shell.AddComponent<SkillBody>();
            shells[i] = shell.transform;
            headings[i] = Inside(random, 1f) * 300f;
        }

        var times = new List<double>(MeasuredFrames);
        long pairs = 0;
        TimeSpan cpu = TimeSpan.Zero;
        for (int frame = 0; frame < WarmupFrames + MeasuredFrames; frame++)
        {
            foreach (Transform ship in ships) ship.position = ship.position * 0.999f + Inside(random, 0.3f);
            foreach (Transform beam in beams) beam.Rotate(0f, 0.5f, 0f);
            for (int i = 0; i < shellCount; i++)
            {
                Vector3 p = shells[i].position + headings[i] * (1f / 30f);
                shells[i].position = p.magnitude > PileRadius ? Inside(random, PileRadius) : p;
            }
            Platform.Engine.Physics.SyncTransforms();
            TimeSpan cpuBefore = Environment.CpuUsage.TotalTime;
            long start = Stopwatch.GetTimestamp();
            EngineLoop.RunFrame(backend);
            if (frame < WarmupFrames) continue;
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            cpu += Environment.CpuUsage.TotalTime - cpuBefore;
            pairs = SkillBody.contacts;
        }
        SkillBody.contacts = 0;
        EngineLoop.Reset();
        times.Sort();
        return (times[times.Count / 2], pairs, cpu.TotalMilliseconds / MeasuredFrames);
    }

    private static Vector3 Inside(Random random, float radius)
    {
        float angle = (float)random.NextDouble() * MathF.PI * 2f, distance = MathF.Sqrt((float)random.NextDouble()) * radius;
        return new Vector3(MathF.Cos(angle) * distance, ((float)random.NextDouble() - 0.5f) * 20f, MathF.Sin(angle) * distance);
    }
}
