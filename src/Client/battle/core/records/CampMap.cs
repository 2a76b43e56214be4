/*
 * Records which camps or tags are friendly, under keys that join two values in order, so "1&2" and
 * "2&1" are separate entries. IsFriend and IsRivalry look up from m_clientTag, which the
 * constructor leaves null, so it must be set before they are asked.
 */
using System.Globalization;
using System.Text;
namespace Client.Battle.Game;

/// <summary>A relation table between camps or side tags, keyed "first&amp;second".</summary>
public sealed class CampMap
{
    public const string KEY_CODE_FORMAT = "{0}&{1}";
    private static readonly CompositeFormat s_keyCodeFormatParsed = CompositeFormat.Parse(KEY_CODE_FORMAT);

    public int m_clientCamp;
    public long m_clientPlayerId;
    public string? m_clientTag;
    public Dictionary<string, bool> m_relationTable = new();

    public CampMap(int clientCamp, long clientPlayerId)
    {
        m_clientCamp = clientCamp;
        m_clientPlayerId = clientPlayerId;
    }

    /// <summary>
    /// Values are compared as text, so the number 3 and the string "3" make the same key.
    /// </summary>
    private static string Key(object? a, object? b) => string.Format(CultureInfo.InvariantCulture, s_keyCodeFormatParsed, a, b);

    public void AddRelation(int camp1, int camp2, bool friendly) => m_relationTable[Key(camp1, camp2)] = friendly;

    public bool GetRelation(object a, object b) => m_relationTable.GetValueOrDefault(Key(a, b));

    public bool IsFriend(string tag) => m_relationTable.GetValueOrDefault(Key(m_clientTag, tag));

    /// <summary>
    /// A pair missing from the table is neither friend nor rival.
    /// </summary>
    public bool IsRivalry(string tag) => m_relationTable.TryGetValue(Key(m_clientTag, tag), out bool friendly) && !friendly;

    public bool IsOwn(string tag) => tag == m_clientTag;

    public bool IsClient(long playerId) => playerId == m_clientPlayerId;
}
