namespace Client.Views.Effects;

/// <summary>The render-quality tier effects pick their detail by; the client settings write it.</summary>
public static class EffectRuntimes
{
    public static int level;
}
