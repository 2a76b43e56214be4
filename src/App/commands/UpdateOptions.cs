using Client.Resources;
using Platform.Engine;

namespace App;

/// <summary>
/// The options the update commands share: `--data DIR` for the user data folder and `--content DIR` for the
/// content that is packed and served (the content shipped beside the program by default).
/// </summary>
public sealed class UpdateOptions
{
    public string content = Resources.root;
    public string? data;

    /// <summary>Takes the option at <paramref name="i"/> if it is one of these, moving past its value.</summary>
    public bool Take(string[] args, ref int i)
    {
        switch (args[i])
        {
            case "--data": data = OptionValue.Text(args, ref i, "DIR"); return true;
            case "--content": content = OptionValue.Text(args, ref i, "DIR"); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Refuses a missing content folder and points the user data at the chosen folder, which must be one that can
    /// be made: the game keeps its settings, downloads and records there from its first frame.
    /// </summary>
    public void Apply()
    {
        if (!Directory.Exists(content)) throw new UsageException($"content folder '{content}' not found");
        if (data != null) Environment.SetEnvironmentVariable(ApplicationPaths.UserDataEnv, Path.GetFullPath(data));
        _ = ApplicationPaths.persistentDataPath;
    }
}
