using Client.Battle.Units;

namespace Client.Battle.Game;

/// <summary>
/// The targets a source's links were last asked for, in the order asked, each with the link shown for it then. A
/// ship that asks for a link to every ship of its side every few frames finds nearly all of them shown already: a
/// target met again whose link has not been taken away since is passed without reading the target or looking its
/// link up. The memo belongs to the asker, so it grows only when the asker's own list of targets does.
/// </summary>
public sealed class TalentLinkMemo
{
    private struct Entry
    {
        public Core target;
        // the link's number with its manager, -1 when none was shown; and the times it had been taken away then
        public int link, retires;
    }

    private Entry[] m_last = Array.Empty<Entry>(), m_next = Array.Empty<Entry>();
    private int m_lastCount, m_nextCount, m_cursor;
    private TalentEffectManager? m_manager;
    private Core? m_source;

    /// <summary>Starts a new ask; a memo of another manager or source is forgotten.</summary>
    internal void Begin(TalentEffectManager manager, Core source, int targets)
    {
        if (!ReferenceEquals(manager, m_manager) || !ReferenceEquals(source, m_source)) Forget();
        (m_manager, m_source) = (manager, source);
        Reserve(targets);
        m_nextCount = m_cursor = 0;
    }

    /// <summary>
    /// Whether the target's link, as noted at the last ask, is shown still: the memo is read on from the last
    /// target met (ships join the list at its end and leave it, so the order holds), and the target is kept for the
    /// next ask when it is.
    /// </summary>
    internal bool StillShown(Core target, List<int> retires)
    {
        for (int i = m_cursor; i < m_lastCount; i++)
        {
            if (!ReferenceEquals(m_last[i].target, target)) continue;
            m_cursor = i + 1;
            Entry entry = m_last[i];
            if (entry.link < 0 || retires[entry.link] != entry.retires) return false;
            m_next[m_nextCount++] = entry;
            return true;
        }
        return false;
    }

    /// <summary>The link the manager showed for the target, or none.</summary>
    internal void Note(Core target, TalentEffect? link, List<int> retires) =>
        m_next[m_nextCount++] = new Entry { target = target, link = link?.Number ?? -1, retires = link != null ? retires[link.Number] : 0 };

    /// <summary>The targets noted in this ask are the ones the next ask is read against.</summary>
    internal void End()
    {
        Array.Clear(m_last, 0, m_lastCount);
        (m_last, m_next) = (m_next, m_last);
        (m_lastCount, m_nextCount) = (m_nextCount, 0);
    }

    public void Forget()
    {
        Array.Clear(m_last, 0, m_lastCount);
        Array.Clear(m_next, 0, m_nextCount);
        m_lastCount = m_nextCount = m_cursor = 0;
        m_manager = null;
        m_source = null;
    }

    // grows as a list of the targets would, so that the asker's own list and this memo grow on the same asks
    private void Reserve(int targets)
    {
        if (targets <= m_next.Length) return;
        int room = Math.Max(m_next.Length == 0 ? 4 : 2 * m_next.Length, targets);
        Array.Resize(ref m_last, room);
        m_next = new Entry[room];
    }
}
