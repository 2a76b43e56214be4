/*
 * Serializes bundle descriptions into the binary table that DependTables.Decode reads back. Write
 * emits one file header, then for each bundle a bundle header, its sub-file records and its
 * dependency records; ToBytes sends the same output to memory. Nothing separates the records, so
 * the reader depends on this order and on the counts in the headers.
 */
namespace Client.Resources;

/// <summary>One bundle of the tables as the content packer describes it.</summary>
public sealed record BundleTableEntry(
    string FileName,
    AssetCompressType CompressType,
    IReadOnlyList<(string fileName, string shaderName)> SubFiles,
    IReadOnlyList<(string fileName, int refCount)> DependFiles,
    bool IsScene = false,
    bool IsMainAsset = false);

/// <summary>Writes the binary bundle tables read by <see cref="AssetLoader.LoadBinary"/>.</summary>
public static class DependFileWriter
{
    public static void Write(Stream stream, IReadOnlyCollection<BundleTableEntry> bundles, int flag = DependBinaryFile.FLAG_UNCOMPRESS)
    {
        // The bundle count has to come first: Decode sizes its bundle array from it before it
        // reads a bundle.
        new DependBinaryFile.FileHeader { version = DependBinaryFile._CurrVersion, abFileCount = bundles.Count, Flag = flag }.SaveToStream(stream);
        foreach (var bundle in bundles)
        {
            // With two sub-files and one dependency this header carries 2 and 1, and three records
            // must follow; any other number would shift the reads after it.
            new DependBinaryFile.ABFileHeader
            {
                subFileCount = bundle.SubFiles.Count,
                dependFileCount = bundle.DependFiles.Count,
                isScene = bundle.IsScene,
                isMainAsset = bundle.IsMainAsset,
                compressType = bundle.CompressType,
                abFileName = bundle.FileName,
            }.SaveToStream(stream);
            foreach (var (fileName, shaderName) in bundle.SubFiles)
                new DependBinaryFile.SubFileInfo { fileName = fileName, shaderName = shaderName }.SaveToStream(stream);
            // Dependencies follow the sub-files because Decode reads them in that order; the range
            // check on refCount happens there.
            foreach (var (fileName, refCount) in bundle.DependFiles)
                new DependBinaryFile.DependInfo { abFileName = fileName, refCount = refCount }.SaveToStream(stream);
        }
    }

    public static byte[] ToBytes(IReadOnlyCollection<BundleTableEntry> bundles, int flag = DependBinaryFile.FLAG_UNCOMPRESS)
    {
        using var stream = new MemoryStream();
        Write(stream, bundles, flag);
        return stream.ToArray();
    }
}
