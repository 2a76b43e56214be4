namespace Platform.Engine;

/// <summary>Writes a file whole or not at all, so a write cut short (a full disk, a crash) leaves the old file as it was.</summary>
public static class WholeFile
{
    /// <summary>
    /// A file of its own beside <paramref name="target"/> to write before it takes its place: "x.tmp" may be another
    /// file of the folder, or one an earlier cut write left.
    /// </summary>
    public static string TemporaryPath(string target) => $"{target}.{Path.GetRandomFileName()}.tmp";

    /// <summary><paramref name="write"/> writes a file of its own beside <paramref name="path"/>, which then takes its place.</summary>
    public static void Replace(string path, Action<string> write)
    {
        string temp = TemporaryPath(path);
        try
        {
            write(temp);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception left) when (left is IOException or UnauthorizedAccessException)
            {
                // a full disk or a lost folder: the next write takes a name of its own anyway
            }
            throw;
        }
    }
}
