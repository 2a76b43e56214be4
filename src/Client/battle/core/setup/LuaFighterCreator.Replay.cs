using Client.Battle.Modes;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Battle.Game;

/// <summary>Keeping the last battle and its replay, saving them to the replay file and playing them back.</summary>
public partial class LuaFighterCreator
{
    /// <summary>Largest replay file that is opened; a longer one is refused before it is read.</summary>
    public const long MaxReplayFileBytes = 64L * 1024 * 1024;

    public byte[]? battleBytes;
    public MReplayData? battleReplayData;

    public const string ReplayFileName = "FightReplay.data";

    private string? m_replayFilePath;

    /// <summary>Where the replay file lives: inside the writable data folder unless set (set to null, there again).</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string ReplayFilePath
    {
        get => m_replayFilePath ?? Path.Combine(ApplicationPaths.persistentDataPath, ReplayFileName);
        set => m_replayFilePath = value;
    }

    /// <summary>Takes the replay player's playback of a reopened battle.</summary>
    public static IReplayBattleStarter? ReplayStarter
    {
        get => BattleContext.Current.ReplayStarter;
        set => BattleContext.Current.ReplayStarter = value;
    }

    /// <summary>Sets up the replay player with a saved battle's frames.</summary>
    public static Action<ReplayFrames>? ReplaySetup
    {
        get => BattleContext.Current.ReplaySetup;
        set => BattleContext.Current.ReplaySetup = value;
    }

    /// <summary>The content the sample battle of <see cref="battleBytes"/> is built from; none for a battle the server created.</summary>
    public RecordedContent? battleContent;

    public MReplayData? replayData => battleReplayData;

    public void CreateBattle(byte[]? bytes, int length)
    {
        battleBytes = bytes == null ? null : (byte[])bytes.Clone();
        battleContent = null;
    }

    /// <summary>Keeps a replay that has frames; an empty one leaves the previous.</summary>
    public void SaveReplayData(MReplayData? data)
    {
        if (data != null && data.frames.Count > 0) battleReplayData = data;
    }

    /// <summary>The listeners of "UPLOAD_REPLAY" read <see cref="replayData"/> while the event runs.</summary>
    public void UploadReplayData()
    {
        if (battleReplayData == null) return;
        GameProxy.Instance.Broadcast(FIGHT_MESSAGE.UPLOAD_REPLAY);
        battleReplayData = null;
    }

