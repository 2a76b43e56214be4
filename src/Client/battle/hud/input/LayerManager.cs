using Platform.Engine;

namespace Client.Battle.Hud.Input;

/// <summary>
/// The battle's named layers, looked up once: each layer's number (-1 when the name is not defined) and its one-bit
/// mask, so ray and overlap tests see only the objects they are meant for.
/// </summary>
public static class LayerManager
{
    public static readonly int backgroundLayer = LayerMask.NameToLayer("background");
    public static readonly int backgroundLayerMask = MaskOf(backgroundLayer);
    public static readonly int areaLayer = LayerMask.NameToLayer("area");
    public static readonly int areaLayerMask = MaskOf(areaLayer);
    public static readonly int spaceshipLayer = LayerMask.NameToLayer("spaceship");
    public static readonly int spaceShipLayerMask = MaskOf(spaceshipLayer);
    public static readonly int deviceLayer = LayerMask.NameToLayer("device");
    public static readonly int deviceLayerMask = MaskOf(deviceLayer);
    public static readonly int skillLayer = LayerMask.NameToLayer("skill");
    public static readonly int skillLayerMask = MaskOf(skillLayer);
    public static readonly int uavLayer = LayerMask.NameToLayer("uav");
    public static readonly int uavLayerMask = MaskOf(uavLayer);
    public static readonly int shieldLayer = LayerMask.NameToLayer("shield");
    public static readonly int shieldLayerMask = MaskOf(shieldLayer);
    public static readonly int uiLayer = LayerMask.NameToLayer("UI");
    public static readonly int uiLayerMask = MaskOf(uiLayer);
    public static readonly int guildLayer = LayerMask.NameToLayer("Guild");
    public static readonly int guildLayerMask = MaskOf(guildLayer);

    /// <summary>An undefined layer (-1) gives bit 31.</summary>
    public static int MaskOf(int layer) => 1 << (layer & 31);
}
