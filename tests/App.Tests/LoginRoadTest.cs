using Platform.Engine;

namespace App.Tests;

/// <summary>A test that runs the login road inside the test process, with a user data folder of its own; the road is ended and the folder removed afterwards.</summary>
public abstract class LoginRoadTest : IDisposable
{
    protected readonly string m_data;
    private readonly string? m_oldData = Environment.GetEnvironmentVariable(ApplicationPaths.UserDataEnv);

    protected LoginRoadTest(string folderPrefix)
    {
        m_data = Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_data);
    }

    public void Dispose()
    {
        LoginRoad.End();
        Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, m_oldData);
        Directory.Delete(m_data, true);
        GC.SuppressFinalize(this);
    }
}
