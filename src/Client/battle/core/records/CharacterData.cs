/*
 * Holds a trait's identity and its rules, kept in the order AddRAD accepted them.
 */
namespace Client.Battle.Game;

/// <summary>A captain trait and its rules.</summary>
public sealed class CharacterData
{
    public List<RAData> m_radList = new();
    public string? name;
    public int characterId;
    public int characterTypeId;

    public List<RAData> Rads => m_radList;

    public void AddRAD(RAData? data)
    {
        if (RecordLists.Given(data, "CharacterData.AddRAD")) m_radList.Add(data);
    }

    /// <summary>
    /// Takes out the first match only; an absent rule changes nothing.
    /// </summary>
    public void RemoveRAD(RAData data) => m_radList.Remove(data);
}
