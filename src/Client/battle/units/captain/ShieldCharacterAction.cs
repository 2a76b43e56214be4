/*
 * Both steps go through WithShield, which yields the ship only if it is an ICaptainShip whose
 * defense has a shield record. The second Action checks again, so a ship without a shield by then
 * is left alone.
 */
namespace Client.Battle.Units.Captain;

/// <summary>Raises the ship's shield at once.</summary>
public sealed class ShieldCharacterAction : BaseCharacterAction
{
    private static ICaptainShip? WithShield(Core core) => core is ICaptainShip ship && ship.Defense?.m_shield != null ? ship : null;

    public override void Action(int index, int trigger, Core core, object? valueParam, string? valueParam2)
    {
        if (WithShield(core) != null) Report(index, trigger, core, string.Empty);
    }

    public override void Action(int index, Core core, long seed, string? param, string? param2) =>
        WithShield(core)?.ReleaseShield(true, true, false);
}
