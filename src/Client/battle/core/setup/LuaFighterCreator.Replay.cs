using Client.Battle.Modes;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;
using ProtoBuf.Meta;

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
    public static Action<MReplayData>? ReplaySetup
    {
        get => BattleContext.Current.ReplaySetup;
        set => BattleContext.Current.ReplaySetup = value;
    }

    public MReplayData? replayData => battleReplayData;

    public void CreateBattle(byte[]? bytes, int length) => battleBytes = bytes == null ? null : (byte[])bytes.Clone();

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
    /// replaced whole: a failed write leaves the previous file as it was. False when nothing was written.
    /// </summary>
    public bool SaveBattle(MReplayData? data)
    {
        SaveReplayData(data);
        if (battleBytes == null || battleReplayData == null) return false;
        var saved = new MBattleData { battle = battleBytes, data = battleReplayData };
        string? temporary = null;
        try
        {
            // the data folder is made as the path is read: one that cannot be is a write that failed too
            string path = ReplayFilePath;
            temporary = path + ".tmp";
            using (FileStream file = File.Create(temporary))
            {
                Serializer.Serialize(file, saved);
                file.Flush(true);
            }
            File.Move(temporary, path, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogErrorFormat("LuaFighterCreator.SaveBattle : replay file cannot be written : {0}", e.Message);
            if (temporary == null) return false;
            try { File.Delete(temporary); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    /// <summary>
    /// Reopens the replay file and hands the battle to the replay player. The file is size-checked and fully
    /// decoded before anything is handed on; a missing, oversized or undecodable file is reported and starts nothing.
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
            byte[] bytes = File.ReadAllBytes(path);
            MBattleData saved = DecodeSavedBattle(bytes);
            if (saved.battle == null || saved.data == null)
            {
                Debug.LogErrorFormat("LuaFighterCreator.OpenBattle : replay file holds no battle or no frames : {0}", path);
                return null;
            }
            S2CCreateBattle created = DecodeSaved<S2CCreateBattle>(saved.battle, "its creation notice");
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
            using var frames = new MemoryStream();
            Serializer.Serialize(frames, saved.data);
            replay.replayData = frames.ToArray();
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

    // the recording's field in a saved battle, and the frames' field in a recording
    private const int SavedRecordingField = 2, RecordingFramesField = 1;

    /// <summary>A saved battle, decoded once its recording is seen to hold no more frames than a battle records.</summary>
    public static MBattleData DecodeSavedBattle(ReadOnlyMemory<byte> bytes)
    {
        CheckFrameCount(bytes, saved: true, "the saved battle");
        return DecodeSaved<MBattleData>(bytes, "the saved battle");
    }

    /// <summary>A recording alone, decoded once it is seen to hold no more frames than a battle records.</summary>
    public static MReplayData DecodeRecording(ReadOnlyMemory<byte> bytes, string what)
    {
        CheckFrameCount(bytes, saved: false, what);
        return DecodeSaved<MReplayData>(bytes, what);
    }

    /// <summary>
    /// Counts the frames on the wire, before any is built: an empty frame takes two bytes there and some ninety once
    /// decoded, so a file of the largest size opened would take gigabytes. More than
    /// <see cref="ReplayRecorder.MaxFrames"/>, or bytes that do not decode, raise <see cref="InvalidDataException"/>.
    /// </summary>
    private static void CheckFrameCount(ReadOnlyMemory<byte> bytes, bool saved, string what)
    {
        ProtoReader.State state = ProtoReader.State.Create(bytes, RuntimeTypeModel.Default);
        try
        {
            int frames = 0;
            if (!saved) CountFrames(ref state, ref frames, what);
            else
                while (state.ReadFieldHeader() > 0)
                {
                    if (state.FieldNumber != SavedRecordingField)
                    {
                        state.SkipField();
                        continue;
                    }
                    // a decoder merges repeated recording fields into one recording
                    SubItemToken recording = state.StartSubItem();
                    CountFrames(ref state, ref frames, what);
                    state.EndSubItem(recording);
                }
        }
        catch (Exception e) when (IsDecodeFault(e))
        {
            throw new InvalidDataException($"{what} does not decode: {e.Message}", e);
        }
        finally
        {
            state.Dispose();
        }
    }

    private static void CountFrames(ref ProtoReader.State state, ref int frames, string what)
    {
        while (state.ReadFieldHeader() > 0)
        {
            if (state.FieldNumber == RecordingFramesField && ++frames > ReplayRecorder.MaxFrames)
                throw new InvalidDataException($"{what} holds more than {ReplayRecorder.MaxFrames} frames, more than the longest fight records");
            state.SkipField();
        }
    }

    /// <summary>Reads a saved battle from bytes and gives its frames to the replay player's set-up.</summary>
    public void OpenReplayData(byte[] bytes)
    {
        if (bytes.LongLength > MaxReplayFileBytes)
        {
            Debug.LogErrorFormat("LuaFighterCreator.OpenReplayData : replay data larger than {0} bytes", MaxReplayFileBytes);
            return;
        }
        try
        {
            MBattleData saved = DecodeSavedBattle(bytes);
            if (saved.data != null) ReplaySetup?.Invoke(saved.data);
        }
        catch (InvalidDataException e)
        {
            Debug.LogErrorFormat("LuaFighterCreator.OpenReplayData : replay data cannot be read : {0}", e.Message);
        }
    }
}
