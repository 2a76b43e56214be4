/*
 * Runs one small archive, whole or deliberately damaged, through each unpacker in a table and
 * checks that damage is reported and a whole entry is extracted. The table hides how differently
 * the unpackers signal failure behind one function that returns true for failed. Cases crosses its
 * keys with the kinds of damage, and the theory builds the archive, patches its bytes, runs the
 * unpacker and inspects the target folder. A file placed there beforehand shows whether a failed
 * run kept the old content.
 */
using System.IO.Compression;
using AutoUpdate;
using Client.Sdk;
using Client.Shell;
using Client.Update;
using Platform.Engine;

namespace Client.Tests.Foundation;

public sealed class CheckedZipEntryTests : IDisposable
{
    private const string Entry = "data.bin";
    private const string Old = "the old one";

    /// <summary>
    /// xunit creates a new instance for each case, so every case works in its own folder and
    /// Dispose removes it.
    /// </summary>
    private readonly string m_data = Directory.CreateTempSubdirectory("checked-zip-").FullName;

    public void Dispose() => Directory.Delete(m_data, recursive: true);

    /// <summary>
    /// A subfolder, so that pack.zip lies outside the folder whose files are listed at the end.
    /// </summary>
    private string Target => Path.Combine(m_data, "out");

    // each unpacker through the call its caller makes: true when it reports the extraction as failed
    private static readonly Dictionary<string, Func<string, string, bool>> Unpackers = new()
    {
        ["ZipTool"] = (zip, target) => ZipTool.UnZipFile(zip, target) != null,
        ["ZipUtil file"] = (zip, target) => ZipUtil.UnZipFile(zip, target, true) != null,
        ["ZipUtil bytes, safe"] = (zip, target) => ZipUtil.UnZipFileByBytes(File.ReadAllBytes(zip), target, true, true) != null,
        ["ZipUtil in memory"] = (zip, _) =>
        {
            // This call hands back a stream and takes no target, so failure is judged by whether
            // an error was logged while it ran.
            using var log = new LogCapture();
            using Stream content = ZipUtil.UnZip(File.ReadAllBytes(zip));
            return log.Lines.Any(l => l.type == LogType.Error);
        },
        ["data archive"] = (zip, target) =>
        {
            // The state is read as soon as BeginUnOneZip returns, and anything other than Success
            // counts as failed.
            var one = new GUUnOneZip(zip, target, 0, false);
            one.BeginUnOneZip(() => { });
            return one.state != GUUnOneZip.State.Success;
        },
        ["update archive"] = (zip, target) =>
        {
            ZipTools.UnCompress(zip, target);
            // The status is static and the work may still be running when UnCompress returns, so
            // it is polled every 5 ms for at most 10 s.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (ZipTools.UnStatus == ZipTools.UnCompressStatus.unComping && DateTime.UtcNow < deadline) Thread.Sleep(5);
            return ZipTools.UnStatus == ZipTools.UnCompressStatus.unCompError;
        },
    };

    // the safe saves, which must leave the file already there as it was and nothing beside it
    private static readonly HashSet<string> KeepTheOldFile = ["ZipTool", "ZipUtil bytes, safe"];

    /// <summary>
    /// Six unpackers with three conditions each give 18 cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (string unpacker in Unpackers.Keys)
        {
            cases.Add(unpacker, "none");
            cases.Add(unpacker, "a changed byte");
            cases.Add(unpacker, "a short length");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryUnpackerFailsOnADamagedEntryAndTakesAWholeOne(string unpacker, string damage)
    {
        Directory.CreateDirectory(Target);
        File.WriteAllText(Path.Combine(Target, Entry), Old);
        byte[] content = new byte[5000];
        // The fixed seed repeats the same bytes on each run, and random bytes hardly compress, so
        // the entry's data stays long enough to hold the byte changed below.
        new System.Random(3).NextBytes(content);
        string zip = Path.Combine(m_data, "pack.zip");
        using (ZipArchive archive = ZipFile.Open(zip, ZipArchiveMode.Create))
        using (Stream entry = archive.CreateEntry(Entry).Open())
            entry.Write(content);
        byte[] bytes = File.ReadAllBytes(zip);
        if (damage == "a changed byte")
            bytes[30 + Entry.Length + 100] ^= 0xFF;
        else if (damage == "a short length")
        {
            // the uncompressed length in the local header and in the central directory
            BitConverter.GetBytes(10).CopyTo(bytes, 22);
            // The length field sits at offset 22 in a local header but at 24 in a central
            // directory record, which is found by its signature. Both copies now say 10 while the
            // data still unpacks to 5000 bytes.
            int central = bytes.AsSpan().IndexOf("PK\u0001\u0002"u8);
            BitConverter.GetBytes(10).CopyTo(bytes, central + 24);
        }
        File.WriteAllBytes(zip, bytes);

        bool failed = Unpackers[unpacker](zip, Target);

        Assert.Equal(damage != "none", failed);
        string[] left = Directory.GetFiles(Target).Select(Path.GetFileName).ToArray()!;
        // Holds after failures too: the entry's own name must be the only file left, with no
        // temporary file beside it.
        Assert.Equal([Entry], left);
        // The in-memory unpacker writes nothing to the folder, so its output is not compared here.
        if (!failed && unpacker != "ZipUtil in memory") Assert.Equal(content, File.ReadAllBytes(Path.Combine(Target, Entry)));
        else if (KeepTheOldFile.Contains(unpacker)) Assert.Equal(Old, File.ReadAllText(Path.Combine(Target, Entry)));
    }
}
