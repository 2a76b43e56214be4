using System.Reflection;
using System.Text;
using Client.Foundation;
using Platform.Engine;

namespace Client.Shell;

/// <summary>
/// "ClientSetting.bin": the magic "KQCS", a version, then the settings record in declaration order with
/// the foundation's little-endian primitives. Reading checks the magic, the version and every length, and
/// rejects truncated or trailing bytes; writing goes to a temporary file renamed over the old one.
/// </summary>
public static class ClientSettingFile
{
    public const string FileName = "ClientSetting.bin";
    public const int Version = 1;
    private static readonly byte[] Magic = "KQCS"u8.ToArray();

    public static string DefaultPath => Util.persistentDataPath + "/" + FileName;

    public static SettingManager Read(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, false);
        var primitives = FilePathMgr.Instance;
        Need(stream, Magic.Length + 4);
        Span<byte> magic = stackalloc byte[4];
        stream.ReadExactly(magic);
        if (!magic.SequenceEqual(Magic)) throw new InvalidDataException("not a client settings file");
        int version = primitives.ReadInt(stream);
        if (version != Version) throw new InvalidDataException($"unknown client settings version {version}");
        Need(stream, 2 + 4 + 8 + 10 + 4 + 4);
        var settings = new SettingManager
        {
            soundOpened = primitives.ReadBool(stream),
            effectOpened = primitives.ReadBool(stream),
            modelRanderer = primitives.ReadInt(stream),
            soundVolume = primitives.ReadSingle(stream),
            effectVolume = primitives.ReadSingle(stream),
            vedioPlay = primitives.ReadBool(stream),
            startLense = primitives.ReadBool(stream),
            enjoy = primitives.ReadBool(stream),
            cameraRotate = primitives.ReadBool(stream),
            lineup = primitives.ReadBool(stream),
            joystick = primitives.ReadBool(stream),
            supply = primitives.ReadBool(stream),
            arena = primitives.ReadBool(stream),
            corpsWar = primitives.ReadBool(stream),
            seniorCommand = primitives.ReadBool(stream),
            currentLanguage = primitives.ReadInt(stream),
        };
        int length = primitives.ReadInt(stream);
        if (length < 0) throw new InvalidDataException("negative text length");
        // long: the largest length plus the closing flag must not wrap round to a count that passes
        Need(stream, (long)length + 1);
        settings.lastData = Encoding.UTF8.GetString(bytes, (int)stream.Position, length);
        stream.Position += length;
        settings.modelRandererChosen = primitives.ReadBool(stream);
        if (stream.Position != stream.Length) throw new InvalidDataException("trailing bytes after the client settings");
        return settings;
    }

    public static byte[] Write(SettingManager settings)
    {
        using var stream = new MemoryStream();
        var primitives = FilePathMgr.Instance;
        stream.Write(Magic);
        primitives.WriteInt(stream, Version);
        primitives.WriteBool(stream, settings.soundOpened);
        primitives.WriteBool(stream, settings.effectOpened);
        primitives.WriteInt(stream, settings.modelRanderer);
        primitives.WriteSingle(stream, settings.soundVolume);
        primitives.WriteSingle(stream, settings.effectVolume);
        primitives.WriteBool(stream, settings.vedioPlay);
        primitives.WriteBool(stream, settings.startLense);
        primitives.WriteBool(stream, settings.enjoy);
        primitives.WriteBool(stream, settings.cameraRotate);
        primitives.WriteBool(stream, settings.lineup);
        primitives.WriteBool(stream, settings.joystick);
        primitives.WriteBool(stream, settings.supply);
        primitives.WriteBool(stream, settings.arena);
        primitives.WriteBool(stream, settings.corpsWar);
        primitives.WriteBool(stream, settings.seniorCommand);
        primitives.WriteInt(stream, settings.currentLanguage);
        primitives.WriteString(stream, settings.lastData);
        primitives.WriteBool(stream, settings.modelRandererChosen);
        return stream.ToArray();
    }

    /// <summary>
    /// Replaces the file whole: a failure before the rename leaves the old file as it was. The temporary file is one
    /// of its own, so a second game on the same data folder saving at the same moment cannot damage it. A record that
    /// knows what it was read or last written as writes only its changes since over the file's record as it is then,
    /// so what a second game saved meanwhile stays.
    /// </summary>
    public static void Save(string path, SettingManager settings)
    {
        byte[] bytes = Write(settings.known is { } known && ReadOrNull(path) is { } current ? Merged(settings, known, current) : settings);
        WholeFile.Replace(path, temporary => File.WriteAllBytes(temporary, bytes));
        Remember(settings);
    }

    /// <summary>Keeps a copy of the record as it is now, as the base of its next save.</summary>
    public static void Remember(SettingManager settings) => settings.known = Read(Write(settings));

    private static readonly FieldInfo[] Fields = typeof(SettingManager).GetFields(BindingFlags.Public | BindingFlags.Instance);

    private static SettingManager Merged(SettingManager settings, SettingManager known, SettingManager current)
    {
        foreach (FieldInfo field in Fields)
            if (!Equals(field.GetValue(settings), field.GetValue(known))) field.SetValue(current, field.GetValue(settings));
        return current;
    }

    private static SettingManager? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? Read(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    private static void Need(Stream stream, long count)
    {
        if (stream.Length - stream.Position < count) throw new InvalidDataException("the client settings file is truncated");
    }
}
