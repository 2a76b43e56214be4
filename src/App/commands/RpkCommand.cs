/*
 * Packs, extracts or lists a resource pack, choosing the branch by the shape of the argument
 * array; a finished branch returns 0, and failures leave as exceptions. Packing and unpacking each
 * hold an Interruption while they run and hand its Check to the packer as the progress callback,
 * so a signal surfaces as an InterruptedException out of Run. Packing also sends its folder
 * through Packable, which checks the file names before the packer starts.
 */
using Client.Update;
using Platform.Engine;

namespace App;

/// <summary>
/// "rpk pack &lt;folder&gt; &lt;pack&gt; [md5|sha1|git]" packs a folder; "rpk unpack &lt;pack&gt; &lt;folder&gt;" extracts every
/// file, checking its hash; "rpk list &lt;pack&gt;" prints the table, one "[hash][start:end]path" line per file.
/// </summary>
public static class RpkCommand
{
    public static int Run(string[] args)
    {
        switch (args)
        {
            // At most one word may follow the pack: "pack a b sha1" gives a rest of one, while
            // "pack a b sha1 x" gives two and falls through to the usage error.
            case ["pack", var folder, var pack, .. var rest] when rest.Length <= 1:
                // Arguments are evaluated left to right, so the folder's names and the pack path
                // are checked before an unknown hash method is reported, all ahead of Pack itself.
                using (var interruption = new Interruption())
                    ResourcesPacker.Default.Pack(Packable(CommandPaths.ExistingFolder(folder, "folder")), CommandPaths.NewFile(pack, "pack"), true, rest.Length == 0 ? HashMethod.MD5 : ParseMethod(rest[0]), interruption.Check);
                // The count is read back from the header of the pack just written.
                Console.WriteLine($"{pack}: {RPKHeader.ReadFrom(pack).fileCount} files");
                return 0;
            case ["unpack", var pack, var folder]:
                using (var interruption = new Interruption())
                    Console.WriteLine($"{folder}: {ResourcesPacker.Default.UnPack(CommandPaths.ExistingFile(pack, "pack"), CommandPaths.NewFolder(folder, "folder"), validate: true, interruption.Check)} files");
                return 0;
            case ["list", var pack]:
                var header = RPKHeader.ReadFrom(CommandPaths.ExistingFile(pack, "pack"));
                Console.WriteLine($"pack {pack}: version {header.version}, {header.hashMethod}, header {header.headerLength} bytes, {header.fileCount} files");
                Console.Write(new RPKDict(header).ToString());
                return 0;
            default:
                throw new UsageException("use rpk pack <folder> <pack> [md5|sha1|git], rpk unpack <pack> <folder> or rpk list <pack>");
        }
    }

    // a file name that every unpack refuses (one with a ':', a blank one) would make a pack nothing can extract
    private static string Packable(string folder)
    {
        var sources = new List<string>();
        var paths = new List<string>();
        ResourcesPacker.Default.GetPackFiles(folder, sources, paths);
        // Only a base to resolve against; nothing is extracted here.
        string unpackFolder = Path.Combine(Path.GetTempPath(), Path.GetRandomFileName());
        foreach (string path in paths)
        {
            try
            {
                // The resolved path is dropped: only whether it throws matters, and the first
                // refused name ends the check.
                ContentPath.Resolve(unpackFolder, path);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException($"'{Path.Combine(folder, path)}' cannot be unpacked from a pack: {e.Message}");
            }
        }
        return folder;
    }

    /// <summary>
    /// Matching is case-sensitive: "MD5" is refused.
    /// </summary>
    private static HashMethod ParseMethod(string name) => name switch
    {
        "md5" => HashMethod.MD5,
        "sha1" => HashMethod.SHA1,
        "git" => HashMethod.GitHash,
        _ => throw new UsageException($"unknown hash method '{name}' (md5, sha1 or git)"),
    };
}
