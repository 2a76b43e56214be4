/*
 * Carries one talent rule as plain fields without checks; its parameters stay unparsed strings,
 * null until filled.
 */
namespace Client.Battle.Game;

/// <summary>One rule of a talent.</summary>
public sealed class TAData
{
    public int occasion;
    public string? occasionParam;
    public int trigger;
    public string? triggerParam;
    public string? action;
    public string? actionParam;
    public string? targetType;
    public string? targetNum;
    public float rate;
    public int max;
    public int show;
    public string? strEffect;
}
