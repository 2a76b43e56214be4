/*
 * Runs KqPlayerPrefs against the engine's PlayerPrefs, which share one store, so a test can write
 * through one and look through the other. The static PlayerUid steers each per-player call: 0
 * blocks it, and another id, negative ones included, becomes the key's prefix. As it outlives a
 * test, the constructor and Dispose both set it to 0.
 */
using Client.Sdk;
using Platform.Engine;

namespace Client.Tests.Sdk;

/// <summary>Per-player keys "{uid}_{key}", blocked while no player is known.</summary>
public sealed class KqPlayerPrefsTests : SdkTest
{
    public KqPlayerPrefsTests() => KqPlayerPrefs.PlayerUid = 0;

    public override void Dispose()
    {
        KqPlayerPrefs.PlayerUid = 0;
        base.Dispose();
    }

    [Fact]
    public void Without_a_player_per_player_keys_are_neither_read_nor_written()
    {
        PlayerPrefs.SetString("k", "device");
        KqPlayerPrefs.SetString("k", "mine");
        KqPlayerPrefs.SetInt("n", 4);
        // "k" does exist on the device, yet the per-player read gives the empty default; only the
        // call with false at the end sees "device".
        Assert.Equal("", KqPlayerPrefs.GetString("k"));
        Assert.False(KqPlayerPrefs.HasKey("k"));
        Assert.False(KqPlayerPrefs.Check("k", true));
        Assert.Equal(9, KqPlayerPrefs.GetInt("missing", 9));
        Assert.Equal("device", KqPlayerPrefs.GetString("k", false));
        Assert.False(PlayerPrefs.HasKey("0_k"));
        Assert.False(PlayerPrefs.HasKey("0_n"));
    }

    [Theory]
    [InlineData(77L, "77_k")]
    [InlineData(-3L, "-3_k")]
    [InlineData(1024L, "1024_k")]
    public void A_players_keys_carry_the_id(long uid, string stored)
    {
        KqPlayerPrefs.PlayerUid = uid;
        KqPlayerPrefs.SetInt("k", 5);
        Assert.Equal(stored, KqPlayerPrefs.GetKey("k", true));
        Assert.Equal(5, PlayerPrefs.GetInt(stored));
        // With false the bare "k" is read, which was never written: the 5 lies under the prefixed
        // key, such as "77_k".
        Assert.Equal(0, KqPlayerPrefs.GetInt("k", 0, false));
        Assert.Equal(5, KqPlayerPrefs.GetInt("k"));
        Assert.Equal(9, KqPlayerPrefs.GetInt("other", 9));
        KqPlayerPrefs.DeleteKey("k");
        Assert.False(PlayerPrefs.HasKey(stored));
    }

    [Fact]
    public void Floats_strings_and_DeleteAll()
    {
        KqPlayerPrefs.PlayerUid = 8;
        KqPlayerPrefs.SetFloat("f", 1.5f);
        KqPlayerPrefs.SetString("s", "x", false);
        Assert.Equal(1.5f, KqPlayerPrefs.GetFloat("f"));
        Assert.Equal(2f, KqPlayerPrefs.GetFloat("g", 2f));
        Assert.Equal("x", KqPlayerPrefs.GetString("s", "d", false));
        KqPlayerPrefs.DeleteAll();
        Assert.False(KqPlayerPrefs.HasKey("f"));
        Assert.False(KqPlayerPrefs.HasKey("s", false));
    }
}
