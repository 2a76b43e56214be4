/*
 * Drives HalvernApi through its start, sign-in, logout, payment and channel replies. Requests are
 * JSON messages whose type is a number in a string, and Plugin.Sent keeps them in order.
 * Plugin.Script can replace the answer to a request: a list gives the replies, an empty list
 * leaves it unanswered, and null falls back to the plugin's own answer. Replies and retries
 * advance with Step or Steps, while VantorSDKtoGameMessage delivers a reply directly, which is how
 * late, repeated and unasked answers are made.
 */
using Client.Sdk;
using Client.Shell;
using Platform.Android;
using Platform.Events;

namespace Client.Tests.Sdk;

/// <summary>The publisher bridge's states against scripted answers of the plugin, on the frame loop.</summary>
public sealed class HalvernApiTests : SdkTest
{
    /// <summary>
    /// Compares the whole message, so only requests that carry nothing but a type are counted. The
    /// 1040 message also has a role_id and would not match.
    /// </summary>
    private int Count(string type) => Plugin.Sent.Count(m => m == $"{{\"type\":\"{type}\"}}");

    [Fact]
    public void The_desktop_plugin_signs_the_desktop_user_in()
    {
        var api = HalvernApi.Instance;
        bool? result = null;
        api.Init();
        // The sign-in is requested before the start has been answered; the bridge holds it and
        // sends it once the start succeeds.
        api.LogIn(ok => result = ok);
        Steps(3);
        Assert.True(result);
        Assert.Equal(HalvernSDKState.Finish, api.mCurState);
        Assert.Equal(Plugin.UserId, api.UserId);
        Assert.Equal("desktop", api.ChannelId);
        // After a successful sign-in the bridge sends 1040 with the user's id as the role id,
        // without being asked by the caller.
        Assert.Contains(Plugin.Sent, m => m.StartsWith("{\"type\":\"1040\",\"role_id\":\"" + Plugin.UserId));
        Assert.InRange(Plugin.UserId.Length, 6, 64);
    }

    [Fact]
    public void A_failing_initialisation_is_sent_five_times_then_gives_up_with_a_hint()
    {
        Answer("1000", """{"type":"1000","status":"1","errorMsg":"down"}""");
        var api = HalvernApi.Instance;
        api.Init();
        // Twenty steps are far more than five attempts need, so the count of exactly five shows
        // that the retries stop by themselves.
        Steps(20);
        Assert.Equal(5, Count("1000"));
        Assert.Equal(HalvernSDKState.Finish, api.mCurState);
        Assert.Equal(["SDK初始化失败，请重试"], messages.Hints);
    }

    /// <summary>
    /// Each reply falls short in its own way: success without a token, no status at all, and an
    /// error status. All must end in the same failed state.
    /// </summary>
    public static TheoryData<string, string> FailedSignIns => new()
    {
        { "missing token", """{"type":"1001","status":"0","userId":"u1","username":"n","channelId":"c"}""" },
        { "no status", """{"type":"1001","userId":"u1"}""" },
        { "error status", """{"type":"1001","status":"5","errorMsg":"no"}""" },
    };

    [Theory]
    [MemberData(nameof(FailedSignIns))]
    public void A_failed_sign_in_sets_no_identity_and_a_touch_retries(string reply, string text)
    {
        Plugin.Script = json => json.Contains("\"1001\"") ? [text] : null;
        var api = HalvernApi.Instance;
        bool? result = null;
        api.Init();
        api.LogIn(ok => result = ok);
        Steps(3);
        Assert.True(HalvernSDKState.LogInFailed == api.mCurState, reply);
        Assert.Equal("", api.UserId);
        Assert.Equal("", api.Token);
        // The callback is still waiting at this point: a failed attempt that can be retried
        // reports nothing.
        Assert.Null(result);
        Assert.Equal(1, Count("1001"));
        // Scripts a mouse press for the next frame, which the bridge takes as the player's wish to
        // try again.
        backend.Script(new Platform.Engine.InputFrame().Mouse(10, 10, 0));
        Step();
        Assert.Equal(2, Count("1001"));
    }

