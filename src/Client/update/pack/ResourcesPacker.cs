using System.IO.Compression;
using System.IO.Enumeration;
using Platform.Engine;

namespace Client.Update;

/// <summary>
/// Packs a folder or a list of files into a resource pack and extracts a pack's entries. Stateless between
/// operations, so the shared instance serves several threads, each with its own streams and buffer.
/// </summary>
public sealed class ResourcesPacker
{
    public const byte COMPRESS_TYPE_UNCOMPRESS = 0;
    public const byte COMPRESS_TYPE_GZIP = 1;
    private const int BufferSize = 4096;

    public static readonly ResourcesPacker Default = new(COMPRESS_TYPE_GZIP);

    private readonly byte m_CompressType;
    private readonly string[] m_Excludes = [".meta"];
    // already compressed: gzip would only cost time
    private readonly HashSet<string> m_SkipCompress = new(StringComparer.OrdinalIgnoreCase) { ".zip", ".bnk", ".mp4", ".wem" };

    public ResourcesPacker(byte compressType) => m_CompressType = compressType;

    public void Pack(string srcDirectory, string distFile, bool isWritFiles, HashMethod method, Action<long, long>? progress = null)
    {
        if (!Directory.Exists(srcDirectory)) throw new DirectoryNotFoundException(srcDirectory);
        var srcPaths = new List<string>();
        var packedPaths = new List<string>();
        GetPackFiles(srcDirectory, srcPaths, packedPaths);
        // a pack written inside the folder it packs holds neither its earlier self nor its temporary file
        string own = Path.GetFullPath(distFile);
        for (int i = srcPaths.Count - 1; i >= 0; i--)
        {
            if (srcPaths[i] != own && srcPaths[i] != TempFileOf(own)) continue;
            srcPaths.RemoveAt(i);
            packedPaths.RemoveAt(i);
        }
        Pack(srcPaths, packedPaths, distFile, isWritFiles, method, progress);
    }

    private static string TempFileOf(string distFile) => distFile + ".tmp";

    /// <summary>
    /// Fills the files to read and the paths the table records; hidden and excluded files are left out. A name
    /// holding "\" is refused where the system does not take it for a folder separator, as every unpack does.
    /// </summary>
    public void GetPackFiles(string srcDirectory, List<string> outSrcPaths, List<string> outPackedPaths)
    {
        string prefix = Path.GetFullPath(srcDirectory);
        if (!Path.EndsInDirectorySeparator(prefix)) prefix += Path.DirectorySeparatorChar;
        foreach (string full in FilesUnder(prefix))
        {
            string path = Path.GetFullPath(full);
            string relative = path[prefix.Length..];
            string packed = relative.Replace('\\', '/');
            // judged on the packed path: where the source folder itself lives does not matter
            if (!CheckNeedPack(packed)) continue;
            if (Path.DirectorySeparatorChar != '\\' && relative.Contains('\\'))
                throw new InvalidDataException($"'{path}' cannot be packed: a pack's paths take \"\\\" for a folder separator");
            outSrcPaths.Add(path);
            outPackedPaths.Add(packed);
        }
    }

    // every file under the folder, in the order the file system lists them; a linked folder that leads back to one it
    // lies in is not walked again, as its files would repeat without end
    private static IEnumerable<string> FilesUnder(string folder)
    {
        var chains = new Dictionary<string, Chain>(StringComparer.Ordinal)
        {
            [Path.TrimEndingDirectorySeparator(folder)] = new Chain(ContentPath.RealPath(folder), null),
        };
        return new FileSystemEnumerable<string>(folder, (ref FileSystemEntry entry) => entry.ToFullPath(), new EnumerationOptions
        {
            RecurseSubdirectories = true,
            AttributesToSkip = 0,
            IgnoreInaccessible = false,
        })
        {
            ShouldIncludePredicate = (ref FileSystemEntry entry) => !entry.IsDirectory,
            ShouldRecursePredicate = (ref FileSystemEntry entry) =>
            {
                var parent = chains[Path.TrimEndingDirectorySeparator(entry.Directory.ToString())];
                string path = entry.ToFullPath();
                string real = ContentPath.RealPath(path);
                for (var up = parent; up != null; up = up.Parent)
                    if (up.Real == real) return false;
                chains[path] = new Chain(real, parent);
                return true;
            },
        };
    }

    // a walked folder's real path and the chain of folders it lies in
    private sealed record Chain(string Real, Chain? Parent);

    public void Pack(IReadOnlyList<string> srcPaths, IReadOnlyList<string> packedPaths, string distFile, bool isWritFiles,
        HashMethod method, Action<long, long>? progress = null)
    {
        int count = packedPaths.Count;
        progress?.Invoke(0, count);
        var header = new RPKHeader
        {
            hashMethod = method,
            fileCount = count,
            files = packedPaths.ToArray(),
            hashes = new byte[count * HashUtils.GetHashLength(method)],
            offsets = new long[2 * count],
        };
        string? folder = Path.GetDirectoryName(Path.GetFullPath(distFile));
        if (folder != null) Directory.CreateDirectory(folder);
        string tempFile = TempFileOf(distFile);
        try
        {
            using var data = new FileStream(tempFile, FileMode.Create, FileAccess.ReadWrite);
            var buffer = new byte[BufferSize];
            for (int i = 0; i < count; i++)
            {
                progress?.Invoke(i + 1, count);
                using var source = File.OpenRead(srcPaths[i]);
                HashUtils.ComputeHash(method, source).CopyTo(header.hashes, i * header.HashLength);
                if (!isWritFiles) continue;
                header.offsets[2 * i] = data.Position;
                byte type = CheckNeedCompress(srcPaths[i]) ? m_CompressType : COMPRESS_TYPE_UNCOMPRESS;
                data.WriteByte(type);
                source.Position = 0;
                var compress = GetCompressStream(data, type);
                int n;
                while ((n = source.Read(buffer, 0, buffer.Length)) > 0) compress.Write(buffer, 0, n);
                compress.Flush();
                header.offsets[2 * i + 1] = data.Position - 1;
            }
            // a pack cut short (a full disk) leaves the one it replaces as it was
            WholeFile.Replace(distFile, temp =>
            {
                using var pack = new FileStream(temp, FileMode.CreateNew, FileAccess.ReadWrite);
                header.Write(pack);
                data.Position = 0;
                data.CopyTo(pack);
            });
        }
        finally
        {
            // a failed pack leaves no half-written data behind
            File.Delete(tempFile);
        }
    }

