using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Platform.Engine;

namespace Client.Shell.Login;

/// <summary>
/// The protected credential store: named secrets in one file readable by the user alone, encrypted with
/// AES-GCM under a key derived from this machine's id and the user's name, so a copied file opens nowhere
/// else. A file that does not open (another machine, damage) counts as empty. No secret is logged.
/// </summary>
public static class CredentialStore
{
    private const string Magic = "FLEETCRED1";

    private static string? s_filePath;

    /// <summary>The store file, in the data folder of the run (a new run may have moved it); tests point it elsewhere.</summary>
    public static string FilePath
    {
        get => s_filePath ?? Path.Combine(ApplicationPaths.persistentDataPath, "credentials.bin");
        set => s_filePath = value;
    }

    public static string? Get(string name) => ReadAll().TryGetValue(name, out string? value) ? value : null;

    public static void Set(string name, string value)
    {
        var all = ReadAll();
        all[name] = value;
        WriteAll(all);
    }

    public static void Delete(string name)
    {
        var all = ReadAll();
        if (all.Remove(name)) WriteAll(all);
    }

    private static Dictionary<string, string> ReadAll()
    {
        try
        {
            if (!File.Exists(FilePath)) return new();
            byte[] file = File.ReadAllBytes(FilePath);
            int head = Magic.Length;
            if (file.Length < head + 12 + 16 || Encoding.ASCII.GetString(file, 0, head) != Magic) return new();
            var nonce = file.AsSpan(head, 12);
            var tag = file.AsSpan(head + 12, 16);
            var cipher = file.AsSpan(head + 28);
            byte[] plain = new byte[cipher.Length];
            using var aes = new AesGcm(Key(), 16);
            aes.Decrypt(nonce, cipher, tag, plain);
            return JsonSerializer.Deserialize<Dictionary<string, string>>(plain) ?? new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException or JsonException)
        {
            return new();
        }
    }

    // a store that cannot be written (a full disk, a read-only folder) is said in the log, secrets left out: the
    // callers are on the login's way to the server list, which must go on without the remembered password
    private static void WriteAll(Dictionary<string, string> all)
    {
        try
        {
            Write(all);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("the protected credential store " + FilePath + " could not be written: " + e.Message);
        }
    }

    private static void Write(Dictionary<string, string> all)
    {
        byte[] plain = JsonSerializer.SerializeToUtf8Bytes(all);
        byte[] nonce = RandomNumberGenerator.GetBytes(12);
        byte[] tag = new byte[16];
        byte[] cipher = new byte[plain.Length];
        using (var aes = new AesGcm(Key(), 16)) aes.Encrypt(nonce, plain, cipher, tag);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // a temporary file of its own: a second game on the same data folder saving at the same moment would
        // otherwise truncate it, or rename it into place, while this one still writes it
        WholeFile.Replace(FilePath, temp =>
        {
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write);
            // readable by the user alone before anything is written
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            stream.Write(Encoding.ASCII.GetBytes(Magic));
            stream.Write(nonce);
            stream.Write(tag);
            stream.Write(cipher);
        });
    }

    // the machine's id (a stable per-install value) and the user's name
    private static byte[] Key()
    {
        string machine = File.Exists("/etc/machine-id") ? File.ReadAllText("/etc/machine-id").Trim() : Environment.MachineName;
        byte[] secret = Encoding.UTF8.GetBytes(machine + "\n" + Environment.UserName);
        return HKDF.DeriveKey(HashAlgorithmName.SHA256, secret, 32, Encoding.ASCII.GetBytes(Magic), Encoding.ASCII.GetBytes("credentials"));
    }
}
