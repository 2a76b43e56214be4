namespace Client.Foundation;

/// <summary>What the foundation needs of the application shell; the shell registers its implementation.</summary>
public interface IShellServices
{
    /// <summary>The writable asset-bundle folder.</summary>
    string ABPath { get; }

    /// <summary>The folder of the Lua data tables.</summary>
    string LuaDataPath { get; }

    /// <summary>The setup file's update-mode switch.</summary>
    bool UpdateMode { get; }

    /// <summary>The switch for scrambled protected files.</summary>
    bool Encry { get; }

    /// <summary>The asset-bundle scrambling flag.</summary>
    bool isABEncry { get; }

    /// <summary>The path of a data file in the hot-update data folder.</summary>
    string GetPath(string name, string dir = "");

    /// <summary>Writes to the error log whatever the log settings.</summary>
    void LogErrorForce(string text);
}
