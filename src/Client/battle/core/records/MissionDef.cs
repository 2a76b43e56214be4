/*
 * Stores the missions of a battle under integer indexes and fills them from name and value texts.
 * AddMission has to create an index before SetMission can write to it; SetMission then passes each
 * pair to Mission.SetParam, which converts the text. Bad numbers are logged and leave the mission
 * usable. ResetMission empties the table for the next battle.
 */
using System.Globalization;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>The mission locations and descriptions of a battle, by index.</summary>
public sealed class MissionDef
{
    /// <summary>
    /// SetParam matches these names exactly, case included, and ignores any other name without a
    /// message.
    /// </summary>
    public const string PARAM_ID = "Id";
    public const string PARAM_SHIP_ID = "ShipId";
    public const string PARAM_LOCALTION = "Location";
    public const string PARAM_DESCRIPTION = "Description";
    public const string PARAM_RADIUS = "Radius";

    public class Mission
    {
        public int id;
        /// <summary>Template id of the ship the mission is about.</summary>
        public int shipId;
        /// <summary>
        /// Null until a Location parameter arrives; after that a list, which is empty if no entry
        /// could be read.
        /// </summary>
        public List<Vector3>? location;
        public string? description;
        public int radius;

        public void SetParam(string? name, string? value)
        {
            // An empty value never erases a field; the earlier content stays.
            if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(value)) return;
            switch (name)
            {
                case PARAM_ID: ParseInt(name, value, ref id); break;
                case PARAM_SHIP_ID: ParseInt(name, value, ref shipId); break;
                case PARAM_RADIUS: ParseInt(name, value, ref radius); break;
                case PARAM_DESCRIPTION: description = value; break;
                case PARAM_LOCALTION: location = ParseLocations(value); break;
            }
        }

        private static void ParseInt(string name, string value, ref int field)
        {
            // Parsed into a local first, because TryParse writes 0 on failure and would otherwise
            // wipe the field's earlier value.
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int parsed))
                field = parsed;
            else
                Debug.LogErrorFormat("Mission.SetParam : {0} : not a number : {1}", name, value);
        }

        // entries "x,y,z" separated by ";"; only x and z are used, entries without three numbers are skipped
        private static List<Vector3> ParseLocations(string value)
        {
            var points = new List<Vector3>();
            foreach (string entry in value.Split(';'))
            {
                // Passes over pieces without a comma silently, such as the one after a closing
                // ";".
                if (!entry.Contains(',')) continue;
                string[] parts = entry.Split(',');
                if (parts.Length < 3
                    || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                    || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float z))
                {
                    Debug.LogErrorFormat("Mission.SetParam : Location : bad entry : {0}", entry);
                    continue;
                }
                // "10,5,20;7" gives the single point (10, 0, 20). The middle part is never parsed,
                // so its text does not matter.
                points.Add(new Vector3(x, 0f, z));
            }
            return points;
        }
    }

    public Dictionary<int, Mission> m_allMission = new();

    public int MissCount => m_allMission.Count;

    /// <summary>
    /// An index already present keeps its mission and parameters.
    /// </summary>
    public void AddMission(int index) => m_allMission.TryAdd(index, new Mission());

    public void RemoveMission(int index) => m_allMission.Remove(index);

    /// <summary>
    /// Does nothing for an index that AddMission has not created.
    /// </summary>
    public void SetMission(int index, string name, string value)
    {
        if (m_allMission.TryGetValue(index, out Mission? mission)) mission.SetParam(name, value);
    }

    public Mission? GetMission(int index) => m_allMission.GetValueOrDefault(index);

    public void ResetMission() => m_allMission.Clear();

    /// <summary>The ship id of the first mission that names a ship; 0 when none does.</summary>
    public int GetBossId()
    {
        // Goes by the dictionary's enumeration order, not by the smallest index.
        foreach (Mission mission in m_allMission.Values)
            if (mission.shipId > 0) return mission.shipId;
        return 0;
    }
}
