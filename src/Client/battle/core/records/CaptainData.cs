/*
 * Groups a captain's identity with its talent and camp skill records, both created with it.
 */
namespace Client.Battle.Game;

public sealed class CaptainData
{
    public int id;
    public string? name;
    public int rare;
    public string? icon;
    public TalentData m_data = new();
    public CampData camp_data = new();

    public TalentData talent => m_data;
    public CampData campData => camp_data;
}
