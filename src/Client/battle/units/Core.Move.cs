using Platform.Engine;

namespace Client.Battle.Units;

/// <summary>The distance moved, for the battle statistics, and the engine's inputs kept in the ship's properties.</summary>
public partial class Core
{
    /// <summary>
    /// Starts loading the counts of the distance moved, which lie far from the rest of the record the move reads: in a
    /// large fight their line is rarely still cached when the move comes to count.
    /// </summary>
    public void PrefetchMoveCounts()
    {
        if (m_spData == null) return;
        CacheHint.Prefetch(ref m_spData.moveUp);
        CacheHint.Prefetch(ref m_spData.moveRight);
    }

    public void AnalysisMove(float movX, float movZ)
    {
        if (m_spData == null) return;
        if (movX > 0f) m_spData.moveUp += movX;
        else m_spData.moveDown -= movX;
        if (movZ > 0f) m_spData.moveLeft += movZ;
        else m_spData.moveRight -= movZ;
    }

    /// <summary>The shares of the top speed and of the turn rate the ship keeps.</summary>
    public void SetSpeedBases(float moveSpeedBase, float rotateSpeedBase)
    {
        m_properties.moveSpeedBase = moveSpeedBase;
        m_properties.rotateSpeedBase = rotateSpeedBase;
        m_engineController.MarkLimitsStale();
    }

    /// <summary>The turn rate while locked on: rate × factor + add.</summary>
    public void SetRotateLock(int add, float factor)
    {
        // a lock writes its cut every frame, mostly the same one
        if (m_properties.rotateSpeedLockInt == add && BitConverter.SingleToInt32Bits(m_properties.rotateSpeedLockFacter) == BitConverter.SingleToInt32Bits(factor)) return;
        m_properties.rotateSpeedLockInt = add;
        m_properties.rotateSpeedLockFacter = factor;
        m_engineController.MarkLimitsStale();
    }
}
