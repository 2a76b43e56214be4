/*
 * Checks quick chat in both directions: the sentences a player can pick and send, and the lines
 * that arrive from teammates. Server messages go into the WolfDAL singleton, QuickChat shows them
 * in its rows, and a click ends in FightDAL's FastTalkSender, swapped here for one that fills
 * m_sent. WolfDAL, FightDAL and QuickChat.chatCD are static state that outlives a test, so the
 * constructor sets them before it creates the widget and Dispose sets them again afterwards.
 */
using Client.Battle.Game;
using Client.Battle.Hud.Widgets.Chat;
using Client.Net;
using Platform.Engine;
using Platform.Widgets;
using Proto_JavaNet;

namespace Client.Tests.Battle.Hud.Widgets;

public class QuickChatTests : HudWidgetTest
{
    private readonly List<(int code, string text)> m_sent = new();
    private readonly QuickChat m_chat;

    public QuickChatTests()
    {
        QuickChat.chatCD = 0;
        WolfDAL.Instance.qMsg.Clear();
        WolfDAL.Instance.msgType = WolfDAL.MsgType.NULL;
        FightDAL.Instance.FastTalkSender = (code, message) => m_sent.Add((code, message.text));
        // Answers the script's parameter lookup with "5", the value chatCD is later asserted to
        // hold; other script calls get null. It is in place before the widget exists, so a lookup
        // during start-up is answered too.
        scope.Script.Answer = call => call == "DefineParameterLibrary.GetValueByKey" ? ["5"] : null;
        m_chat = Template("UI_QuickChat").AddComponent<QuickChat>();
        scope.Frames(1);
    }

    public override void Dispose()
    {
        FightDAL.Instance.FastTalkSender = (code, message) => NetworkProxy.Instance.SendMessage(code, message, false, false);
        WolfDAL.Instance.qMsg.Clear();
        WolfDAL.Instance.msgType = WolfDAL.MsgType.NULL;
        QuickChat.chatCD = 0;
        base.Dispose();
    }

    private static S2CWolfLoad Sentences(params (int slot, string text)[] entries)
    {
        var message = new S2CWolfLoad();
        foreach ((int slot, string text) in entries) message.msgs.Add(new MWolfQuickMsg { sequence = slot, msg = text });
        return message;
    }

    [Theory]
    [InlineData(1, "2:集合 4:进攻", "集合|进攻|快捷通讯语句第一句|快捷通讯语句第二句|快捷通讯语句第三句")]
    [InlineData(2, "5:撤退 1:", "撤退|2V2快捷通讯语句第一句|2V2快捷通讯语句第二句|2V2快捷通讯语句第三句|2V2快捷通讯语句第四句")]
    [InlineData(0, "3:掩护", "掩护")]
    public void The_servers_sentences_come_first_in_slot_order_and_defaults_fill_the_rest(int kind, string entries, string expected)
    {
        var list = entries.Split(' ').Select(e => e.Split(':')).Select(p => (int.Parse(p[0], System.Globalization.CultureInfo.InvariantCulture), p[1])).ToArray();
        // The message decides which defaults fill up: kind 2 gets the 2V2 set, kind 1 the plain
        // one. Slots only give the order, so 2 and 4 come out as keys 1 and 2 and three defaults
        // follow to make five. The entry "1:" has no text and takes up no key.
        if (kind == 2) WolfDAL.Instance.S2CWolfGetQuickMsg(CopyTo(new S2CWolfGetQuickMsg(), list));
        else WolfDAL.Instance.S2CWolfLoad(Sentences(list));
        // With msgType back at NULL no defaults are added, and the one server sentence stands
        // alone.
        if (kind == 0) WolfDAL.Instance.msgType = WolfDAL.MsgType.NULL;
        Dictionary<int, string> shown = WolfDAL.Instance.GetMsg();
        Assert.Equal(expected, string.Join("|", Enumerable.Range(1, 5).Where(shown.ContainsKey).Select(p => shown[p])));
    }

    private static S2CWolfGetQuickMsg CopyTo(S2CWolfGetQuickMsg message, (int slot, string text)[] entries)
    {
        foreach ((int slot, string text) in entries) message.msgs.Add(new MWolfQuickMsg { sequence = slot, msg = text });
        return message;
    }

