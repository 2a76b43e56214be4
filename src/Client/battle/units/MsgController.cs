using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>The queue of short prompts the ship's overhead widget shows, one at a time.</summary>
public class MsgController
{
    public const float PUSHTIME = 3f;
    public const float WAITTIME = 0.25f;

    public readonly Queue<string> m_textQueue = new();
    public string m_pushWarning = string.Empty;
    public float m_pushTimer = PUSHTIME;
    public string? m_pushLastStr;
    public float m_pushTime;

    public string PushWarning => m_pushWarning;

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

    /// <summary>After the frame's work: the next prompt replaces the shown one when its time is up.</summary>
    public void Refresh()
    {
        m_pushTimer -= Time.unscaledDeltaTime;
        if (m_pushTimer > 0f) return;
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
}
