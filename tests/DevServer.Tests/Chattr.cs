namespace DevServer.Tests;

/// <summary>Changes a file's attributes with chattr (such as "+i": a file not even the owner can delete).</summary>
internal static class Chattr
{
    /// <summary>The tool's exit code; -1 when it is not installed.</summary>
    public static int Change(string change, string path)
    {
        try
        {
            using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", [change, path]) { RedirectStandardError = true })!;
            chattr.WaitForExit();
            return chattr.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return -1;
        }
    }
}
