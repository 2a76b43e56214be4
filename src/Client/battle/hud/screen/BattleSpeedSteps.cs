using System.Globalization;
using Platform.Engine;

namespace Client.Battle.Hud.Screens;

/// <summary>
/// The battle speeds of the speed button, read from the script parameter: three factors separated by ",". A value
/// with fewer parts, or a part that is not a number in the invariant culture, gives no speed and a warning.
/// </summary>
public static class BattleSpeedSteps
{
    public const string ParameterKey = "PVPMILITARY_BATTLE_SPEEDUP_LEVEL";
    public const int Steps = 3;

    /// <summary>Part <paramref name="step"/> of the parameter as text and as a factor; false when it cannot be used.</summary>
    public static bool TryRead(string parameter, int step, out string part, out float speed)
    {
        string[] parts = parameter.Split(',');
        part = string.Empty;
        speed = 0f;
        if (parts.Length < Steps || step < 0 || step >= parts.Length)
        {
            Debug.LogWarning($"battle speed: \"{ParameterKey}\" is \"{parameter}\", not {Steps} speeds separated by \",\"; the speed stays");
            return false;
        }
        part = parts[step].Trim();
        if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out speed) || !float.IsFinite(speed) || speed < 0f)
        {
            Debug.LogWarning($"battle speed: part {step + 1} of \"{ParameterKey}\" (\"{part}\") is not a speed; the speed stays");
            return false;
        }
        return true;
    }
}