    [Fact]
    public void The_sentence_list_fills_its_rows_and_sends_one_line_per_cool_down()
    {
        WolfDAL.Instance.S2CWolfLoad(Sentences((3, "集合")));
        m_chat.OnBtnSentenceClick(m_chat.btnSentence!);
        Assert.True(m_chat.objSentenceBg!.activeSelf);
        Assert.Equal("集合", m_chat.dicSentence[1]!.text);
        GameObject row = m_chat.dicSentence[1]!.gameObject;
        Assert.Equal(5, QuickChat.chatCD);
        // Waits longer than the 51 frames that prove enough further down, so the first click is
        // not held back by the 5 just asserted.
        scope.Frames(60);

        m_chat.OnSentenceClick(row);
        // The click 49 frames after a send is refused and the one at 51 goes through, so the
        // cool-down of 5 ends between the two.
        scope.Frames(49);
        m_chat.OnSentenceClick(row);
        Assert.Single(m_sent);
        scope.Frames(2);
        m_chat.OnSentenceClick(row);
        Assert.Equal(new[] { (60634, "集合"), (60634, "集合") }, m_sent);
        Assert.True(m_chat.objSentenceBg.activeSelf);
    }

    [Fact]
    public void The_players_own_sentences_show_in_the_list_as_typed()
    {
        const string typed = "[ff0000]集合[-][url=http://x.example]";
        WolfDAL.Instance.S2CWolfLoad(Sentences((1, typed)));
        m_chat.OnBtnSentenceClick(m_chat.btnSentence!);
        UILabel row = m_chat.dicSentence[1]!;
        row.OnFill(new UIGeometry());
        // One glyph per typed character, 35 here, means no bracketed part was taken as markup; a
        // parsed [ff0000] alone would cost eight glyphs.
        Assert.Equal(typed.Length, row.printedGlyphs.Count);
    }

    [Theory]
    [InlineData("[ff0000]队长[-]", "[url=http://x.example]快来[/url]")]
    [InlineData("[b]名字", "]]][[[sub]")]
    public void A_teammates_line_shows_in_its_bubble_exactly_as_typed(string name, string line)
    {
        QuickChat.ChatItem bubble = m_chat.itemChat1!;
        bubble.Show(name, line, 3, 4);
        Assert.True(bubble.IsActive());
        foreach ((UILabel label, string text) in new[] { (bubble.nameText!, name), (bubble.chatText!, line) })
        {
            label.OnFill(new UIGeometry());
            Assert.Equal(text.Length, label.printedGlyphs.Count);
        }
        Assert.Contains("ToolHelper.SetHeadIcon(3,Tex_head (GameObject),3)", scope.Script.Calls);
        // The bubble closes by itself; 51 frames are enough for that.
        scope.Frames(51);
        Assert.False(bubble.IsActive());
    }

    [Fact]
    public void A_quick_chat_line_from_the_server_reaches_a_free_bubble_and_a_third_while_both_show_is_dropped()
    {
        GameProxy.Instance.BuildGameData(new FightData { battleState = BattleState.WOLF, clientId = 100 });
        var session = new GameObject("Game Root").AddComponent<GameManager>();
        session.ShipSpawner = new RigSpawner();
        Action<string, string, int, int> toChat = m_chat.ShowFastTalk;
        GameProxy.Instance.RegisterListener(FIGHT_MESSAGE.SHOW_FAST_TALK, toChat);
        try
        {
            // Goes the whole way from the event bus through GameProxy's listener to ShowFastTalk.
            // No frame passes between the three lines, so neither bubble can time out and make
            // room for the third.
            foreach (string line in new[] { "集合", "进攻", "撤退" })
                Platform.Events.EventBus.Default.Broadcast(nameof(CmdCode.PVP_FAST_TALK), new S2CFastTalk { name = "队友", text = line, headId = 3, headFrameId = 4 });
        }
        finally
        {
            GameProxy.Instance.UnRegisterListener(FIGHT_MESSAGE.SHOW_FAST_TALK, toChat);
        }
        Assert.Equal("集合", m_chat.itemChat1!.chatText!.text);
        Assert.Equal("进攻", m_chat.itemChat2!.chatText!.text);
        Assert.Equal("队友", m_chat.itemChat1.nameText!.text);
    }
}
