namespace Client.Battle.Units;

/// <summary>The distance moved, for the battle statistics.</summary>
public partial class Core
{
    public void AnalysisMove(float movX, float movZ)
    {
        if (m_spData == null) return;
        if (movX > 0f) m_spData.moveUp += movX;
        else m_spData.moveDown -= movX;
        if (movZ > 0f) m_spData.moveLeft += movZ;
        else m_spData.moveRight -= movZ;
    }
}
