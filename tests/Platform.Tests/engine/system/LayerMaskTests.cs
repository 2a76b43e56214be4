/*
 * Checks that LayerMask translates between layer names, layer numbers from 0 to 31 and bit masks,
 * and what it returns for names and numbers it doesn't know.
 */
using Platform.Engine;

namespace Platform.Tests.Engine;

[RunsInParallel]
public class LayerMaskTests
{
    [Theory]
    [InlineData("Default")]
    [InlineData("Ignore Raycast")]
    [InlineData("UI")]
    [InlineData("background")]
    [InlineData("area")]
    [InlineData("spaceship")]
    [InlineData("device")]
    [InlineData("skill")]
    [InlineData("uav")]
    [InlineData("shield")]
    [InlineData("Guild")]
    [InlineData("guide")]
    public void Named_layers_round_trip(string name)
    {
        int layer = LayerMask.NameToLayer(name);
        Assert.InRange(layer, 0, 31);
        Assert.Equal(name, LayerMask.LayerToName(layer));
        Assert.Equal(1 << layer, LayerMask.GetMask(name));
    }

    [Fact]
    public void Unknown_names_and_layers()
    {
        Assert.Equal(-1, LayerMask.NameToLayer("nope"));
        // Names are case-sensitive: "Guild" is a layer, "guild" isn't.
        Assert.Equal(-1, LayerMask.NameToLayer("guild"));
        Assert.Equal(-1, LayerMask.NameToLayer(""));
        Assert.Equal(LayerMask.NameToLayer("Ignore Raycast"), LayerMask.NameToLayer("IgnoreRaycast"));
        // Layer 31 is valid but unnamed, while -1 and 32 are out of range; all three give an empty
        // name.
        Assert.Equal("", LayerMask.LayerToName(31));
        Assert.Equal("", LayerMask.LayerToName(-1));
        Assert.Equal("", LayerMask.LayerToName(32));
        // An unknown name adds no bit. Shifting by its -1 would set bit 31.
        Assert.Equal(LayerMask.GetMask("UI"), LayerMask.GetMask("UI", "nope"));
        Assert.Equal(LayerMask.GetMask("UI") | LayerMask.GetMask("uav"), LayerMask.GetMask("UI", "uav"));
        LayerMask mask = 5;
        Assert.Equal(5, (int)mask);
    }
}
