using Client.Shell;
using Client.Tests.UI;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;
using ProtoBuf;

namespace Client.Tests.Shell;

/// <summary>The main page's name and level with its sample scripts, from the player data message as the server sends it.</summary>
public sealed class MainPagePlayerTests : UiTest
{
    private const int PlayerInfo = 20002;

    public MainPagePlayerTests()
    {
        CopySampleScripts();
        StartLuaGame();
    }

    private static byte[] PlayerMessage(MPlayer? player)
    {
        using var stream = new MemoryStream();
        Serializer.Serialize(stream, new S2CPlayerData { player = player });
        return stream.ToArray();
    }

    private static string Text(GameObject page, string path) => page.transform.Find(path)!.GetComponent<UILabel>()!.text;

    // the sample scripts never named the signed-in player: every player's own preference (a saved formation) was
    // neither kept nor read
    [Fact]
    public void The_signed_in_players_own_preferences_are_kept_under_its_id_and_apart_from_the_next_players()
    {
        Util.CallMethod("Network", "OnSocket", PlayerInfo, PlayerMessage(new MPlayer { playerId = 7 }));
        Client.Sdk.KqPlayerPrefs.SetString("formation", "seven's");
        Assert.Equal("seven's", PlayerPrefs.GetString("7_formation"));

        Util.CallMethod("GlobalGameManager", "CleanPlayerAllData");
        Assert.False(Client.Sdk.KqPlayerPrefs.HasKey("formation"));

        Util.CallMethod("Network", "OnSocket", PlayerInfo, PlayerMessage(new MPlayer { playerId = 8 }));
        Assert.Equal("", Client.Sdk.KqPlayerPrefs.GetString("formation"));
        Util.CallMethod("Network", "OnSocket", PlayerInfo, PlayerMessage(new MPlayer { playerId = 7 }));
        Assert.Equal("seven's", Client.Sdk.KqPlayerPrefs.GetString("formation"));
    }

    // a field the server leaves out reads as its schema default (-1 for the level), which is no level to show
    [Fact]
    public void A_player_sent_without_level_or_name_shows_no_negative_level()
    {
        Util.CallMethod("Network", "OnSocket", PlayerInfo, PlayerMessage(new MPlayer { playerId = 7 }));
        GameObject page = BuildWindow("ui1001p_Main");
        Frame(0f);

        Assert.Equal("", Text(page, "Label_Name"));
        Assert.Equal("Lv.0", Text(page, "Label_Level"));
        Platform.Engine.Object.DestroyImmediate(page);
    }

    // the name sits 40 units above the level: a name longer than a few characters ran down over it
    [Fact]
    public void A_long_name_stays_on_its_line_above_the_level()
    {
        Util.CallMethod("Network", "OnSocket", PlayerInfo, PlayerMessage(new MPlayer { playerId = 7, name = "舰长alice-smith-of-the-outer-rim", level = 12 }));
        GameObject page = BuildWindow("ui1001p_Main");
        Frame(0f);

        UILabel name = page.transform.Find("Label_Name")!.GetComponent<UILabel>()!, level = page.transform.Find("Label_Level")!.GetComponent<UILabel>()!;
        Assert.Equal("舰长alice-smith-of-the-outer-rim", name.text);
        Assert.DoesNotContain('\n', name.processedText);
        float nameBottom = name.transform.localPosition.y - name.printedSize.y / 2, levelTop = level.transform.localPosition.y + level.printedSize.y / 2;
        Assert.True(nameBottom >= levelTop, $"the name's text reaches down to {nameBottom}, the level's up to {levelTop}");
        Platform.Engine.Object.DestroyImmediate(page);
    }

    // the name is the player's own choice: "[b]" or a colour code in it was read as markup and the page showed another name
    [Theory]
    [InlineData("[ff0000]Ace[-]")]
    [InlineData("[b]舰长[/b]")]
    public void A_name_with_markup_shows_as_it_was_chosen(string chosen)
    {
        Util.CallMethod("Network", "OnSocket", PlayerInfo, PlayerMessage(new MPlayer { playerId = 7, name = chosen, level = 3 }));
        GameObject page = BuildWindow("ui1001p_Main");
        Frame(0f);

        UILabel name = page.transform.Find("Label_Name")!.GetComponent<UILabel>()!;
        Assert.Equal(chosen, new string(name.printedGlyphs.Select(g => g.character).ToArray()));
        Platform.Engine.Object.DestroyImmediate(page);
    }
}
