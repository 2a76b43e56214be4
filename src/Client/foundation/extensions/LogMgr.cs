namespace Client.Foundation;

/// <summary>Logging facade of the resource layer; deliberately silent.</summary>
public class LogMgr : Singleton<LogMgr>
{
    public void Log(string str) { }
    public void LogWarning(string str) { }
    public void LogError(string str) { }
    public void LogExcept(Exception exp) { }
}