    /// <summary>
    /// Writes the battle and its replay to the replay file when the battle's creation notice and a recording are kept;
    /// a battle left before its fight recorded nothing and leaves the file to the battle saved before. The file is
    /// replaced whole: a failed write leaves the previous file as it was. False when nothing was written. A sample
    /// battle's content is recorded beside the file.
    /// </summary>
    public bool SaveBattle(MReplayData? data)
    {
        SaveReplayData(data);
        if (battleBytes == null || battleReplayData == null) return false;
        var saved = new MBattleData { battle = battleBytes, data = battleReplayData };
        try
        {
            // the data folder is made as the path is read: one that cannot be is a write that failed too; another
            // game saving into the same file at once writes a temporary file of its own
            string path = ReplayFilePath;
            WholeFile.Replace(path, temporary =>
            {
                using FileStream file = File.Create(temporary);
                Serializer.Serialize(file, saved);
                file.Flush(true);
            });
            battleContent?.Save(path, battleReplayData);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogErrorFormat("LuaFighterCreator.SaveBattle : replay file cannot be written : {0}", e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reopens the replay file and hands the battle to the replay player. The file is size-checked and read through
    /// before anything is handed on; a missing, oversized or undecodable file is reported and starts nothing.
    /// </summary>
    public bool OpenBattle()
    {
        S2CCreateReplayBattle? battle = ReadReplayBattle(ReplayFilePath);
        if (battle == null) return false;
        if (ReplayStarter == null)
        {
            Debug.LogError("LuaFighterCreator.OpenBattle : no replay player to start the battle");
            return false;
        }
        ReplayStarter.StartReplayBattle(battle);
        return true;
    }

    public static S2CCreateReplayBattle? ReadReplayBattle(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxReplayFileBytes)
            {
                Debug.LogErrorFormat("LuaFighterCreator.OpenBattle : replay file missing or larger than {0} bytes : {1}", MaxReplayFileBytes, path);
                return null;
            }
            (byte[]? battle, byte[]? recording) = ReadSavedBattle(File.ReadAllBytes(path));
            if (battle == null || recording == null)
            {
                Debug.LogErrorFormat("LuaFighterCreator.OpenBattle : replay file holds no battle or no frames : {0}", path);
                return null;
            }
            S2CCreateBattle created = DecodeSaved<S2CCreateBattle>(battle, "its creation notice");
            var replay = new S2CCreateReplayBattle
            {
                battleId = created.battleId,
                checkBullet = created.checkBullet,
                fleetId = created.fleetId,
                isPlayer = created.isPlayer,
                lastDamage = created.lastDamage,
                randomSeed = created.randomSeed,
                maxIndex = created.maxIndex,
                roomType = created.roomType,
                supportInterval = created.supportInterval,
            };
            replay.fighters.AddRange(created.fighters);
            replay.supportTeam.AddRange(created.supportTeam);
            replay.replayData = recording;
            return replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogErrorFormat("LuaFighterCreator.OpenBattle : replay file cannot be read : {0} : {1}", path, e.Message);
            return null;
        }
    }

    /// <summary>
    /// A message of a saved battle; one that does not decode (truncated, a length past its bytes, a number past its
    /// field) raises <see cref="InvalidDataException"/> naming <paramref name="what"/>.
    /// </summary>
    public static T DecodeSaved<T>(ReadOnlyMemory<byte> bytes, string what)
    {
        try
        {
            return Serializer.Deserialize<T>(bytes);
        }
        catch (Exception e) when (IsDecodeFault(e))
        {
            throw new InvalidDataException($"{what} does not decode: {e.Message}", e);
        }
    }

    // what the decoder raises for bytes that are not the message: truncated, a length past its bytes, a number past its field
    private static bool IsDecodeFault(Exception e) =>
        e is ProtoException or IOException or InvalidOperationException or OverflowException or ArgumentException;

    // the creation notice's and the recording's fields in a saved battle
    private const int SavedBattleField = 1, SavedRecordingField = 2;

    /// <summary>
    /// A saved battle's creation notice and its recording, each null when the battle has none; a recording without
    /// frames is none, as it plays nothing. The recording is read through, not built: more frames than a battle
    /// records, or bytes that do not decode, raise
    /// <see cref="InvalidDataException"/>. Repeated recording fields are joined into one recording, as a decoder
    /// merges them.
    /// </summary>
    public static (byte[]? Battle, byte[]? Recording) ReadSavedBattle(byte[] bytes)
    {
        const string what = "the saved battle";
        // the recording's length first, so that its parts are joined in one array however many there are
        (byte[]? battle, int recorded, bool any) = ReadSavedFields(bytes, what, null);
        if (!any) return (battle, null);
        var recording = new byte[recorded];
        ReadSavedFields(bytes, what, recording);
        return (battle, ReplayFrames.Check(recording, what) > 0 ? recording : null);
    }

    // the creation notice, the recording's length and whether there is one; its parts are copied when it is given
    private static (byte[]? Battle, int Recorded, bool Any) ReadSavedFields(byte[] bytes, string what, byte[]? recording)
    {
        byte[]? battle = null;
        int recorded = 0;
        bool any = false;
        var wire = new ReplayWire(bytes, 0, what);
        while (wire.Next(bytes.Length))
        {
            if (wire.Field == SavedBattleField)
            {
                (int start, int length) = wire.Delimit(bytes.Length);
                if (recording == null) battle = bytes.AsSpan(start, length).ToArray();
            }
            else if (wire.Field == SavedRecordingField)
            {
                (int start, int length) = wire.Delimit(bytes.Length);
                if (recording != null) bytes.AsSpan(start, length).CopyTo(recording.AsSpan(recorded));
                recorded += length;
                any = true;
            }
            else wire.Skip(bytes.Length);
        }
        return (battle, recorded, any);
    }

    /// <summary>Reads a saved battle from bytes and gives its frames to the replay player's set-up.</summary>
    public void OpenReplayData(byte[]? bytes)
    {
        if (bytes == null)
        {
            Debug.LogError("LuaFighterCreator.OpenReplayData : no replay data given");
            return;
        }
        if (bytes.LongLength > MaxReplayFileBytes)
        {
            Debug.LogErrorFormat("LuaFighterCreator.OpenReplayData : replay data larger than {0} bytes", MaxReplayFileBytes);
            return;
        }
        try
        {
            if (ReadSavedBattle(bytes).Recording is { } recording) ReplaySetup?.Invoke(ReplayFrames.Read(recording, "the saved battle"));
            else Debug.LogError("LuaFighterCreator.OpenReplayData : replay data holds no frames");
        }
        catch (InvalidDataException e)
        {
            Debug.LogErrorFormat("LuaFighterCreator.OpenReplayData : replay data cannot be read : {0}", e.Message);
        }
    }
}
