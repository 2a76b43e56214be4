namespace Client.Shell.Script;

/// <summary>
/// The scripts' plain manager component: a <see cref="Base"/> that adds nothing. Scripts know it as
/// "LuaFramework.Manager"; it lives here because the shell's "Manager" name is the namespace of the scene manager.
/// </summary>
public sealed class Manager : Base
{
}
