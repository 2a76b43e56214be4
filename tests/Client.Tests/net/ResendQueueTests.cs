/*
 * Drives a Service that never connects, so its queue changes only through the sends and
 * confirmations made here. KeptIndexes shows what is still waiting for a confirmation. Mismatches
 * come out only as log lines, which Capture collects while an action runs.
 */
using Client.Net;

namespace Client.Tests.Net;

/// <summary>The weak-network resend queue without a link: messages are numbered and kept, not sent.</summary>
public class ResendQueueTests
{
    private static Service Offline(bool weakNetwork = true) =>
        new(new NetworkSettings { isHandleWeakNetwork = weakNetwork }, new EncryptInfo(TestKeys.PrivateKey));

    private static Service WithKept(int count)
    {
        var service = Offline();
        // 20002 is not exempt, so the messages get the indexes 1 to count.
        for (int i = 0; i < count; i++) service.SendNetMessage(20002, new byte[] { (byte)i }, false, false);
        return service;
    }

    private static List<string> Capture(Action act)
    {
        var lines = new List<string>();
        void Add(NetLogLevel level, string text)
        {
            // The log is shared by the whole process, so only lines with the queue's words for
            // index and resend are kept. The lock covers lines written from other threads.
            if (text.Contains("序号") || text.Contains("补发")) lock (lines) lines.Add(text);
        }
        NetLog.Written += Add;
        try { act(); }
        finally { NetLog.Written -= Add; }
        return lines;
    }

    [Fact]
    public void Confirmations_drop_up_to_the_index_and_log_a_missing_one()
    {
        using var service = WithKept(5);
        // Confirming 2 also drops 1, as a confirmation covers all earlier messages.
        service.RemoveConfirmedMsgCache(2);
        Assert.Equal(new[] { 3, 4, 5 }, service.KeptIndexes());

        Assert.Empty(Capture(() => service.RemoveConfirmedMsgCache(4)));
        Assert.Equal(new[] { 5 }, service.KeptIndexes());

        // last is the last index dropped by this call. Only 5 is kept, so confirming 4 drops
        // nothing and logs 0; confirming 7 drops 5, finds no 7 and logs 5.
        Assert.Equal(new[] { "移除缓存出错， 队列中没有要移除的序号！last=0, remove=4" }, Capture(() => service.RemoveConfirmedMsgCache(4)));
        Assert.Equal(new[] { "移除缓存出错， 队列中没有要移除的序号！last=5, remove=7" }, Capture(() => service.RemoveConfirmedMsgCache(7)));
        Assert.Empty(service.KeptIndexes());
        // Numbering goes on from 5 although the queue is now empty.
        Assert.Equal(5, service.LastSendIndex);
    }

    [Fact]
    public void Exempt_commands_are_neither_numbered_nor_kept_and_nothing_is_kept_outside_weak_mode()
    {
        using var weak = Offline();
        weak.SendEmptyMessage(10006, false);
        weak.SendNetMessage(60004, null, false, false);
        Assert.Empty(weak.KeptIndexes());

        using var plain = Offline(weakNetwork: false);
        // This command would be kept in weak mode, so only the setting can explain the empty
        // queue.
        plain.SendNetMessage(20002, new byte[] { 1 }, false, false);
        Assert.Empty(plain.KeptIndexes());
    }

    [Fact]
    public void Cache_answer_for_an_empty_queue_logs_only_a_mismatch()
    {
        using var service = WithKept(2);
        service.RemoveConfirmedMsgCache(2);
        Assert.Empty(Capture(() => service.ReSendCachedMessage(2)));
        // An answer of 2 matches the last index sent, so nothing is missing. An answer of 1 leaves
        // message 2 open, but it is no longer kept and cannot be sent again.
        Assert.Equal(new[] { "补发协议失败：index=1, lastIndex=2" }, Capture(() => service.ReSendCachedMessage(1)));
    }
}
