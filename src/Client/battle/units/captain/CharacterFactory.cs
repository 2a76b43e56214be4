/*
 * Maps the numeric ids and parameters of a trait row to trigger and action objects. Character
 * calls both methods for each row and skips the row when either gives null, while later rows keep
 * their original index. Parameters are scaled or parsed here, or passed on as text for the action
 * to parse.
 */
using Client.Foundation;

namespace Client.Battle.Units.Captain;

/// <summary>Builds the trigger and the action of a trait row from their ids; unknown ids build nothing.</summary>
public static class CharacterFactory
{
    /// <summary>Trait rows name triggers 1 to <see cref="LastTrigger"/> and actions 0 to <see cref="LastAction"/>.</summary>
    public const int LastTrigger = 16, LastAction = 8;

    /// <summary>The actions whose parameter is a buff and its count, "id_count".</summary>
    public static bool TakesBuff(int action) => action is 1 or 2 or 7;

    /// <summary>
    /// The flag's sense differs by class: true means "at least" for life (1) but "at most" for
    /// energy (5), and "some enemy near" for distance (10). The interval is given in thousandths,
    /// so 2500 becomes 2.5.
    /// </summary>
    public static BaseCharacterTrigger? CreateTrigger(int trigger, int param1, int param2, int param3) => trigger switch
    {
        1 => new HPCharacterTrigger(param1 * GlobleDefines.ITMPERCENT, true),
        2 => new HPCharacterTrigger(param1 * GlobleDefines.ITMPERCENT, false),
        3 => new SpeedCharacterTrigger(param1, true),
        4 => new SpeedCharacterTrigger(param1, false),
        5 => new EnergyCharacterTrigger(param1 * GlobleDefines.ITMPERCENT, true),
        6 => new EnergyCharacterTrigger(param1 * GlobleDefines.ITMPERCENT, false),
        7 => new IntervalCharacterTrigger(param1 / 1000f),
        8 => new DamageCharacterTrigger(true),
        9 => new DistanceCharacterTrigger(param1, false),
        10 => new DistanceCharacterTrigger(param1, true),
        11 => new BattleStartCharacterTrigger(),
        12 => new DamageCharacterTrigger(false),
        13 => new ReleaseSkillCharacterTrigger(param1),
        14 => new ReleaseUavCharacterTrigger(),
        15 => new HitCharacterTrigger(),
        16 => new TeleportCharacterTrigger(param1, param2, param3),
        _ => null,
    };

    /// <summary>
    /// Ids 1 and 2 share a class and differ only in adding or removing. A buff text that does not
    /// parse still builds the action, with a null m_buff.
    /// </summary>
    public static BaseCharacterAction? CreateAction(int action, string? actionParam) => action switch
    {
        0 => new NoneCharacterAction(),
        1 => new BuffCharacterAction(actionParam, true),
        2 => new BuffCharacterAction(actionParam, false),
        3 => new ShieldCharacterAction(),
        4 => new InjuryTransferCharacterAction(actionParam),
        5 => new ReleaseSkillCharacterAction(ReadInt(actionParam)),
        6 => new ReleaseUavCharacterAction(ReadInt(actionParam)),
        7 => new BuffToCoreCharacterAction(actionParam),
        8 => new TeleportCharacterAction(actionParam),
        _ => null,
    };

    /// <summary>
    /// Missing or non-numeric text reads as 0, so the action is still built.
    /// </summary>
    private static int ReadInt(string? text) => int.TryParse(text, out int value) ? value : 0;
}
