using System.IO.Compression;

namespace Client.Update;

/// <summary>
/// Builds the packaged data archive "GUData.zip": the data folder under "data/" and the local pack header
/// "localHeadFile.dat" describing the resources the package already holds (none by default).
/// </summary>
public static class PackageArchive
{
    public const string LocalHeadFileName = "localHeadFile.dat";

    public static void Build(string? dataFolder, string zipPath, RPKDict? installed = null)
    {
        GUTool.CreateFolderOf(zipPath);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        if (dataFolder != null && Directory.Exists(dataFolder))
        {
            foreach (string file in Directory.GetFiles(dataFolder, "*", SearchOption.AllDirectories))
                zip.CreateEntryFromFile(file, "data/" + Path.GetRelativePath(dataFolder, file).Replace('\\', '/'), CompressionLevel.SmallestSize);
        }
        using var header = new MemoryStream();
        (installed ?? new RPKDict(HashMethod.MD5)).ToRPKHeader().Write(header);
        using var entry = zip.CreateEntry(LocalHeadFileName).Open();
        entry.Write(header.ToArray());
    }
}