    [Theory]
    [InlineData("initialisation failed for good", 5, 0, false)]
    [InlineData("sign-in took four touches", 0, 4, false)]
    [InlineData("sign-in failed for good, then the login screen started afresh", 0, 31, true)]
    public void A_sign_in_after_earlier_attempts_signs_in_afresh(string what, int failedInits, int failedSignIns, bool clearInfo)
    {
        int inits = 0, signIns = 0;
        Plugin.Script = json =>
        {
            // The counter grows only for matching requests, because the right side of && runs only
            // when the left is true. With 5 failures, attempts 0 to 4 are refused and the next
            // gets the plugin's own answer.
            if (json.Contains("\"1000\"") && inits++ < failedInits) return ["""{"type":"1000","status":"1"}"""];
            if (json.Contains("\"1001\"") && signIns++ < failedSignIns) return ["""{"type":"1001","status":"5"}"""];
            return null;
        };
        var api = HalvernApi.Instance;
        var results = new List<bool>();
        api.Init();
        api.LogIn(results.Add);
        // Forty touches are enough for each row to reach its end state, including the one with 31
        // refusals.
        for (int i = 0; i < 40; i++)
        {
            backend.Script(new Platform.Engine.InputFrame().Mouse(10, 10, 0));
            Step();
            Step();
        }
        Assert.Equal(HalvernSDKState.Finish, api.mCurState);
        // Marks where the second sign-in starts, so that requests from the earlier attempts are
        // left out of the comparison.
        int sent = Plugin.Sent.Count;
        messages.Hints.Clear();
        if (clearInfo) api.ClearInfo();

        // the player signs in again: from the end state the SDK is initialised again first
        api.LogIn(results.Add);
        Steps(4);
        Assert.True(results[^1], what);
        // After ClearInfo the bridge goes straight to 1001; otherwise it sends 1000 again first.
        // The filter drops other messages, such as 1040.
        Assert.Equal(clearInfo ? ["1001"] : ["1000", "1001"],
            Plugin.Sent.Skip(sent).Select(m => SdkReply.Parse(m)!.Text("type")).Where(t => t is "1000" or "1001"));
        Assert.Empty(messages.Hints);
    }

    [Fact]
    public void An_unreadable_reply_is_logged_and_changes_nothing()
    {
        var api = HalvernApi.Instance;
        api.Init();
        Step();
        // The closing brace is missing, so the reply cannot be parsed even though its visible part
        // looks like a sign-in success.
        api.VantorSDKtoGameMessage("""{"type":"1001","status":"0" """);
        Assert.Equal(HalvernSDKState.InitSucc, api.mCurState);
        Assert.Contains(log.Texts, line => line.Contains("unreadable"));
    }

    [Fact]
    public void Status_2_logs_out_and_stays_failed_with_the_counter_at_zero()
    {
        Plugin.Script = json => json.Contains("\"1001\"") ? ["""{"type":"1001","status":"2"}"""] : null;
        var api = HalvernApi.Instance;
        api.Init();
        api.LogIn(null);
        Steps(3);
        // Status 2 makes the bridge send a logout by itself, and the retry counter is zero
        // afterwards, unlike a refusal that counts towards giving up.
        Assert.Equal(1, Count("1002"));
        Assert.Equal(HalvernSDKState.LogInFailed, api.mCurState);
        Assert.Equal(0, api.retry);
    }

    [Fact]
    public void A_sign_in_while_signed_in_logs_out_first()
    {
        // The empty list keeps the sign-in unanswered, so the test can hand over the success
        // itself and choose the moment.
        Plugin.Script = json => json.Contains("\"1001\"") ? [] : null;
        var api = HalvernApi.Instance;
        api.Init();
        Step();
        api.LogIn(null);
        api.VantorSDKtoGameMessage(FirstAccount);
        Assert.True(api.IsLoginSucc);
        api.LogIn(null);
        Steps(3);
        // The second sign-in puts 1002 before its own 1001, while 1000 is sent only once, at the
        // start.
        Assert.Equal(["1000", "1001", "1040", "1002", "1001"], Plugin.Sent.Select(m => SdkReply.Parse(m)!.Text("type")));
    }

    private const string FirstAccount = """{"type":"1001","status":"0","userId":"u1","username":"n1","token":"t1","channelId":"c"}""";
    private const string OtherAccount = """{"type":"1001","status":"0","userId":"u2","username":"n2","token":"t2","channelId":"c"}""";
    private const string Refusal = """{"type":"1001","status":"5"}""";

    public static TheoryData<string, string, string, string> UnaskedSignInAnswers => new()
    {
        // what happened before, the sign-in's own answer, the stray answer, the account left
        { "signed in, another account answered", FirstAccount, OtherAccount, "u1" },
        { "signed in, a refusal answered", FirstAccount, Refusal, "u1" },
        { "logged out while the sign-in waited", "", FirstAccount, "" },
        { "the bridge gave up", Refusal, FirstAccount, "" },
    };

