/*
 * Gives six kinds of damage result fixed values, 0 to 5.
 */
namespace Client.Battle.Hud.Widgets.Damage;

public enum UIDamageType
{
    Normal = 0,
    CRI = 1,
    Shield = 2,
    Multiple = 3,
    Miss = 4,
    Immunity = 5,
}
