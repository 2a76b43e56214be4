using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace DevServer;

/// <summary>
/// The file-list auto-updater's server: a loopback host (byte ranges, as the CDN) over a folder R holding
/// "version.txt", each version's file list "{ver}/{list hash}.txt" and its files "{ver}/{content hash}",
/// and optionally an archive list "{name}.txt" naming update archives "{archive hash}.zip" between versions.
/// The file list names every file by the MD5 of its name.
/// </summary>
public sealed class AutoUpdateServer : IDisposable
{
    public const string ArchiveListName = "0123456789abcdef0123456789abcdef";

    private readonly Dictionary<string, Dictionary<string, byte[]>> m_versions = new();

    public AutoUpdateServer(string root)
    {
        Root = root;
        Directory.CreateDirectory(root);
        Host = new CdnServer(root);
    }

    public string Root { get; }
    public CdnServer Host { get; }
    public string BaseUrl => Host.BaseUrl;

    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public static string NameHash(string name) => Md5(Encoding.UTF8.GetBytes(name));

    /// <summary>The file list text of a set of files: "name hash=content hash;size;False" lines.</summary>
    public static string FileList(IReadOnlyDictionary<string, byte[]> files) =>
        string.Concat(files.Select(f => $"{NameHash(f.Key)}={Md5(f.Value)};{f.Value.Length};False\r\n"));

    /// <summary>Publishes <paramref name="files"/> (name → bytes) as version <paramref name="version"/> and makes it current.</summary>
    public void Publish(string version, IReadOnlyDictionary<string, byte[]> files, bool withArchiveList = false)
    {
        m_versions[version] = files.ToDictionary();
        string folder = Path.Combine(Root, version);
        Directory.CreateDirectory(folder);
        foreach (var bytes in files.Values) File.WriteAllBytes(Path.Combine(folder, Md5(bytes)), bytes);
        byte[] list = Encoding.ASCII.GetBytes(FileList(files));
        string listHash = Md5(list);
        File.WriteAllBytes(Path.Combine(folder, listHash + ".txt"), list);
        File.WriteAllText(Path.Combine(Root, "version.txt"), $"res={version}\r\nfileList={listHash}\r\n" + (withArchiveList ? $"zip={ArchiveListName}\r\n" : ""), Encoding.ASCII);
    }

    /// <summary>
    /// Writes the update archive from <paramref name="from"/> to <paramref name="to"/> (both published): the files whose
    /// content changed, under their content hashes, and lists it in the archive list. Returns the archive's name.
    /// </summary>
    public string PublishArchive(string from, string to)
    {
        var old = m_versions[from].Values.Select(Md5).ToHashSet();
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var bytes in m_versions[to].Values.Where(b => !old.Contains(Md5(b))).DistinctBy(Md5))
            {
                using var entry = zip.CreateEntry(Md5(bytes)).Open();
                entry.Write(bytes);
            }
        }
        byte[] archive = memory.ToArray();
        string name = Md5(archive) + ".zip";
        File.WriteAllBytes(Path.Combine(Root, name), archive);
        File.AppendAllText(Path.Combine(Root, ArchiveListName + ".txt"), $"{from}-{to}={name};{archive.Length};False\r\n", Encoding.ASCII);
        return name;
    }

    public void Dispose() => Host.Dispose();
}