    [Theory]
    [MemberData(nameof(UnaskedSignInAnswers))]
    public void A_sign_in_answer_with_no_sign_in_under_way_changes_nothing(string what, string answer, string stray, string account)
    {
        // An empty answer text means that no reply is sent, which keeps the sign-in waiting for
        // the logout row.
        Plugin.Script = json => json.Contains("\"1001\"") ? answer.Length > 0 ? [answer] : [] : null;
        var api = HalvernApi.Instance;
        var results = new List<bool>();
        api.Init();
        api.LogIn(results.Add);
        Steps(3);
        // Only the logout row has no answer; logging out must cancel the waiting sign-in, so that
        // a later success is not taken for its answer.
        if (answer.Length == 0)
        {
            api.LogOut(_ => { });
            Steps(2);
        }
        // The loop runs only for the row whose first answer is the refusal, touching until the
        // bridge gives up.
        for (int i = 0; answer == Refusal && i < 40; i++)
        {
            backend.Script(new Platform.Engine.InputFrame().Mouse(10, 10, 0));
            Steps(2);
        }
        // State, reported results and message count are captured just before the stray answer, so
        // the checks below measure its effect alone.
        HalvernSDKState state = api.mCurState;
        bool[] reported = [.. results];
        int sent = Plugin.Sent.Count;

        api.VantorSDKtoGameMessage(stray);
        // a touch would retry a failed sign-in
        backend.Script(new Platform.Engine.InputFrame().Mouse(10, 10, 0));
        Steps(3);
        Assert.True(state == api.mCurState, what);
        Assert.Equal(reported, results);
        Assert.Equal(sent, Plugin.Sent.Count);
        Assert.Equal(account, api.UserId);
        // The token must belong to the first account or be empty; a stray success must not leave
        // its t2 behind.
        Assert.Equal(account.Length == 0 ? "" : "t1", api.Token);
    }

    [Fact]
    public void A_repeated_initialisation_answer_leaves_a_failed_sign_in_to_its_retry()
    {
        Plugin.Script = json => json.Contains("\"1001\"") ? [Refusal] : null;
        var api = HalvernApi.Instance;
        api.Init();
        api.LogIn(null);
        Steps(3);
        Assert.Equal(HalvernSDKState.LogInFailed, api.mCurState);
        // A second start success must not move the bridge out of LogInFailed, or the touch below
        // would no longer send the retry.
        api.VantorSDKtoGameMessage("""{"type":"1000","status":"0"}""");
        backend.Script(new Platform.Engine.InputFrame().Mouse(10, 10, 0));
        Step();
        Assert.Equal(2, Count("1001"));
    }

    [Fact]
    public void A_start_answer_after_the_bridge_gave_up_opens_no_sign_in_and_a_new_one_goes_straight_through()
    {
        Answer("1000", """{"type":"1000","status":"1","errorMsg":"down"}""");
        var api = HalvernApi.Instance;
        var results = new List<bool>();
        api.Init();
        api.LogIn(results.Add);
        Steps(20);
        // Giving up on the start also ends the waiting sign-in, whose callback gets a single
        // false.
        Assert.Equal([false], results);

        Plugin.Script = null;
        // This success comes too late. It must not revive the sign-in already reported as failed,
        // so no 1001 may follow.
        api.VantorSDKtoGameMessage("""{"type":"1000","status":"0"}""");
        Steps(3);
        Assert.Equal(0, Count("1001"));
        Assert.Equal("", api.UserId);

        api.LogIn(results.Add);
        Steps(3);
        Assert.Equal([false, true], results);
        Assert.Equal(1, Count("1001"));
    }

    [Fact]
    public void Without_the_plugin_the_start_fails_into_the_hint_and_a_later_sign_in_goes_through()
    {
        // Removing the Java class makes each call to the plugin fail. The bridge must then give up
        // as it does for refused starts, not wait for a reply that cannot come.
        JavaClasses.Unregister(VnActivityStandIn.ClassName);
        var api = HalvernApi.Instance;
        var results = new List<bool>();
        api.Init();
        api.LogIn(results.Add);
        Steps(10);
        Assert.Equal([false], results);
        Assert.Equal(HalvernSDKState.Finish, api.mCurState);
        Assert.Equal(["SDK初始化失败，请重试"], messages.Hints);
        Assert.Contains(log.Texts, line => line.Contains("cannot be reached"));

        // With the class back, the new sign-in succeeds although Init is not called again by the
        // test.
        JavaClasses.Register(VnActivityStandIn.ClassName, Plugin);
        api.LogIn(results.Add);
        Steps(4);
        Assert.Equal([false, true], results);
        Assert.Equal(Plugin.UserId, api.UserId);
    }