    /// <summary>False for a hidden file or folder ("/." in the packed path, or a leading ".") and for excluded extensions.</summary>
    public bool CheckNeedPack(string file) =>
        !("/" + file).Contains("/.", StringComparison.Ordinal) && !m_Excludes.Contains(Path.GetExtension(file), StringComparer.Ordinal);

    public bool CheckNeedCompress(string file) => !m_SkipCompress.Contains(Path.GetExtension(file));

    public static Stream GetCompressStream(Stream stream, byte compressType) =>
        compressType == COMPRESS_TYPE_GZIP ? new FixGZipOutputStream(stream) : stream;

    public static Stream GetDecompressStream(Stream stream, byte compressType) =>
        compressType == COMPRESS_TYPE_GZIP ? new GZipStream(stream, CompressionMode.Decompress) : stream;

    /// <summary>
    /// Extracts one entry whose type byte is at <paramref name="start"/> and last byte at <paramref name="end"/>
    /// of <paramref name="inStream"/>; nothing past the entry is read.
    /// </summary>
    public void UnPack(Stream inStream, Stream outStream, byte[] buffer, long start, long end)
    {
        inStream.Seek(start, SeekOrigin.Begin);
        int type = inStream.ReadByte();
        if (type < 0) throw new EndOfStreamException($"entry at {start} lies past the end");
        using var view = new SubStream(new KeepOpenStream(inStream), 0, end - start);
        using var content = GetDecompressStream(view, (byte)type);
        int n;
        while ((n = content.Read(buffer, 0, buffer.Length)) > 0) outStream.Write(buffer, 0, n);
    }

    /// <summary>
    /// Extracts every file of a pack under a folder. A pack with an entry outside its data is refused before anything
    /// is written; a table path that leaves the folder is refused. Returns the number of files written: a path the
    /// table repeats is written once, from its first entry.
    /// </summary>
    public int UnPack(string srcFile, string distDirectory, bool validate, Action<long, long>? progress = null)
    {
        if (!File.Exists(srcFile)) throw new FileNotFoundException(srcFile, srcFile);
        using var pack = File.OpenRead(srcFile);
        var header = RPKHeader.ReadFrom(pack, srcFile);
        var dict = new RPKDict(header);
        long data = pack.Length - header.headerLength;
        foreach (var info in dict.Dict.Values)
        {
            // an entry is its type byte and its content
            if (info.start < 0 || info.end < info.start || info.end >= data)
                throw new InvalidDataException($"pack '{srcFile}': entry '{info.file}' at bytes {info.start}-{info.end} lies outside its {data}-byte data section");
        }
        progress?.Invoke(0, dict.Dict.Count);
        var buffer = new byte[BufferSize];
        int done = 0;
        foreach (var info in dict.Dict.Values)
        {
            done++;
            progress?.Invoke(done, dict.Dict.Count);
            string target;
            try
            {
                target = ContentPath.Resolve(distDirectory, info.file);
            }
            catch (ArgumentException e)
            {
                throw new ArgumentException($"pack '{srcFile}': {e.Message}", e);
            }
            string temp = WholeFile.TemporaryPath(target);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            byte[]? wrongHash = null;
            try
            {
                using (var output = new FileStream(temp, FileMode.Create, FileAccess.ReadWrite))
                {
                    UnPack(pack, output, buffer, info.start + header.headerLength, info.end + header.headerLength);
                    output.Position = 0;
                    if (validate && !info.Validate(output, out byte[] newHash)) wrongHash = newHash;
                }
                if (wrongHash == null) File.Move(temp, target, overwrite: true);
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
            {
                File.Delete(temp);
                throw new InvalidDataException($"pack '{srcFile}': entry '{info.file}' is damaged ({e.Message})", e);
            }
            catch
            {
                // a full disk, or a folder of the entry's name in the way: the entry so far would stay beside the files for good
                File.Delete(temp);
                throw;
            }
            if (wrongHash != null)
            {
                File.Delete(temp);
                throw new InvalidDataException($"pack '{srcFile}': entry '{info.file}' does not match its hash " +
                    $"(the table says {HashUtils.BytesToHexString(info.hash)}, its content {HashUtils.BytesToHexString(wrongHash)})");
            }
        }
        return done;
    }

    /// <summary>Writes the pack's table as text, one "[hash][start:end]path" line per file.</summary>
    public void ExtractHeaderInfo(string srcFile, string distFile)
    {
        if (!File.Exists(srcFile)) throw new FileNotFoundException(srcFile, srcFile);
        File.WriteAllText(distFile, new RPKDict(RPKHeader.ReadFrom(srcFile)).ToString());
    }
}
