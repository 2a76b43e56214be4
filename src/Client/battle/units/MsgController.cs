using System.Runtime.CompilerServices;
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
    // the most frames a refresh reckons ahead: its work stays bounded however short the frames
    private const int MostCalmFrames = 1 << 12;

    public readonly Queue<string> m_textQueue = new();
    public string m_pushWarning = string.Empty;
    public float m_pushTimer;
    public string? m_pushLastStr;
    public float m_pushTime;

    public readonly Queue<string> m_bubbleQueue = new();
    public string? m_queueLastStr;
    public float m_queueTime;

    public readonly Queue<string> m_msgQueue = new();
    public string m_commandMsg = string.Empty;
    public string? m_commandLastStr;
    public float m_commandTimer;
    // the frame time of the last refresh, at which the frames left out after it count down the timers
    private float m_lastDelta;

    public MsgController() => Forget();

    /// <summary>
    /// Back to how it was made, the queues keeping their room: a ship built again on a pooled body shows nothing the
    /// last ship on it still had to show.
    /// </summary>
    public void Forget()
    {
        m_textQueue.Clear();
        m_bubbleQueue.Clear();
        m_msgQueue.Clear();
        m_pushWarning = m_commandMsg = string.Empty;
        m_pushLastStr = m_queueLastStr = m_commandLastStr = null;
        m_pushTime = m_queueTime = m_lastDelta = 0f;
        m_pushTimer = m_commandTimer = PUSHTIME;
    }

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

    /// <summary>
    /// After the frame's work: the next prompt and command message replace the shown ones when their time is up.
    /// <paramref name="leftOut"/> frames went by since the last call without one, each as long as that call's frame
    /// and each within the calm it returned: their time is counted first, exactly as a call a frame would have.
    /// </summary>
    /// <returns>How many of the next frames, each as long as this one, leave the timers running and so change nothing.</returns>
    public int Refresh(int leftOut)
    {
        float dt = Time.unscaledDeltaTime;
        m_pushTimer = CountDown(m_pushTimer, m_lastDelta, leftOut);
        m_commandTimer = CountDown(m_commandTimer, m_lastDelta, leftOut);
        bool steady = dt == m_lastDelta;
        m_lastDelta = dt;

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
        if (m_commandTimer <= 0f)
        {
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
        // frames of changing length, as a window gives them, end every calm at once: looking ahead pays only while
        // they stay alike
        if (!steady) return 0;
        return FramesToDue(m_commandTimer, dt, FramesToDue(m_pushTimer, dt, MostCalmFrames)) - 1;
    }

    // the timer after the given frames of dt each, subtracted one at a time as the frames would
    private static float CountDown(float timer, float dt, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            float next = timer - dt;
            // a frame too short to move the timer moves it no more in the frames after it
            if (next == timer) break;
            timer = next;
        }
        return timer;
    }

    // the first of the next frames of dt each in which the timer runs out; most if none before it does
    private static int FramesToDue(float timer, float dt, int most)
    {
        for (int n = 1; n < most; n++)
        {
            float next = timer - dt;
            if (next <= 0f) return n;
            if (next == timer) break;
            timer = next;
        }
        return most;
    }

    /// <summary>
    /// When a ship's prompts next need a refresh, kept in the ship itself: in the frames the last refresh called calm
    /// the ship reads nothing of its controller, and a frame of another length ends the calm.
    /// </summary>
    public struct Pace
    {
        private int m_calm, m_leftOut;
        private float m_delta;

        /// <summary>The ship's late frame: refreshes the prompts when they may change, else counts the frame.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void LateFrame(MsgController msg)
        {
            float dt = Time.unscaledDeltaTime;
            if (m_calm > 0 && dt == m_delta)
            {
                m_calm--;
                m_leftOut++;
                return;
            }
            m_calm = msg.Refresh(m_leftOut);
            m_leftOut = 0;
            m_delta = dt;
        }
    }
}