    [Fact]
    public void A_logout_reply_calls_its_callback_or_else_asks_for_a_new_sign_in()
    {
        var events = new List<LogoutModel?>();
        Action<LogoutModel?> listener = events.Add;
        // The default event bus is shared, so the listener is removed in the finally block even
        // when a check fails.
        EventBus.Default.AddListener(SceneManager.SDK_LOGOUT_EVENT, listener);
        try
        {
            var api = HalvernApi.Instance;
            bool? result = null;
            api.LogOut(ok => result = ok);
            Step();
            Assert.True(result);
            // The waiting callback takes the reply, so no event is raised for it.
            Assert.Empty(events);
            // The callback was used up by the first reply, so this one counts as a logout the game
            // did not ask for and raises the event instead.
            Plugin.Answer("""{"type":"1002","status":"0"}""");
            Step();
            Assert.Equal(2, Assert.Single(events)!.callBackType);
            // A logout reply with status 1 raises nothing, so the event list still holds just one
            // entry.
            Plugin.Answer("""{"type":"1002","status":"1"}""");
            Step();
            Assert.Single(events);
        }
        finally
        {
            EventBus.Default.RemoveListener(SceneManager.SDK_LOGOUT_EVENT, listener);
        }
    }

    [Fact]
    public void An_expired_payment_authorisation_asks_for_a_new_login()
    {
        HalvernApi api = HalvernApi.Instance;
        // Code -51 is the one that shows the expired-authorisation box. The reply is handled
        // within the call, so no frame step is needed before the checks.
        api.VantorSDKtoGameMessage("""{"type":"1009","payCode":"-51"}""");
        Assert.Equal(2, messages.LoadingClosed);
        Assert.Equal("授权过期，请重新授权登录", Assert.Single(messages.Boxes).text);
    }

    [Fact]
    public void The_channel_reply_decides_the_taptap_road()
    {
        var api = HalvernApi.Instance;
        // Before a channel reply has been received the answer is false, so callers should ask
        // after GetChannelInfo has reported.
        Assert.False(api.IsTapTap());
        Answer("1022", """{"type":"1022","status":"0","channelId":"taptap","subChannelCode":"s"}""");
        bool? result = null;
        api.GetChannelInfo(ok => result = ok);
        Step();
        Assert.True(result);
        Assert.True(api.IsTapTap());
        Assert.Equal("s", api.TaptapSubChannelCode);
    }

    [Fact]
    public void A_channel_answer_given_twice_or_unasked_runs_the_channel_callback_once()
    {
        const string reply = """{"type":"1022","status":"0","channelId":"other","subChannelCode":""}""";
        // The plugin sends the reply twice for one request, and a third copy is delivered by hand
        // below; only the first may run the callback.
        Answer("1022", reply, reply);
        var api = HalvernApi.Instance;
        var results = new List<bool>();
        api.GetChannelInfo(results.Add);
        Step();
        api.VantorSDKtoGameMessage(reply);
        Assert.Equal([true], results);

        // A new request must register its callback again, which shows that ignoring repeats does
        // not block later requests. Of its two replies, again just one counts.
        api.GetChannelInfo(results.Add);
        Step();
        Assert.Equal([true, true], results);
    }

    [Fact]
    public void A_sign_in_answered_twice_or_after_the_bridge_gave_up_reports_once()
    {
        const string success = """{"type":"1001","status":"0","userId":"u1","username":"n","token":"t","channelId":"c"}""";
        // Two successes come for each sign-in, and the direct delivery below adds a third; the
        // callback may report only the first.
        Plugin.Script = json => json.Contains("\"1001\"") ? [success, success] : null;
        var api = HalvernApi.Instance;
        var results = new List<bool>();
        api.Init();
        api.LogIn(results.Add);
        Steps(3);
        api.VantorSDKtoGameMessage(success);
        Assert.Equal([true], results);

        // thirty-one failed touches end the sign-in; a success the SDK sends after that is no answer to it
        results.Clear();
        // The script changes before the next LogIn, so every attempt from here on is refused.
        Plugin.Script = json => json.Contains("\"1001\"") ? ["""{"type":"1001","status":"5"}"""] : null;
        api.LogIn(results.Add);
        for (int i = 0; i < 40; i++)
        {
            backend.Script(new Platform.Engine.InputFrame().Mouse(10, 10, 0));
            Step();
            Step();
        }
        api.VantorSDKtoGameMessage(success);
        // One false, given when the bridge gave up, is the whole result; a late success must not
        // add a true after it.
        Assert.Equal([false], results);
    }
}
