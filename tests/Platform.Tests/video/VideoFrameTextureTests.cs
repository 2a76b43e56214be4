/*
 * Checks that the frame textures made by two video players are destroyed along with the clip they
 * show. Each test writes a clip file into the streaming assets folder, opens it, keeps a reference
 * to the texture, ends the clip in some way and runs a frame before looking at that reference.
 */
using Platform.Engine;
using Platform.Tests.Engine;
using Platform.Video;

namespace Platform.Tests.Video;

/// <summary>The stand-in players make a frame texture per clip; it goes with the clip, not with the process.</summary>
public sealed class VideoFrameTextureTests : EngineTest
{
    private readonly string folder = Path.Combine(Application.streamingAssetsPath, "Video");
    /// <summary>
    /// A random name keeps the clip clear of other files in the shared folder.
    /// </summary>
    private readonly string name = "frames" + Guid.NewGuid().ToString("N")[..8];

    private string Clip()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + ".mp4"), [0]);
        return Path.Combine(folder, name + ".mp4");
    }

    public override void Dispose()
    {
        File.Delete(Path.Combine(folder, name + ".mp4"));
        base.Dispose();
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("prepare again")]
    [InlineData("destroy")]
    public void The_engine_players_frame_texture_goes_with_its_clip(string end)
    {
        var player = new GameObject("video").AddComponent<VideoPlayer>();
        player.url = Clip();
        player.Prepare();
        Frame(0.1f);
        // Kept in a local because the player may hold another texture, or none, afterwards.
        Texture2D shown = player.texture!;
        switch (end)
        {
            case "stop": player.Stop(); break;
            case "prepare again": player.Prepare(); break;
            default: Platform.Engine.Object.Destroy(player.gameObject); break;
        }
        Frame(0.1f);
        Assert.True(IsNull(shown));
        // Preparing again must replace the texture, not just drop it.
        if (end == "prepare again") Assert.False(IsNull(player.texture));
    }

    [Fact]
    public void The_kit_players_frame_texture_goes_when_the_player_is_destroyed_with_its_clip_open()
    {
        Clip();
        var player = new GameObject("video").AddComponent<MediaPlayer>();
        // This player takes a path relative to the streaming assets folder, unlike the full path
        // given as url above.
        Assert.True(player.OpenVideoFromFile($"Video/{name}.mp4"));
        Texture shown = player.TextureProducer!.GetTexture()!;
        Frame(0.1f);
        Platform.Engine.Object.Destroy(player.gameObject);
        Frame(0.1f);
        Assert.True(IsNull(shown));
    }
}
