using Client.Battle.Game;
using Client.Battle.Modes.Offline;
using Client.Battle.Skills;
using Client.Battle.Units;
using Platform.Engine;

namespace Client.Battle.Hud.Scene;

/// <summary>
/// Tells the sides apart in the picture: what a ship fires (shells, missiles, beams, mines, pulses, halos) and its
/// shield take its side's colour instead of the one colour every body of a kind is made with. Bodies are pooled and
/// may serve the other side next, so each frame every drawn body is checked against the side it now serves.
/// </summary>
public sealed class SideColours : MonoBehaviour
{
    public static readonly Color Own = new(0.45f, 0.8f, 1f), Rival = new(1f, 0.45f, 0.3f);
    // the colour properties the body materials are drawn with: plain and lit bodies, additive glows
    private static readonly int[] ColourIds = { Shader.PropertyToID("_Color"), Shader.PropertyToID("_TintColor") };

    public OfflineBattle? battle;
    private readonly Dictionary<Material, (Material own, Material rival)> m_variants = new();
    private readonly Dictionary<Material, Material> m_originals = new();
    private readonly List<Renderer> m_renderers = new();
    private long m_ownPlayer = -1;

    private void LateUpdate()
    {
        if (battle?.Session is not { } session) return;
        // by index: a foreach over the read-only list boxes its enumerator, an allocation every frame
        IReadOnlyList<Core> ships = battle.Ships;
        for (int i = 0; i < ships.Count; i++)
        {
            Core ship = ships[i];
            if (m_ownPlayer < 0 && ship.Data.objectTag == TagUtility.Client) m_ownPlayer = ship.PlayerID;
            if (ship && ship.Defense.ShieldGo is { } shield) Paint(shield, ship.Data.objectTag == TagUtility.Client);
        }
        foreach (ILiveSkill live in session.GetAllSkills())
            // stones belong to neither side
            if (live is AbstractSkill skill && skill.PlayerID != 0) Paint(skill.gameObject, skill.PlayerID == m_ownPlayer);
    }

    private void Paint(GameObject body, bool own)
    {
        body.GetComponentsInChildren(false, m_renderers);
        foreach (Renderer renderer in m_renderers)
        {
            if (renderer.sharedMaterial is not { } material) continue;
            Material original = m_originals.GetValueOrDefault(material, material);
            (Material ownVariant, Material rivalVariant) = Variants(original);
            Material wanted = own ? ownVariant : rivalVariant;
            if (material != wanted) renderer.sharedMaterial = wanted;
        }
        m_renderers.Clear();
    }

    private (Material own, Material rival) Variants(Material original)
    {
        if (m_variants.TryGetValue(original, out (Material own, Material rival) made)) return made;
        made = (Tinted(original, Own), Tinted(original, Rival));
        m_variants[original] = made;
        m_originals[made.own] = original;
        m_originals[made.rival] = original;
        return made;
    }

    // the side's hue at the body's own transparency
    private static Material Tinted(Material original, Color side)
    {
        var tinted = new Material(original);
        foreach (int id in ColourIds)
            if (original.HasProperty(id)) tinted.SetColor(id, new Color(side.r, side.g, side.b, original.GetColor(id).a));
        return tinted;
    }
}
