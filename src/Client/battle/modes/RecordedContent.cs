using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Client.Battle.AI;
using Client.Battle.Modes.Offline;
using Platform.Engine;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Battle.Modes;

/// <summary>
/// The battle content a sample battle was recorded with, kept in a file beside the replay file: the replay file names
/// only the seed and the fleet sizes, and the same seed is another battle on other content (other hulls, another
/// winner). The record names the recording it was written for, so one left beside another recording is not taken for
/// that recording's.
/// </summary>
public sealed record RecordedContent(string Digest, string? Folder)
{
    public const string Extension = ".content";

    // a record is a few hundred bytes: a larger file beside the replay is not one
    private const long MaxRecordBytes = 64 * 1024;

    private sealed record Saved(string recording, string content, string? folder);

    public static string PathBeside(string replayFile) => replayFile + Extension;

    public static RecordedContent Of(OfflineBattleContent content) => new(DigestOf(content), content.Folder);

    /// <summary>True when <paramref name="content"/> builds the battle as the recorded content did.</summary>
    public bool Matches(OfflineBattleContent content) => Digest == DigestOf(content);

    /// <summary>How the content a replay is to play on stands to the recorded content.</summary>
    public enum Fit { NotRecorded, Same, Changed, Other }

    /// <summary>
    /// How <paramref name="content"/> stands to the record beside <paramref name="replayFile"/>, which holds
    /// <paramref name="recording"/>: not known without a record, else the same, the recorded folder changed since,
    /// or other content; the record, when there is one, in <paramref name="recorded"/>.
    /// </summary>
    public static Fit Check(string replayFile, byte[] recording, OfflineBattleContent content, out RecordedContent? recorded)
    {
        recorded = Beside(replayFile, recording);
        if (recorded == null) return Fit.NotRecorded;
        if (recorded.Matches(content)) return Fit.Same;
        return recorded.Folder == content.Folder ? Fit.Changed : Fit.Other;
    }

    /// <summary>Writes the record beside the replay file that holds <paramref name="recording"/>; a failed write is logged.</summary>
    public void Save(string replayFile, MReplayData recording)
    {
        string json = JsonSerializer.Serialize(new Saved(HashOf(recording), Digest, Folder));
        try
        {
            WholeFile.Replace(PathBeside(replayFile), temporary => File.WriteAllText(temporary, json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogErrorFormat("RecordedContent.Save : the record of the battle content cannot be written : {0}", e.Message);
        }
    }

    /// <summary>
    /// The record beside the replay file, when it was written for the saved recording <paramref name="recording"/>;
    /// none when there is none, or it is of another recording or unreadable.
    /// </summary>
    public static RecordedContent? Beside(string replayFile, byte[] recording)
    {
        try
        {
            var info = new FileInfo(PathBeside(replayFile));
            if (!info.Exists || info.Length > MaxRecordBytes) return null;
            Saved? saved = JsonSerializer.Deserialize<Saved>(File.ReadAllText(info.FullName));
            if (saved?.recording == null || saved.content == null) return null;
            return saved.recording == Convert.ToHexString(SHA256.HashData(recording)) ? new RecordedContent(saved.content, saved.folder) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    // the recording as the replay file holds it, hashed as it is encoded
    private static string HashOf(MReplayData recording)
    {
        using var hash = SHA256.Create();
        using (var hashing = new CryptoStream(Stream.Null, hash, CryptoStreamMode.Write))
            Serializer.Serialize(hashing, recording);
        return Convert.ToHexString(hash.Hash!);
    }

    // what the battle is built from: the description and the trees, without the comments and layout of their sources;
    // a replay has a deployment of its own, so the content's (longer for a person playing) is left out
    private static string DigestOf(OfflineBattleContent content)
    {
        JsonObject description = JsonSerializer.SerializeToNode(content)!.AsObject();
        description[nameof(OfflineBattleContent.battlefield)]!.AsObject().Remove(nameof(OfflineBattleContent.Battlefield.prepareSeconds));
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(Encoding.UTF8.GetBytes(description.ToJsonString()));
        if (content.Trees is AITreeSourceFolder folder)
        {
            foreach ((int id, byte[] tree) in folder.Trees)
            {
                hash.AppendData(BitConverter.GetBytes(id));
                hash.AppendData(BitConverter.GetBytes(tree.Length));
                hash.AppendData(tree);
            }
        }
        return Convert.ToHexString(hash.GetHashAndReset());
    }
}
