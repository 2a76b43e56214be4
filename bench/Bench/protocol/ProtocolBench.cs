/*
 * Compares the speed and allocations of two protobuf libraries on the same messages. Run builds
 * the cases, checks that both sides of a case encode to identical bytes, then passes encode and
 * decode delegates to Measure and prints the paired figures through Report. SampleValues supplies
 * the matching contents, except for the undeclared-fields case, which parses one hand-built body
 * with both libraries. A mismatch in bytes does not stop the run, but it makes the exit code 1.
 */
using System.Diagnostics;
using Google.Protobuf;
using Proto_JavaNet;
using ProtoBuf;
using G = Bench.GoogleProto;

namespace Bench.Protocol;

/// <summary>
/// `bench protocol`: encode and decode of three representative messages with our protobuf-net classes,
/// side by side with Google.Protobuf classes of the same shapes, as operations per second, bytes
/// allocated per operation and the ratio of the two.
/// </summary>
public static class ProtocolBench
{
    /// <summary>
    /// The shortest batch that Measure accepts as a result; shorter ones are repeated at twice the
    /// size.
    /// </summary>
    private static readonly TimeSpan MeasureTime = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// Ours and Theirs must hold the same values, or the byte check in Run fails. Parser has to
    /// belong to the type of Theirs, since it decodes that message's bytes.
    /// </summary>
    private sealed record Case(string Name, IExtensible Ours, IMessage Theirs, MessageParser Parser);

    public static int Run()
    {
        var cases = new[]
        {
            new Case("small notice (S2CSingleHitHp)",
                new SampleValues(1, 0).FillOurs(new S2CSingleHitHp()), new SampleValues(1, 0).FillGoogle(new G.S2CSingleHitHp()),
                G.S2CSingleHitHp.Parser),
            HitReport(50),
            new Case("player record (MPlayer, filled)",
                new SampleValues(3, 2).FillOurs(new MPlayer()), new SampleValues(3, 2).FillGoogle(new G.MPlayer()), G.MPlayer.Parser),
            Undeclared(10_000),
        };

        bool same = true;
        Console.WriteLine($"{"message",-34} {"op",-7} {"bytes",6} {"protobuf-net op/s",18} {"B/op",8} {"Google op/s",14} {"B/op",8} {"speed ratio",12}");
        foreach (var c in cases)
        {
            byte[] ours = MessageRegistry.Encode(c.Ours);
            byte[] theirs = c.Theirs.ToByteArray();
            // Equal bytes show that both libraries do the same work. After a difference the rows
            // are still printed, beneath this warning.
            if (!ours.AsSpan().SequenceEqual(theirs))
            {
                Console.WriteLine($"{c.Name}: the two encodings differ ({ours.Length} and {theirs.Length} bytes); figures not comparable");
                same = false;
            }
            // Looked up once outside the lambda, so the timed decode does not include it.
            Type type = c.Ours.GetType();
            Report(c.Name, "encode", ours.Length, Measure(() => MessageRegistry.Encode(c.Ours)), Measure(() => c.Theirs.ToByteArray()));
            Report(c.Name, "decode", ours.Length, Measure(() => MessageRegistry.Decode(0, type, ours)), Measure(() => c.Parser.ParseFrom(theirs)));
        }
        Console.WriteLine("speed ratio = protobuf-net op/s / Google.Protobuf op/s");
        return same ? 0 : 1;
    }

    private static Case HitReport(int entries)
    {
        // One filler can serve all entries because its values depend on tag and depth alone; the
        // hits are therefore identical. Depth 1 also fills the sub-messages directly inside a hit.
        var fill = new SampleValues(1, 1);
        var ours = new C2SFightingPack();
        var theirs = new G.C2SFightingPack();
        for (int i = 0; i < entries; i++)
        {
            ours.unitHit.Add(fill.FillOurs(new C2SSingleHit()));
            theirs.UnitHit.Add(fill.FillGoogle(new G.C2SSingleHit()));
        }
        return new Case($"batched hit report ({entries} hits)", ours, theirs, G.C2SFightingPack.Parser);
    }

    /// <summary>A small notice followed by fields its class does not declare, as a newer server's list would come.</summary>
    private static Case Undeclared(int fields)
    {
        byte[] notice = MessageRegistry.Encode(new SampleValues(1, 0).FillOurs(new S2CSingleHitHp()));
        // Three bytes per extra field, two for the tag and one for the value, so 10,000 fields add
        // 30,000 bytes. The remainder by 128 keeps a value within one varint byte: 127 fits, and
        // 128 wraps to 0.
        var body = new byte[notice.Length + 3 * fields];
        notice.CopyTo(body, 0);
        for (int i = 0; i < fields; i++)
            ((ReadOnlySpan<byte>)[0xC0, 0x3E, (byte)(i % 128)]).CopyTo(body.AsSpan(notice.Length + 3 * i)); // tag 1000, a varint
        // Undeclared fields have no property to set, so both messages are obtained by parsing the
        // same body.
        return new Case($"{fields:N0} undeclared fields", MessageRegistry.Decode<S2CSingleHitHp>(0, body),
            G.S2CSingleHitHp.Parser.ParseFrom(body), G.S2CSingleHitHp.Parser);
    }

    private readonly record struct Figures(double OpsPerSecond, double BytesPerOp);

    /// <summary>
    /// Doubles the batch until one lasts at least MeasureTime and reports that batch alone: if
    /// 1,024 calls take 300 ms, the result comes from a run of 2,048. The allocation counter covers
    /// the current thread, so op must do its work there.
    /// </summary>
    private static Figures Measure(Func<object> op)
    {
        for (int i = 0; i < 1000; i++) op(); // warm-up: JIT and the serializers' type models
        long batch = 1;
        while (true)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (long i = 0; i < batch; i++) op();
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (watch.Elapsed >= MeasureTime)
                return new Figures(batch / watch.Elapsed.TotalSeconds, (double)allocated / batch);
            batch *= 2;
        }
    }

    /// <summary>
    /// A ratio above 1 means protobuf-net was faster. The bytes column shows the size of our
    /// encoding, for decode rows too.
    /// </summary>
    private static void Report(string name, string op, int bytes, Figures ours, Figures theirs) =>
        Console.WriteLine($"{name,-34} {op,-7} {bytes,6} {ours.OpsPerSecond,18:N0} {ours.BytesPerOp,8:N0} {theirs.OpsPerSecond,14:N0} {theirs.BytesPerOp,8:N0} {ours.OpsPerSecond / theirs.OpsPerSecond,12:F2}");
}
