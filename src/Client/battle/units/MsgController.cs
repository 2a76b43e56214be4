using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>
/// The short texts the ship's overhead widget shows: prompts one at a time, captain-trait speech bubbles spaced
/// apart, and talent command messages.
/// </summary>
public sealed class MsgController
{
    public const float PUSHTIME = 3f;
    public const float QUEUETIME = 1.5f;
    public const float WAITTIME = 0.25f;
    public const float COMMANDTIME = 2f;

    public readonly Queue<string> m_textQueue = new();
    public string m_pushWarning = string.Empty;
    public float m_pushTimer = PUSHTIME;
    public string? m_pushLastStr;
    public float m_pushTime;

    public readonly Queue<string> m_bubbleQueue = new();
    public string? m_queueLastStr;
    public float m_queueTime;

    public readonly Queue<string> m_msgQueue = new();
    public string m_commandMsg = string.Empty;
    public string? m_commandLastStr;
    public float m_commandTimer = PUSHTIME;

    public string PushWarning => m_pushWarning;
    public string CommandMsg => m_commandMsg;

    /// <summary>Room for count queued prompts, so a ship that releases faster than its prompts show does not grow the queue mid-fight.</summary>
    public void Reserve(int count) => m_textQueue.EnsureCapacity(count);

    /// <summary>Queues a prompt; the same text again within 3 s of real time is dropped.</summary>
    public void Push(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        float now = Time.realtimeSinceStartup;
        if (text == m_pushLastStr && now - m_pushTime <= PUSHTIME) return;
        m_pushLastStr = text;
        m_pushTime = now;
        m_textQueue.Enqueue(text);
    }

    /// <summary>Queues a speech bubble; the same text again is dropped until 1.5 s after the last bubble was taken.</summary>
    public void Queue(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (text == m_queueLastStr && Time.realtimeSinceStartup - m_queueTime <= QUEUETIME) return;
        m_queueLastStr = text;
        m_bubbleQueue.Enqueue(text);
    }

    /// <summary>Queues a command message unless it repeats the last one queued.</summary>
    public void Command(string? text)
    {
        if (string.IsNullOrEmpty(text) || text == m_commandLastStr) return;
        m_commandLastStr = text;
        m_msgQueue.Enqueue(text);
    }

    /// <summary>The next bubble once 1.5 s of real time have passed since the last one was taken; else empty.</summary>
    public string QueueWarning
    {
        get
        {
            float now = Time.realtimeSinceStartup;
            if (m_bubbleQueue.Count == 0 || now - m_queueTime <= QUEUETIME) return string.Empty;
            m_queueTime = now;
            return m_bubbleQueue.Dequeue();
        }
    }

    /// <summary>After the frame's work: the next prompt and command message replace the shown ones when their time is up.</summary>
    public void Refresh()
    {
        float dt = Time.unscaledDeltaTime;
        m_pushTimer -= dt;
        if (m_pushTimer <= 0f)
        {
            if (m_textQueue.Count > 0)
            {
                m_pushWarning = m_textQueue.Dequeue();
                m_pushTimer = PUSHTIME;
            }
            else
            {
                m_pushWarning = string.Empty;
                m_pushTimer = WAITTIME;
            }
        }

        m_commandTimer -= dt;
        if (m_commandTimer > 0f) return;
        if (m_msgQueue.Count > 0)
        {
            m_commandMsg = m_msgQueue.Dequeue();
            m_commandTimer = COMMANDTIME;
        }
        else
        {
            m_commandMsg = string.Empty;
            m_commandLastStr = null;
            m_commandTimer = WAITTIME;
        }
    }
}
