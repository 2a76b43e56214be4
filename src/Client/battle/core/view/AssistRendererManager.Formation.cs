using System.Globalization;
using System.Text;
using Client.Battle.Units;
using Client.Sdk;
using Platform.Engine;

namespace Client.Battle.Game;

/// <summary>
/// The fleet formation: the formation areas sized for a fleet, ships turned to face the area, points kept inside the
/// own area, and the formation text, saved per battle mode and fleet under the player's key and exchanged with the
/// server in two-sided battles. A text that does not fit the fleet, or whose numbers do not read, is ignored whole.
/// </summary>
public sealed partial class AssistRendererManager
{
    public const string SaveKeyFormat = "FightDefines.Save.Pos.Rot.{0}-{1}";
    private static readonly CompositeFormat s_saveKeyFormatParsed = CompositeFormat.Parse(SaveKeyFormat);
    private const char EntrySeparator = '#';
    private const char PartSeparator = '*';
    private const char NumberSeparator = ',';

    public static string SaveKey(int state, int fleetId) => string.Format(CultureInfo.InvariantCulture, s_saveKeyFormatParsed, state, fleetId);

    public void SetEmBattleScale(List<Core>? list, float maxRadius) => ScaleArea(m_emBattle, list, maxRadius);

    public void SetEmBattleFoeScale(List<Core>? list, float maxRadius) => ScaleArea(m_emBattle_Foe, list, maxRadius);

    // the area's depth grows with the rows of the default formation, its width with the ships per row
    private void ScaleArea(GameObject? area, List<Core>? list, float maxRadius)
    {
        if (list == null || list.Count == 0 || m_emBattle == null || area == null) return;
        int n = list.Count;
        float a = Math.Max(maxRadius, 30f) * 3f;
        int k = Math.Clamp(n, 4, 10);
        float w = a * k;
        int rows = Math.Max(n / k, 1);
        int extra = n - k * rows > 0 ? 1 : 0;
        area.transform.localScale = new Vector3(a * (rows + extra) * 1.4f, m_emBattle.transform.localScale.y, w * 0.25f);
    }

    /// <summary>Every ship faces the own area's right direction, made horizontal.</summary>
    public void SetArmyRotation(List<Core>? list)
    {
        if (list == null || m_emBattle == null) return;
        Vector3 right = m_emBattle.transform.right;
        right.y = 0f;
        if (right.sqrMagnitude == 0f) return;
        foreach (Core ship in list)
            if (ship) ship.CacheTransform.forward = right.normalized;
    }

    /// <summary>The point pulled inside the own area's box, at the given height.</summary>
    public Vector3 CheckEmBattleBounds(Vector3 point)
    {
        if (m_emBattle == null || m_emBattle.GetComponent<BoxCollider>() is not { } box) return point;
        Transform area = m_emBattle.transform;
        Vector3 local = area.InverseTransformPoint(point);
        local.x = Mathf.Clamp(local.x, -box.size.x / 2f, box.size.x / 2f);
        local.z = Mathf.Clamp(local.z, -box.size.z / 2f, box.size.z / 2f);
        Vector3 offset = area.rotation * Vector3.Scale(local, area.lossyScale);
        Vector3 pulled = offset + area.localPosition;
        return new Vector3(pulled.x, point.y, pulled.z);
    }

    public void SetLocalArmyPosition(int state, int fleetId, List<Core>? list)
    {
        if (m_emBattle == null) return;
        Apply(m_emBattle.transform, KqPlayerPrefs.GetString(SaveKey(state, fleetId), string.Empty, true), list);
    }

    public void SaveLocalArmyPosition(int state, int fleetId, List<Core>? list)
    {
        if (m_emBattle == null || list == null) return;
        KqPlayerPrefs.SetString(SaveKey(state, fleetId), FormationText(m_emBattle.transform, list), true);
    }

    /// <summary>A formation from the server, relative to the own area or the foe's.</summary>
    public void SetNetArmyPosition(bool isBlue, string? positionValue, List<Core>? list)
    {
        if (m_emBattle == null || m_emBattle_Foe == null) return;
        Apply((isBlue ? m_emBattle : m_emBattle_Foe).transform, positionValue, list);
    }

    /// <summary>The fleet's formation text relative to the own area; empty when either area is missing.</summary>
    public string SaveNetArmyPosition(List<Core>? list)
    {
        if (m_emBattle == null || m_emBattle_Foe == null || list == null) return string.Empty;
        return FormationText(m_emBattle.transform, list);
    }

    // ships whose object is gone are left out
    private static string FormationText(Transform area, List<Core> list)
    {
        var entries = new List<string>(list.Count);
        foreach (Core ship in list)
        {
            if (!ship) continue;
            Transform node = ship.CacheTransform;
            Vector3 forward = node.forward;
            forward.y = 0f;
            string id = ship.Data.templateId.ToString(CultureInfo.InvariantCulture);
            entries.Add(id + PartSeparator + Numbers(area.InverseTransformPoint(node.position)) + PartSeparator + Numbers(area.InverseTransformDirection(forward)));
        }
        return string.Join(EntrySeparator, entries);
    }

    private static string Numbers(Vector3 v) => string.Format(CultureInfo.InvariantCulture, "{0:F2},{1:F2},{2:F2}", v.x, v.y, v.z);

    private static void Apply(Transform area, string? text, List<Core>? list)
    {
        if (string.IsNullOrEmpty(text) || list == null) return;
        string[] entries = text.Split(EntrySeparator);
        if (Signature(list) != TextSignature(entries)) return;
        var placed = new (int templateId, Vector3 position, Vector3 forward)[list.Count];
        for (int p = 0; p < list.Count; p++)
        {
            string[] parts = entries[p].Split(PartSeparator);
            if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int id)
                || !TryVector(parts[1], out Vector3 position) || !TryVector(parts[2], out Vector3 forward))
                return;
            placed[p] = (id, position, forward);
        }
        for (int p = 0; p < list.Count; p++)
        {
            Core ship = list[p];
            if (!ship || ship.Data.templateId != placed[p].templateId) continue;
            ship.CacheTransform.position = area.TransformPoint(placed[p].position);
            Vector3 forward = area.TransformDirection(placed[p].forward);
            if (forward.sqrMagnitude > 0f) ship.CacheTransform.forward = forward;
        }
    }

    private static string Signature(List<Core> list)
    {
        var ids = new List<string>(list.Count);
        foreach (Core ship in list) ids.Add(ship ? ship.Data.templateId.ToString(CultureInfo.InvariantCulture) : string.Empty);
        return string.Join('_', ids);
    }

    private static string TextSignature(string[] entries)
    {
        var ids = new List<string>(entries.Length);
        foreach (string entry in entries)
        {
            string[] parts = entry.Split(PartSeparator);
            if (parts.Length == 3) ids.Add(parts[0]);
        }
        return string.Join('_', ids);
    }

    private static bool TryVector(string text, out Vector3 value)
    {
        value = default;
        string[] numbers = text.Split(NumberSeparator);
        if (numbers.Length != 3) return false;
        float[] xyz = new float[3];
        for (int i = 0; i < 3; i++)
            if (!float.TryParse(numbers[i], NumberStyles.Float, CultureInfo.InvariantCulture, out xyz[i]) || !float.IsFinite(xyz[i])) return false;
        value = new Vector3(xyz[0], xyz[1], xyz[2]);
        return true;
    }
}
