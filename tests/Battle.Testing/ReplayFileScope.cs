using Client.Battle.Game;

namespace Battle.Testing;

/// <summary>
/// Points the battle's replay file into a fresh temporary folder for one test; at the end the former path comes back,
/// the creator forgets the battle it saved or opened, and the folder goes.
/// </summary>
public sealed class ReplayFileScope : IDisposable
{
    private readonly LuaFighterCreator m_creator = LuaFighterCreator.Instance;
    private readonly string m_previousPath;

    public ReplayFileScope(string folderPrefix)
    {
        Folder = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        m_previousPath = m_creator.ReplayFilePath;
        m_creator.ReplayFilePath = Path.Combine(Folder, LuaFighterCreator.ReplayFileName);
    }

    public string Folder { get; }

    public string FilePath => m_creator.ReplayFilePath;

    public void Dispose()
    {
        m_creator.ReplayFilePath = m_previousPath;
        m_creator.battleBytes = null;
        m_creator.battleContent = null;
        m_creator.battleReplayData = null;
        Directory.Delete(Folder, true);
    }
}
