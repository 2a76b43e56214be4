namespace Client.Battle.Hud.Paths;

/// <summary>The per-segment parameter easing of the path smoother.</summary>
public static class MathUtils
{
    private const float Pi = 3.1415927f;
    private const float TwoOverPi = 0.63661975f;

    /// <summary>Sinusoidal ease-in up to k1, linear middle, sinusoidal ease-out from k2; (0, 1) gives t itself.</summary>
    public static float Ease(float t, float k1, float k2)
    {
        float a = 2f * k1 / Pi;
        float b = 1f - k2;
        float c;
        if (t < k1) c = k1 * TwoOverPi * ((float)Math.Sin(t / k1 * Pi / 2f - Pi / 2f) + 1f);
        else if (t < k2) c = a + t - k1;
        else c = a + k2 - k1 + b * TwoOverPi * (float)Math.Sin((t - k2) / b * Pi / 2f);
        return c / (a + k2 - k1 + b * TwoOverPi);
    }
}
